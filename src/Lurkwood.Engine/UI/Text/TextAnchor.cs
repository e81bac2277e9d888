namespace Lurkwood.Engine;

/// <summary>Alignment in a rectangle: row (upper, middle, lower) times column (left, center, right).</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
