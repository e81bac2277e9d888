using System.Text.Json;

namespace Lurkwood;

/// <summary>
/// The prop catalogue (content/models/props/catalogue.json). A prop's size class follows its largest dimension:
/// class k holds props from <see cref="SizeBands"/>[k] up to (not including) [k + 1] metres.
/// </summary>
public static class PropCatalogue
{
    public const string ContentPath = "models/props/catalogue.json";

    public static readonly IReadOnlyList<float> SizeBands = [0.15f, 0.35f, 0.5f, 0.7f, 0.9f, 1.1f, 1.35f, 1.65f, 2.0f, 2.5f, 3.5f];

    public static (float Min, float Max) SizeBand(int sizeClass) =>
        sizeClass is >= 0 and <= 9 ? (SizeBands[sizeClass], SizeBands[sizeClass + 1]) : throw new ArgumentOutOfRangeException(nameof(sizeClass));

    /// <summary>The size class of a largest dimension, or -1 outside every band.</summary>
    public static int SizeClassOf(float largestDimension)
    {
        for (int k = 0; k < 10; k++)
            if (largestDimension >= SizeBands[k] && largestDimension < SizeBands[k + 1]) return k;
        return -1;
    }

    public static List<PropCatalogueEntry> Parse(string json)
    {
        List<PropCatalogueEntry>? entries;
        try { entries = JsonSerializer.Deserialize<List<PropCatalogueEntry>>(json, MapJson.Options); }
        catch (JsonException e) { throw new MapFormatException($"{ContentPath}: {e.Message}", e); }
        if (entries is null || entries.Count == 0) throw new MapFormatException($"{ContentPath}: the catalogue is empty.");
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in entries)
        {
            if (!names.Add(e.Name)) throw new MapFormatException($"{ContentPath}: \"{e.Name}\" is listed twice.");
            if (e.Rarity is < 0 or > 9 || !(e.Mass > 0) || !(e.HealthModifier > 0) || e.Name.Length == 0 || !e.Name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
                throw new MapFormatException($"{ContentPath}: entry \"{e.Name}\" has a bad name, size class, mass or health modifier.");
        }
        return entries;
    }

    public static List<PropCatalogueEntry> Load() => Parse(Content.ReadText(ContentPath));

    /// <summary>The largest side of the box around every renderer of a built model.</summary>
    public static float MeasureLargestDimension(GameObject model)
    {
        var renderers = model.GetComponentsInChildren<Renderer>();
        if (renderers.Length == 0) return 0f;
        var b = renderers[0].bounds;
        foreach (var r in renderers) b.Encapsulate(r.bounds);
        return MathF.Max(b.size.X, MathF.Max(b.size.Y, b.size.Z));
    }
}
