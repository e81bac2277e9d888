using System.Numerics;

/// <summary>A range on two axes: <see cref="xOffset"/> and <see cref="yOffset"/> each hold a minimum and a maximum.</summary>
public readonly record struct XYOffset(Vector2 xOffset, Vector2 yOffset);
