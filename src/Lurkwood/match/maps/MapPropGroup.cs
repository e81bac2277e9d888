namespace Lurkwood;

/// <summary>A rarity group of the scene prop registry: the ids of one size class and its pick range in 0–99.</summary>
public sealed class MapPropGroup
{
    public int Rarity { get; set; }
    /// <summary>[min, max): a draw v in 0..99 picks the group when min &lt;= v &lt; max, or v = min = max.</summary>
    public int RangeMin { get; set; }
    public int RangeMax { get; set; }
    public float Modifier { get; set; } = 1f;
    public List<uint> Props { get; set; } = [];
}
