namespace Lurkwood.UI.Displays;

/// <summary>
/// The profile's off-screen model stage: far below every scene, one orthographic camera that draws only layer 9
/// into a 600 × 800 texture under a spot light, and at most one skin model on show. Made once, kept for the run.
/// </summary>
public sealed class UIPlayerModel : MonoBehaviour
{
    public const int IMAGE_MODEL_WIDTH = 600;
    public const int IMAGE_MODEL_HEIGHT = 800;
    public const int ModelLayer = 9;
    public static readonly Vector3 StagePosition = new(0f, -5000f, 0f);
    // Turned half round to face the model, pitched 5° down, 2.76 in front and 1.82 up.
    public static readonly Vector3 CameraPosition = new(0f, 1.82f, 2.76f);
    public static readonly Quaternion CameraRotation = new(0f, -0.9990483f, 0.04361941f, 0f);

    static readonly PerGame<UIPlayerModel?> _instanceOfGame = new();

    public Camera? Camera { get; private set; }
    public Transform? PointView { get; private set; }
    public GameObject? CurrentSkinObject { get; private set; }
    public int CurrentSkinId { get; set; } = -1;
    public RenderTexture? Texture { get; private set; }

    /// <summary>The run's one stage, made on first use.</summary>
    public static UIPlayerModel GetPlayerModel() =>
        _instanceOfGame.Value is { } existing && existing ? existing : _instanceOfGame.Value = Create();

    static UIPlayerModel Create()
    {
        var model = new GameObject("[ExternalPlayerModelPoint]").AddComponent<UIPlayerModel>();
        model.Init(model.transform);
        return model;
    }

    /// <summary>Once: the point far below the scenes, its texture and its camera.</summary>
    public void Init(Transform view)
    {
        if (PointView is not null) return;
        PointView = view;
        OffscreenStage.Place(view, StagePosition);
        Texture = new RenderTexture(IMAGE_MODEL_WIDTH, IMAGE_MODEL_HEIGHT, 1) { name = "ExternalPlayerModel" };
        // Our lights are brighter than the 4 the framing was made for, as in the shop's preview.
        var camera = OffscreenStage.Camera(view, "CameraExternalPlayerModel", Texture, CameraPosition, CameraRotation, 1 << ModelLayer, 1.6f);
        camera.orthographicSize = 1.74f;
        camera.nearClipPlane = 0.01f;
        camera.farClipPlane = 5f;
        Camera = camera;
    }

    /// <summary>The skin's model in place of the one shown; its body animation's own update stays off (the menu pose plays).</summary>
    public GameObject? CreateSkin(GameObject template)
    {
        if (CurrentSkinObject is { } current) Destroy(current);
        CurrentSkinObject = null;
        if (PointView is null) return null;
        var copy = Instantiate(template, PointView);
        copy.SetActive(true);
        if (copy.GetComponent<SkinObject>()?.PlayerAnimations is { } animations) animations.enabled = false;
        CurrentSkinObject = copy;
        return copy;
    }

    protected override void OnDestroy()
    {
        if (_instanceOfGame.Value == this) _instanceOfGame.Value = null;
        Texture?.Release();
    }
}
