using System.Globalization;

namespace Lurkwood;

/// <summary>An equipped perk as it travels: its type and the level the player owns it at.</summary>
public readonly record struct PerkModel(PerkType perkType, byte level)
{
    public static PerkModel Empty => new(PerkType.None, 0);

    public PerkType PerkType => perkType;
    public byte Level => level;

    public override string ToString() => (byte)perkType + ":" + level;

    public static string ToString(IEnumerable<PerkModel> models) => string.Join('|', models.Select(m => m.ToString()));

    /// <summary>Reads "type:level|type:level"; malformed pieces are skipped, never an error.</summary>
    public static List<PerkModel> FromString(string? text)
    {
        var models = new List<PerkModel>();
        foreach (var piece in (text ?? "").Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = piece.Split(':');
            if (parts.Length < 2) continue;
            if (byte.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var type)
                && byte.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
                models.Add(new PerkModel((PerkType)type, level));
        }
        return models;
    }
}
