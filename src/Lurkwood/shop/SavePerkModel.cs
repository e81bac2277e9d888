/*
 * Keeps equipped perks as place and id pairs and converts them to and from one text. The instance
 * ToString writes a single pair, the static one joins pairs with bars, and FromString reverses
 * that, keeping text order and any repeats.
 */
using System.Globalization;

namespace Lurkwood;

/// <summary>An equipped perk slot: the place and the perk id.</summary>
public readonly record struct SavePerkModel(byte Item1, byte Item2)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", Item1, ':', Item2);

    /// <summary>Reads "place:id|place:id"; malformed pieces are skipped.</summary>
    public static SavePerkModel[] FromString(string? text)
    {
        var models = new List<SavePerkModel>();
        foreach (var piece in (text ?? "").Split('|'))
        {
            if (piece.Length == 0) continue;
            var parts = piece.Split(':');
            // Both numbers must be plain digits that fit a byte: "1:7|2:300|3" gives only (1, 7),
            // since 300 is too large and the last piece has no id.
            if (parts.Length >= 2
                && byte.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var place)
                && byte.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                models.Add(new SavePerkModel(place, id));
        }
        return models.ToArray();
    }

    /// <summary>"place:id|place:id"; the empty text for no slots.</summary>
    public static string ToString(IEnumerable<SavePerkModel> list) => string.Join('|', list.Select(m => m.ToString()));

    public static int Sort(SavePerkModel a, SavePerkModel b) => a.Item1 < b.Item1 ? -1 : 1;
}
