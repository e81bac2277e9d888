using Lurkwood;
using RarityType = Lurkwood.PropsSettings.PropRarityTypes;

/// <summary>
/// A spawn point of a side (or of both: <see cref="Lurkwood.Team.All"/>), optionally limited to some prop sizes;
/// registered with the match manager while enabled.
/// </summary>
public sealed class kw_SpawnPoint : MonoBehaviour
{
    public Team m_Team = Team.All;
    public float SpawnSpace = 3f;
    public bool restrictByPropType;
    public RarityType[] allowedPropTypes = [];
    public RarityType maxPropSize = RarityType.PropType_9;
    public bool spawnDebugMarkers = true;

    public Team Team
    {
        get => m_Team;
        set => m_Team = value;
    }

    /// <summary>
    /// A restricted point takes its listed sizes; otherwise it takes sizes at or above its threshold, so the default
    /// threshold takes only the largest size and the selectors fall back to every point.
    /// </summary>
    public bool CanSpawnPropType(RarityType propType)
    {
        if (restrictByPropType && allowedPropTypes.Length > 0) return Array.IndexOf(allowedPropTypes, propType) >= 0;
        return propType - RarityType.PropType_0 >= maxPropSize - RarityType.PropType_0;
    }

    public bool CanSpawnPropType(int rarity) => CanSpawnPropType((RarityType)rarity);

    protected override void Start()
    {
        if (GetComponent<MeshRenderer>() is { } marker) marker.enabled = false;
        kw_GameManager.Instance?.RegisterSpawnPoint(this);
    }

    protected override void OnEnable() => kw_GameManager.Instance?.RegisterSpawnPoint(this);

    protected override void OnDisable() => kw_GameManager.Instance?.UnregisterSpawnPoint(this);
}
