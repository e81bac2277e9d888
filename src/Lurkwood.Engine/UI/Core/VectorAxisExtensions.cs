namespace Lurkwood.Engine;

/// <summary>Per-axis access to 2D vectors, as the layout code works one axis at a time.</summary>
internal static class VectorAxisExtensions
{
    public static float Get(this Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static Vector2 With(this Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
