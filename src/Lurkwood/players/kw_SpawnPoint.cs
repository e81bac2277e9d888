using Lurkwood;

/// <summary>A spawn point of a side (or of both: <see cref="Team.All"/>), registered with the match manager while enabled.</summary>
public sealed class kw_SpawnPoint : MonoBehaviour
{
    public Team Team = Team.All;
    public float SpawnSpace = 1.5f;
    /// <summary>Prop rarities this point takes; empty takes every one.</summary>
    public List<int> PropTypes = [];

    public bool CanSpawnPropType(int rarity) => PropTypes.Count == 0 || PropTypes.Contains(rarity);

    protected override void OnEnable() => kw_GameManager.Instance?.RegisterSpawnPoint(this);

    protected override void Start() => kw_GameManager.Instance?.RegisterSpawnPoint(this);

    protected override void OnDisable() => kw_GameManager.Instance?.UnregisterSpawnPoint(this);
}
