namespace Lurkwood;

/// <summary>The tutorial yard's places: the player's and the bots' spawn areas and the trigger of the first step.</summary>
public sealed class TutorialMarker : MonoBehaviour
{
    public List<NorqTools.AreaGetPoint> spawnPlayerAreas = [];
    public List<NorqTools.AreaGetPoint> spawnBotAreas = [];
    public BoxCollider? triggerStep0;
}
