/*
 * Picks in two weighted steps, first a group by its chance, then one award within it by its
 * weight. Groups left without a usable award drop out beforehand, so the remaining chances are
 * weighed only against each other.
 */
using System.Security.Cryptography;
using Lurkwood.Backend.Content;
using Lurkwood.Backend.Model;

namespace Lurkwood.Backend.Game;

/// <summary>Draws one award from a loot box, leaving out items the player owns or the shop gives away.</summary>
public static class BoxDraw
{
    public static AwardInfo? Draw(BoxConfig box, GameContent content, UserState s, Func<int, int>? random = null)
    {
        random ??= RandomNumberGenerator.GetInt32;
        var groups = new List<(int Chance, List<AwardInfo> Awards)>();
        foreach (var g in box.Ig)
        {
            var usable = g.It.AwardInfos.Where(a => a.T != AwardKind.None && Usable(a, content, s)).ToList();
            if (usable.Count > 0 && g.Ch > 0) groups.Add((g.Ch, usable));
        }
        // Pick needs at least one item and a total weight above zero.
        if (groups.Count == 0) return null;
        var group = Pick(groups, g => g.Chance, random).Awards;
        // A weight of zero or less counts as 1, so the award can still be drawn.
        return Pick(group, a => a.W <= 0 ? 1 : a.W, random);
    }

    static bool Usable(AwardInfo a, GameContent content, UserState s)
    {
        if (a.T is not (AwardKind.ItemSkin or AwardKind.ItemWeapon or AwardKind.ItemTease)) return true;
        var entry = content.FindShopEntry(a.T, a.C);
        // An item without a shop entry stays drawable even if owned.
        if (entry == null) return true;
        if (entry.C < 1) return false;
        return a.T switch
        {
            AwardKind.ItemSkin => !s.Skins.Contains(a.C),
            AwardKind.ItemWeapon => !s.Weapons.Contains(a.C),
            _ => !s.Teases.Contains(a.C),
        };
    }

    static T Pick<T>(List<T> items, Func<T, int> weight, Func<int, int> random)
    {
        var total = items.Sum(weight);
        // The roll runs from 0 to total - 1. With weights 3 and 1, rolls 0 to 2 take the first
        // item and 3 the second.
        var roll = random(total);
        foreach (var item in items)
        {
            roll -= weight(item);
            if (roll < 0) return item;
        }
        return items[^1];
    }
}
