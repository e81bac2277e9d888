namespace Lurkwood;

/// <summary>One prop of the catalogue: its model (content/models/props/NAME.glb), size class, health modifier, mass and themes.</summary>
public sealed class PropCatalogueEntry
{
    public string Name { get; set; } = "";
    /// <summary>Size class 0–9 (the prop's rarity type): it also sets the prop's price, speed and movement sound.</summary>
    public int Rarity { get; set; }
    public float HealthModifier { get; set; } = 1f;
    public float Mass { get; set; } = 10f;
    /// <summary>The theme sets the prop belongs to ("home", "street", ...).</summary>
    public List<string> Themes { get; set; } = [];

    public string ModelName => $"{MapLoader.PropModelFolder}/{Name}";
}
