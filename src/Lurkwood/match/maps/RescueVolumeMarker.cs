namespace Lurkwood;

/// <summary>A rescue volume as the map placed it (a trigger box): its type, team and stage filters, group and spawn-bounds flag.</summary>
public sealed class RescueVolumeMarker : MonoBehaviour
{
    public RescueVolumeType _triggerType;
    public Team _targetTeam = Team.All;
    /// <summary>Stage numbers; empty or holding 7 (every stage) acts always.</summary>
    public int[] _targetStages = [7];
    public string _groupId = "";
    public bool _isSpawnBoundsVolume;
    public BoxCollider? _triggerCollider;
}
