using Lurkwood.Backend.Api;
using Lurkwood.Backend.Content;
using Lurkwood.Backend.Model;

namespace Lurkwood.Backend.Game;

/// <summary>Applies configured awards to a player and records them in the answer's award block.</summary>
public sealed class AwardGranter(ServerClock clock)
{
    public const int ConsumableResurrection = 0;
    public const int ConsumablePerkCard = 1;
    public const int ConsumableBox = 10;

    public void Grant(UserState s, IEnumerable<AwardInfo> awards, AwardsBlock block)
    {
        var now = clock.Now;
        foreach (var a in awards)
        {
            switch (a.T)
            {
                case AwardKind.Money:
                    s.Earn(Math.Max(0, a.C));
                    var added = (block.Money?.Added ?? 0) + Math.Max(0, a.C);
                    block.Money = (s.Money, added);
                    break;
                case AwardKind.Factor2 or AwardKind.Factor3:
                    var mult = a.T == AwardKind.Factor2 ? 2 : 3;
                    var factor = Extend(s.Factors, mult, a.C, now);
                    block.Factors.Add((mult, clock.ToCompact(factor.EndsAt), a.C));
                    break;
                case AwardKind.ItemSkin:
                    if (AddSorted(s.Skins, a.C)) block.Items.Add((0, a.C));
                    break;
                case AwardKind.ItemWeapon:
                    if (a.C != ProfileJson.DefaultHunterWeapon && !s.Weapons.Contains(a.C))
                    {
                        s.Weapons.Add(a.C);
                        block.Items.Add((1, a.C));
                    }
                    break;
                case AwardKind.ItemTease:
                    if (AddSorted(s.Teases, a.C)) block.Items.Add((2, a.C));
                    break;
                case >= AwardKind.OpenShopAll and <= AwardKind.OpenShopTease:
                    var section = a.T - AwardKind.OpenShopAll;
                    var open = Extend(s.OpenShops, section, a.C, now);
                    block.OpenShops.Add((section, clock.ToCompact(open.EndsAt), a.C));
                    break;
                case AwardKind.Resurrection:
                    s.Resurrections += Math.Max(0, a.C);
                    block.Consumables.Add((ConsumableResurrection, a.Id, a.C, s.Resurrections));
                    break;
                case AwardKind.PerkCard:
                    block.Consumables.Add((ConsumablePerkCard, a.Id, a.C, Add(s.Cards, a.Id, a.C)));
                    break;
                case AwardKind.Box:
                    block.Consumables.Add((ConsumableBox, a.Id, a.C, Add(s.Boxes, a.Id, a.C)));
                    break;
            }
        }
    }

    /// <summary>
    /// Remembers what a multiplier video may pay once more for this award set: its money and revivals, or nothing
    /// when the set came from an offer or held perk cards or boxes. A level-up's set keeps its cards and boxes too,
    /// since the level window offers every consumable to the multiplier.
    /// </summary>
    public static void RecordMultipliable(UserState s, AwardsBlock block, bool multipliable, bool withCardsAndBoxes = false)
    {
        var noFurther = !multipliable || (!withCardsAndBoxes && block.Consumables.Any(c => c.ItemType is ConsumablePerkCard or ConsumableBox));
        s.MultiplierMoney = noFurther ? 0 : block.Money?.Added ?? 0;
        s.MultiplierResurrections = noFurther ? 0 : block.Consumables.Where(c => c.ItemType == ConsumableResurrection).Sum(c => Math.Max(0, c.Count));
        s.MultiplierCards.Clear();
        s.MultiplierBoxes.Clear();
        if (noFurther) return;
        foreach (var (kind, id, count, _) in block.Consumables)
            if (kind is ConsumablePerkCard or ConsumableBox && count > 0)
            {
                var counts = kind == ConsumablePerkCard ? s.MultiplierCards : s.MultiplierBoxes;
                counts[id] = counts.GetValueOrDefault(id) + count;
            }
    }

    /// <summary>Pays the recorded multipliable set once: money, revivals, perk cards and boxes, then forgets it.</summary>
    public static void PayMultiplier(UserState s, AwardsBlock block)
    {
        GrantMoney(s, s.MultiplierMoney, block);
        if (s.MultiplierResurrections > 0)
        {
            s.Resurrections += s.MultiplierResurrections;
            block.Consumables.Add((ConsumableResurrection, 0, s.MultiplierResurrections, s.Resurrections));
        }
        foreach (var (id, count) in s.MultiplierCards) block.Consumables.Add((ConsumablePerkCard, id, count, Add(s.Cards, id, count)));
        foreach (var (id, count) in s.MultiplierBoxes) block.Consumables.Add((ConsumableBox, id, count, Add(s.Boxes, id, count)));
        s.MultiplierMoney = 0;
        s.MultiplierResurrections = 0;
        s.MultiplierCards.Clear();
        s.MultiplierBoxes.Clear();
    }

    /// <summary>Adds money outside an award list and notes it in the block.</summary>
    public static void GrantMoney(UserState s, int amount, AwardsBlock block)
    {
        if (amount <= 0) return;
        s.Earn(amount);
        block.Money = (s.Money, (block.Money?.Added ?? 0) + amount);
    }

    static TimedAward Extend(List<TimedAward> list, int kind, int seconds, long now)
    {
        var entry = list.FirstOrDefault(t => t.Kind == kind && t.EndsAt > now);
        if (entry == null)
        {
            entry = new TimedAward { Kind = kind, EndsAt = now };
            list.Add(entry);
        }
        entry.EndsAt += Math.Max(0, seconds);
        entry.Added = seconds;
        return entry;
    }

    static int Add(SortedDictionary<int, int> counts, int id, int count)
    {
        counts[id] = Math.Max(0, counts.GetValueOrDefault(id) + count);
        return counts[id];
    }

    public static bool AddSorted(List<int> list, int id)
    {
        var i = list.BinarySearch(id);
        if (i >= 0) return false;
        list.Insert(~i, id);
        return true;
    }
}
