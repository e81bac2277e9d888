using System.Numerics;

/// <summary>An arm rotation range: x and y as minimum and maximum, z as a bound on both sides.</summary>
public readonly record struct XZYOffset(XYOffset xyOffset, float zOffset)
{
    public Vector2 XOffset => xyOffset.xOffset;
    public Vector2 YOffset => xyOffset.yOffset;
    public float ZOffset => zOffset;
}
