/*
 * Spreads each award group's chance over its awards by weight, once when the record is
 * deserialized and again when RecalculateChances is called. The second pass rebuilds the list from
 * the same raw groups, so it can be repeated as purchases change what is left out. Both passes
 * write the same award list and OverallChance, the sum of the group chances counted.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>What a loot box may contain and with which chances.</summary>
public sealed class BoxConfig : IJsonOnDeserialized
{
    public int t;
    public ExtraSettingsModel se;
    public List<BoxTypeModel>? ig;

    private readonly List<BoxAwardProxy> _boxAwards = new(8);

    [JsonIgnore] public int Type => t;
    [JsonIgnore] public ExtraSettingsModel Settings => se;
    [JsonIgnore] public IReadOnlyList<BoxAwardProxy> BoxAwards => _boxAwards;
    [JsonIgnore] public int OverallChance { get; set; }

    void IJsonOnDeserialized.OnDeserialized()
    {
        foreach (var group in ig ?? [])
        {
            OverallChance += group.ch;
            var awards = group.it?.AwardInfos ?? [];
            // The float sum keeps fractions: a group chance of 10 over weights 1 and 3 gives 2.5
            // and 7.5, where integer division would give 2 and 7.
            var weightSum = (float)awards.Sum(Weight);
            foreach (var award in awards)
                _boxAwards.Add(new BoxAwardProxy(award.TypeAward, award.c, group.ch * Weight(award) / weightSum));
        }
    }

    /// <summary>Leaves out items the player owns or the shop does not sell, and spreads the chances again.</summary>
    public void RecalculateChances()
    {
        _boxAwards.Clear();
        OverallChance = 0;
        var shop = StaticConfigsInfo.Instance?.GameShopConfig;
        var unlocks = PlayerInfo.Instance?.Unlocks;
        foreach (var group in ig ?? [])
        {
            var list = new List<BoxAwardProxy>();
            var weightSum = 0;
            foreach (var award in group.it?.AwardInfos ?? [])
            {
                if (IsLeftOut(award, shop, unlocks)) continue;
                weightSum += Weight(award);
                // Holds the undivided product; the weight sum is known only after the whole group
                // is filtered, and the loop below divides by it.
                list.Add(new BoxAwardProxy(award.TypeAward, award.c, group.ch * Weight(award)));
            }
            // A group with nothing left also drops out of the total.
            if (list.Count == 0) continue;
            OverallChance += group.ch;
            foreach (var proxy in list) proxy.RecalculateChances(weightSum);
            _boxAwards.AddRange(list);
        }
    }

    private static int Weight(Awards.AwardInfo award) => award.w == 0 ? 1 : award.w;

    /// <summary>
    /// An award the shop does not list stays in, as do kinds other than skin, weapon and tease.
    /// </summary>
    private static bool IsLeftOut(Awards.AwardInfo award, GameShopConfig? shop, UnlocksModel? unlocks)
    {
        var (entry, owned) = award.TypeAward switch
        {
            Awards.TypeAward.awardItemSkin => (shop?.GetSkinData(award.c), unlocks?.HasSkin(award.c) ?? false),
            Awards.TypeAward.awardItemWeapon => (shop?.GetWeaponData(award.c), unlocks?.HasWeapon(award.c) ?? false),
            Awards.TypeAward.awardItemTease => (shop?.GetTeaseData(award.c), unlocks?.HasTease(award.c) ?? false),
            _ => ((UnlockDataHiding?)null, false),
        };
        return entry is not null && (entry.Cost < 1 || owned);
    }
}
