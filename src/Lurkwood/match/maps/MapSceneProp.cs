namespace Lurkwood;

/// <summary>A scene prop: a catalogue model placed in the map that props may take the shape of.</summary>
public sealed class MapSceneProp
{
    public uint Id { get; set; }
    /// <summary>Catalogue name ("crate"); the model is content/models/props/NAME.glb.</summary>
    public string Model { get; set; } = "";
    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }
    /// <summary>Size class 0–9.</summary>
    public int Rarity { get; set; }
    public float HealthModifier { get; set; } = 1f;
    public float Mass { get; set; } = 10f;
    /// <summary>A pivot offset in the prop's frame, for props that turn about another point than their origin.</summary>
    public Vector3? Pivot { get; set; }
    /// <summary>The scene network view id (below 1000).</summary>
    public int ViewId { get; set; }
}
