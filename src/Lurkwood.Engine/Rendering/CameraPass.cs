namespace Lurkwood.Engine;

/// <summary>
/// One step of a frame: <see cref="Camera"/> draws with its own pose, mask and field of view into the viewport of
/// <see cref="Base"/>; an overlay clears depth first so its objects are drawn whole over the base view.
/// </summary>
public readonly record struct CameraPass(Camera Camera, Camera Base, bool ClearDepth)
{
    public bool IsOverlay => !ReferenceEquals(Camera, Base);
}
