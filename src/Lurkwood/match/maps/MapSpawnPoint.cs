namespace Lurkwood;

public sealed class MapSpawnPoint
{
    public string Name { get; set; } = "";
    public Team Team { get; set; } = Team.All;
    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }
    public float SpawnSpace { get; set; } = 3f;
    public bool RestrictByPropType { get; set; }
    /// <summary>Size classes 0–9 the point accepts when restricted.</summary>
    public List<int> AllowedPropTypes { get; set; } = [];
    /// <summary>Size class 0–9: unrestricted points accept this class and above, so 0 accepts every prop.</summary>
    public int MaxPropSize { get; set; }
}
