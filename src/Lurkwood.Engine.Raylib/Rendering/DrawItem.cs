namespace Lurkwood.Engine.Raylib;

/// <summary>One mesh renderer queued for a camera's pass.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public Mesh Mesh;
    public Material Material;
    public Color Color;
    public float DistanceSquared;
}
