/*
 * Classifies award types through fixed sets and maps the consumable ones to their consumable
 * kinds. The consumable set and the table must list the same types: one present only in the set
 * would pass IsConsumable and then have no kind.
 */
namespace Lurkwood;

/// <summary>Groups of award types.</summary>
public static class TypeAwardExtension
{
    private static readonly HashSet<Awards.TypeAward> Consumables =
        [Awards.TypeAward.consumableBox, Awards.TypeAward.consumableResurrection, Awards.TypeAward.consumablePerkCard];

    private static readonly Dictionary<Awards.TypeAward, Awards.AwardConsumable.Type> ConsumableTypes = new()
    {
        [Awards.TypeAward.consumableBox] = Awards.AwardConsumable.Type.Box,
        [Awards.TypeAward.consumableResurrection] = Awards.AwardConsumable.Type.Resurrection,
        [Awards.TypeAward.consumablePerkCard] = Awards.AwardConsumable.Type.PerkCard,
    };

    private static readonly HashSet<Awards.TypeAward> Countable =
        [Awards.TypeAward.money, Awards.TypeAward.awardFactor2, Awards.TypeAward.awardFactor3, Awards.TypeAward.consumableResurrection];

    public static bool IsConsumable(this Awards.TypeAward award) => Consumables.Contains(award);

    public static bool IsCountable(this Awards.TypeAward award) => Countable.Contains(award);

    /// <summary>
    /// On a miss, type is overwritten with the enum's default, so only the return value tells
    /// success.
    /// </summary>
    public static bool TryGetConsumableType(this Awards.TypeAward award, ref Awards.AwardConsumable.Type type)
    {
        var found = ConsumableTypes.TryGetValue(award, out var value);
        type = value;
        return found;
    }

    /// <summary>
    /// Throws KeyNotFoundException for an award without a consumable kind; check IsConsumable
    /// first.
    /// </summary>
    public static Awards.AwardConsumable.Type ToConsumableType(this Awards.TypeAward award) => ConsumableTypes[award];
}
