namespace Lurkwood;

/// <summary>A ladder: its foot, facing and height; the loader adds its triggers and its bottom, middle and top points.</summary>
public sealed class MapLadder
{
    public string Name { get; set; } = "Ladder";
    /// <summary>The foot of the ladder at floor height; the ladder faces its forward axis (climbers face the same way).</summary>
    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }
    public float Height { get; set; } = 3f;
    public float Width { get; set; } = 0.8f;
    public Color Color { get; set; } = new(0.55f, 0.55f, 0.58f);
}
