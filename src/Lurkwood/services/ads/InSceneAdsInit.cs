namespace Lurkwood.Advertisement;

/// <summary>
/// Keeps the in-scene advertising service's camera equal to the scene's main camera. The desktop has no in-scene
/// service, so the camera handed over is only remembered.
/// </summary>
public sealed class InSceneAdsInit : MonoBehaviour
{
    static readonly PerGame<Camera?> _serviceCameraOfGame = new();

    Camera? _lastCamera;

    /// <summary>The camera the in-scene service draws through.</summary>
    public static Camera? ServiceCamera { get => _serviceCameraOfGame.Value; private set => _serviceCameraOfGame.Value = value; }

    protected override void Start()
    {
        _lastCamera = Camera.main;
        if (_lastCamera) ServiceCamera = _lastCamera;
    }

    protected override void Update() => SyncCamera();

    protected override void LateUpdate() => SyncCamera();

    public void SyncCamera()
    {
        var main = Camera.main;
        if (main)
        {
            if (main == _lastCamera) return;
            _lastCamera = main;
            ServiceCamera = main;
        }
        else if (_lastCamera is not null) _lastCamera = null;
    }

    public static void UpdateCamera(Camera? camera)
    {
        if (camera) ServiceCamera = camera;
    }
}
