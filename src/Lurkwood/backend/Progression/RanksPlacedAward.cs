/*
 * Ties a set of awards to a place text and tells whether a place number falls within it. After
 * deserialization the awards are regrouped for display in the order of DisplayGroups.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>The awards of a place or an inclusive range of places ("3", "4-10").</summary>
public sealed class RanksPlacedAward : IJsonOnDeserialized
{
    /// <summary>
    /// The order of the groups is the display order. Within a group awards keep their incoming
    /// order, so a skin sent before a tease stays before it.
    /// </summary>
    private static readonly Awards.TypeAward[][] DisplayGroups =
    [
        [Awards.TypeAward.money],
        [Awards.TypeAward.consumablePerkCard, Awards.TypeAward.consumableResurrection, Awards.TypeAward.consumableBox],
        [Awards.TypeAward.awardFactor2, Awards.TypeAward.awardFactor3],
        [Awards.TypeAward.awardItemTease, Awards.TypeAward.awardItemSkin, Awards.TypeAward.awardItemWeapon],
        [Awards.TypeAward.awardOpenShopAll, Awards.TypeAward.awardOpenShopTease, Awards.TypeAward.awardOpenShopSkin, Awards.TypeAward.awardOpenShopWeapon],
    ];

    public string? place;
    public List<Awards.AwardInfo>? awardInfos;

    [JsonIgnore] public string? Place => place;
    [JsonIgnore] public IReadOnlyList<Awards.AwardInfo> AwardInfos => awardInfos ?? [];

    void IJsonOnDeserialized.OnDeserialized()
    {
        // A single award needs no sorting and is kept whatever its type; from two on, an award
        // whose type is in no group is left out.
        if (awardInfos is not { Count: >= 2 }) return;
        var old = awardInfos;
        awardInfos = DisplayGroups.SelectMany(group => old.Where(a => group.Contains(a.TypeAward))).ToList();
    }

    /// <summary>
    /// "4-10" holds 4 and 10 and all between, "3" holds only 3. A missing or unreadable text holds
    /// no number, because a null from Parse equals none.
    /// </summary>
    public bool IsPlaced(int number)
    {
        var text = place ?? "";
        if (!text.Contains('-')) return Parse(text) == number;
        var pieces = text.Split('-');
        // "-5" splits into an empty text and "5", so its lower bound does not parse and the result
        // is false.
        if (pieces.Length != 2 || Parse(pieces[0]) is not { } low) return false;
        return low <= number && Parse(pieces[1]) is { } high && number <= high;
    }

    private static int? Parse(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null;
}
