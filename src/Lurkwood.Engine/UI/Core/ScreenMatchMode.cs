namespace Lurkwood.Engine;

public enum ScreenMatchMode
{
    /// <summary>Blend between matching the width and the height (log scale) by <see cref="CanvasScaler.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference area fits on the screen.</summary>
    Expand,
    /// <summary>The reference area covers the screen.</summary>
    Shrink,
}
