namespace Lurkwood;

/// <summary>The built map's root: its data, the room camera and the post-processing defaults.</summary>
public sealed class MapSettings : MonoBehaviour
{
    public MapData? map;
    public Camera? RoomCamera;
    public MapPostProcessing Volume = new();
    /// <summary>The root object of the scene prop registry, built beside the map root.</summary>
    public GameObject? SceneProps;
}
