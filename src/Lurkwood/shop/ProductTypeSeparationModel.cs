/*
 * Turns a set of product kind and id pairs into one stored text and back. CreateString writes each
 * kind as its byte number, and FromString reads the pairs in the same invariant number format, so
 * the text does not depend on the player's locale.
 */
using System.Globalization;
using System.Text;

namespace Lurkwood.Shop;

/// <summary>A product kind with an id; its list text ("0:12|1:5101") is the stored new-item set.</summary>
public readonly record struct ProductTypeSeparationModel(ProductType ProductType, int Id)
{
    public static string CreateString(IEnumerable<ProductTypeSeparationModel> collection)
    {
        var text = new StringBuilder();
        foreach (var model in collection)
            text.Append((byte)model.ProductType).Append(':').Append(model.Id.ToString(CultureInfo.InvariantCulture)).Append('|');
        // The loop ends every pair with a bar, so the last one is cut; an empty collection has
        // none to cut and gives "".
        if (text.Length > 0) text.Length--;
        return text.ToString();
    }

    /// <summary>The pairs in text order without duplicates; malformed pieces are skipped.</summary>
    public static IReadOnlyCollection<ProductTypeSeparationModel> FromString(string? text)
    {
        var result = new Queue<ProductTypeSeparationModel>(8);
        foreach (var piece in (text ?? "").Split('|'))
        {
            if (piece.Length == 0) continue;
            var parts = piece.Split(':');
            if (parts.Length < 2
                || !byte.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kind)
                || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)) continue;
            var model = new ProductTypeSeparationModel((ProductType)kind, id);
            // A repeat keeps its first place: "0:12|x|1:5|0:12" gives (0, 12) and (1, 5).
            if (!result.Contains(model)) result.Enqueue(model);
        }
        return result;
    }
}
