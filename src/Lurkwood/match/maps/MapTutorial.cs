namespace Lurkwood;

/// <summary>The tutorial yard's extra places: where the player and the bots appear, and the place of the first step.</summary>
public sealed class MapTutorial
{
    public List<MapArea> PlayerAreas { get; set; } = [];
    public List<MapArea> BotAreas { get; set; } = [];
    public Vector3 Step0Center { get; set; }
    public Vector3 Step0Size { get; set; } = new(3, 3, 3);
}
