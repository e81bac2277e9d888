namespace Lurkwood.Engine;

/// <summary>On a real camera: takes the pose of the live virtual camera after everything has moved.</summary>
public sealed class CameraBrain : MonoBehaviour
{
    /// <summary>The virtual camera whose pose was taken last, or null.</summary>
    public VirtualCamera? activeVirtualCamera { get; private set; }

    protected internal override void LateUpdate() => Apply();

    /// <summary>Takes the live pose now (also run every late update).</summary>
    public void Apply()
    {
        var shown = VirtualCamera.live;
        activeVirtualCamera = shown;
        if (shown is null) return;
        var from = shown.transform;
        transform.SetPositionAndRotation(from.position, from.rotation);
    }
}
