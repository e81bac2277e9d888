namespace Lurkwood.Engine;

/// <summary>A scene's post-processing volume: its profile applies to cameras with post-processing on.</summary>
public sealed class Volume : Behaviour
{
    public VolumeProfile profile { get; set; } = new();

    /// <summary>The first enabled volume, or null.</summary>
    public static Volume? active => RenderRegistry.Volumes.Count > 0 ? RenderRegistry.Volumes[0] : null;

    /// <summary>The profile that applies to a camera's view: none when its post-processing is off.</summary>
    public static VolumeProfile? ProfileFor(Camera camera) =>
        camera.renderPostProcessing && camera.renderType == CameraRenderType.Base ? active?.profile : null;

    internal override void InvokeOnEnable() => RenderRegistry.Add(RenderRegistry.Volumes, this);
    internal override void InvokeOnDisable() => RenderRegistry.Volumes.Remove(this);
}
