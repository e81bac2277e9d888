namespace Lurkwood;

/// <summary>One map file (content/maps/SCENE.json): what the loader builds a game scene from. See <see cref="MapLoader"/>.</summary>
public sealed class MapData
{
    public int Id { get; set; }
    public string Name { get; set; } = "";
    public string Theme { get; set; } = "";
    public MapLook Look { get; set; } = new();
    public MapCameraPose RoomCamera { get; set; } = new();
    /// <summary>A view into the hunters' start room (previews and contact sheets).</summary>
    public MapCameraPose? StartRoomCamera { get; set; }
    public List<MapStatic> Statics { get; set; } = [];
    public List<MapSpawnPoint> SpawnPoints { get; set; } = [];
    public List<MapSceneProp> Props { get; set; } = [];
    public List<MapPropGroup> PropGroups { get; set; } = [];
    public MapDoor? Door { get; set; }
    public List<MapLadder> Ladders { get; set; } = [];
    public List<MapRescueVolume> RescueVolumes { get; set; } = [];
    public List<MapAmbientSource> AmbientSources { get; set; } = [];
    public MapTutorial? Tutorial { get; set; }
}
