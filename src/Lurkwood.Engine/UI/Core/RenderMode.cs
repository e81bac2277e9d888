namespace Lurkwood.Engine;

public enum RenderMode
{
    /// <summary>Drawn over the whole screen in pixels, after the 3D view.</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed in the world and projected by its camera.</summary>
    WorldSpace,
}
