using Lurkwood;

/// <summary>
/// Watches a side while the local player has no object: orbits the living players of that side in turn
/// (<see cref="Team.All"/> watches everybody), switched with the Next key.
/// </summary>
public sealed class kw_SpectatorCamera : MonoBehaviour
{
    public Team team = Team.All;
    public float Distance = 6f;
    public float Height = 3f;
    int _index;

    protected override void LateUpdate()
    {
        if (Input.GetKeyDown(KeyCode.Tab)) _index++;
        var targets = new List<PlayerConfig>();
        foreach (var other in kw_GameManager.OtherPlayers ?? [])
            if (other.GameObject is { activeInHierarchy: true } && (team == Team.All || (other.PlayerSettings?.Team ?? Team.None) == team))
                targets.Add(other);
        if (targets.Count == 0) return;
        var target = targets[_index % targets.Count].GameObject!.transform;
        var yaw = Quaternion.Euler(0, Time.time * 20f, 0);
        transform.position = target.position + Vector3.Transform(new Vector3(0, Height, -Distance), yaw);
        transform.LookAt(target.position + Vector3.UnitY);
    }
}
