namespace Lurkwood;

/// <summary>The door of the hunters' start room: a leaf hinged at its left edge that its animator swings open on the trigger.</summary>
public sealed class MapDoor
{
    public const string DefaultController = "Door";

    public string Name { get; set; } = "Door";
    /// <summary>The hinge, at floor height.</summary>
    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }
    /// <summary>Width, height and thickness of the leaf.</summary>
    public Vector3 Size { get; set; } = new(2f, 2.6f, 0.15f);
    public Color Color { get; set; } = new(0.45f, 0.3f, 0.18f);
    public string Trigger { get; set; } = MapLoader.DoorTrigger;
    /// <summary>The animator controller under content/animations/ that opens it.</summary>
    public string Controller { get; set; } = DefaultController;
}
