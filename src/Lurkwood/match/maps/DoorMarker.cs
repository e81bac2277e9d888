namespace Lurkwood;

/// <summary>
/// The door of the hunters' start room. Its animator (content/animations/<see cref="controller"/>.json) swings the
/// "Hinge" child open when <see cref="trigger"/> fires; the leaf with its collider hangs under the hinge.
/// </summary>
public sealed class DoorMarker : MonoBehaviour
{
    public string trigger = MapLoader.DoorTrigger;
    public string controller = MapDoor.DefaultController;
    public Transform? leaf;
}
