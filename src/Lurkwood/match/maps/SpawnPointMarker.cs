namespace Lurkwood;

/// <summary>A spawn point as the map placed it; the match's spawn point component reads these fields.</summary>
public sealed class SpawnPointMarker : MonoBehaviour
{
    public Team m_Team = Team.All;
    public float SpawnSpace = 3f;
    public bool restrictByPropType;
    public PropsSettings.PropRarityTypes[] allowedPropTypes = [];
    public PropsSettings.PropRarityTypes maxPropSize = PropsSettings.PropRarityTypes.PropType_9;

    public Team Team => m_Team;
}
