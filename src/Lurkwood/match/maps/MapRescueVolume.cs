namespace Lurkwood;

public sealed class MapRescueVolume
{
    public string Name { get; set; } = "";
    /// <summary>"Enter": nobody may be inside; "Exit": nobody may leave.</summary>
    public RescueVolumeType Type { get; set; }
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public Team Team { get; set; } = Team.All;
    /// <summary>Stage numbers the volume acts in; empty (or holding 7, every stage) acts always.</summary>
    public List<int> Stages { get; set; } = [];
    public string GroupId { get; set; } = "";
    public bool SpawnBounds { get; set; }
}
