/// <summary>One crosshair shape: its object, whether it keeps its size, and its base size in pixels.</summary>
public sealed class kw_UCrosshairInfo(Lurkwood.Engine.GameObject root, bool isStatic, float normalScaleAmount)
{
    public Lurkwood.Engine.GameObject Root { get; } = root;
    public bool isStatic { get; } = isStatic;
    public float NormalScaleAmount { get; } = normalScaleAmount;
}
