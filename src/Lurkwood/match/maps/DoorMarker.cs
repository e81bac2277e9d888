namespace Lurkwood;

/// <summary>
/// The door of the hunters' start room. Until an animator drives it, these values describe its one motion: the leaf
/// turns about the hinge by <see cref="openAngle"/> degrees in <see cref="openSeconds"/> when <see cref="trigger"/> fires.
/// </summary>
public sealed class DoorMarker : MonoBehaviour
{
    public string trigger = MapLoader.DoorTrigger;
    public float openAngle = 100f;
    public float openSeconds = 1.2f;
    public Transform? leaf;
}
