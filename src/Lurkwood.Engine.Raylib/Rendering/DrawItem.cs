namespace Lurkwood.Engine.Raylib;

/// <summary>One mesh renderer queued for a camera's pass.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public Mesh Mesh;
    public Material Material;
    public Color Color;
    public DrawSortKey Key;
    // The body effect values: revealed, invisible, brightness, snow.
    public Vector4 Effects;

    // A comparison, not a comparer: sorting with a comparer wraps it in a new delegate on every call.
    public static readonly Comparison<DrawItem> ByKey = static (a, b) => a.Key.CompareTo(b.Key);
}
