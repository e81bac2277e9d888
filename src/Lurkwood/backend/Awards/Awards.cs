using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>What a backend answer has just granted, by kind.</summary>
public sealed partial class Awards : IJsonOnDeserialized
{
    public AwardMoney? awardMoney;
    public AwardFactor[]? awardFactors;
    public AwardItem[]? awardItems;
    public AwardOpenShop[]? awardOpenShops;
    public AwardConsumable[]? awardConsumables;

    private bool _isEmpty = true;

    [JsonIgnore] public bool IsEmpty => _isEmpty;

    void IJsonOnDeserialized.OnDeserialized()
    {
        if (awardMoney is not null)
        {
            if (awardMoney.added >= 0 || awardMoney.money >= 0)
            {
                _isEmpty = false;
                return;
            }
            awardMoney = null; // both still -1: the answer had no money entry
        }
        _isEmpty = awardFactors is null && awardItems is null && awardOpenShops is null && awardConsumables is null;
    }

    /// <summary>The block as flat entries for display.</summary>
    public IEnumerable<AwardInfo> GetAwardInfos()
    {
        if (awardMoney is not null)
            yield return new AwardInfo(TypeAward.money, awardMoney.added, -1);
        foreach (var factor in awardFactors ?? [])
            if (factor.added > 0)
                yield return new AwardInfo(ByName("awardFactor" + factor.mult), factor.added, -1);
        foreach (var item in awardItems ?? [])
            yield return new AwardInfo(ByName("awardItem" + item.ItemType), item.id, -1);
        foreach (var shop in awardOpenShops ?? [])
            if (shop.Added > 0)
                yield return new AwardInfo(shop.TypeId == AwardOpenShop.Type.Bonus ? TypeAward.awardOpenShopTease : ByName("awardOpenShop" + shop.TypeId), shop.Added, -1);
        foreach (var consumable in awardConsumables ?? [])
            yield return new AwardInfo(ByName("consumable" + consumable.ItemType), consumable.Count, consumable.Id);
    }

    // The award type is named after the kind; a kind without one (a x4 factor) gives None, which readers drop.
    // The shop's "Bonus" section is the tease section (teases are "bonuses" on the wire).
    private static TypeAward ByName(string name) => Enum.TryParse<TypeAward>(name, false, out var type) ? type : TypeAward.None;
}
