/*
 * Handles requests that spend what a player owns: money on shop items and perks, cards on perk
 * levels, and stored loot boxes and revivals. Each handler reads its form fields first and then
 * does its checks and changes on the player's state inside app.Mutate, testing ownership, level
 * and balance before it takes anything. Prices and requirements come from the server's content,
 * and the client names only the product. Handlers that take money put the new balance in the
 * reply's AmountMoney.
 */
using System.Collections.Immutable;
using Lurkwood.Backend.Api;
using Lurkwood.Backend.Content;
using Lurkwood.Backend.Game;

namespace Lurkwood.Backend.Routes;

/// <summary>Spending: shop unlocks, shape purchases, perk upgrades, loot boxes and revivals.</summary>
static class ShopRoutes
{
    /// <summary>
    /// The constype values are compared as trimmed text, not as numbers, so "010" would not match.
    /// </summary>
    const string Revival = "10";
    const string LootBox = "20";

    /// <summary>The form field that names the product of a shop unlock, with the item it opens.</summary>
    public static readonly ImmutableArray<(int Kind, int ItemType, string Field)> UnlockFields =
        [(AwardKind.ItemSkin, 0, "skinId"), (AwardKind.ItemWeapon, 1, "weaponId"), (AwardKind.ItemTease, 2, "bonusId")];

    public static void Map(ApiRouter r)
    {
        r.MapAsync("/unlock/shopitem", true, Unlock);
        r.MapAsync("/event/takeskin", true, TakeSkin);
        r.MapAsync("/config/perksup", true, PerksUp);
        r.MapAsync("/config/perksopen", true, PerksOpen);
        r.MapAsync("/consumables/consumelb", true, ConsumeBox);
        r.MapAsync("/consumables/useres", true, UseResurrection);
    }

    /// <summary>
    /// Finds the product by which form field is present, then checks that it is on sale, not yet
    /// owned and affordable before charging.
    /// </summary>
    static Task<string> Unlock(ApiCall c)
    {
        (int Kind, int ItemType, string Field)? pick = null;
        // There is no break, so when several fields are sent the last one in UnlockFields wins:
        // skinId together with bonusId unlocks the bonus.
        foreach (var option in UnlockFields)
            if (c.Fields.ContainsKey(option.Field)) pick = option;
        if (pick is not { } p) throw new ApiException(ApiErrorCode.NoNeededParameters);
        var id = c.RequiredInt(p.Field);
        var erd = id.ToString();
        return c.App.Mutate(c, m =>
        {
            var entry = c.App.Content.FindShopEntry(p.Kind, id);
            // A hidden entry is answered like a missing one, so it cannot be bought by guessing
            // its id.
            if (entry == null || entry.Hiding > 0) throw new ApiException(ApiErrorCode.NoNeededParameters, erd);
            // This must be the state's own collection and not a copy, because the purchase is
            // added through it below.
            var owned = p.Kind switch
            {
                AwardKind.ItemSkin => m.State.Skins,
                AwardKind.ItemWeapon => m.State.Weapons,
                _ => m.State.Teases,
            };
            // The default weapon counts as owned even when it is not listed in Weapons, so nobody
            // pays for it.
            if (owned.Contains(id) || (p.Kind == AwardKind.ItemWeapon && id == ProfileJson.DefaultHunterWeapon))
                throw new ApiException(ApiErrorCode.ItemAlreadyOpen, erd);
            // A negative content price counts as free; without the floor, spending it could raise
            // the balance.
            var price = Math.Max(0, entry.C);
            if (m.State.Money < price) throw new ApiException(ApiErrorCode.NotEnoughMoney, erd);
            m.State.Spend(price);
            if (p.Kind == AwardKind.ItemWeapon) owned.Add(id);
            else AwardGranter.AddSorted(owned, id);
            // The award list takes the item type (0, 1 or 2) from UnlockFields, not the award kind
            // used for the shop lookup.
            m.Awards.Items.Add((p.ItemType, id));
            var reply = Reply.Text(erd);
            reply.AmountMoney = m.State.Money;
            return reply;
        });
    }

    static Task<string> TakeSkin(ApiCall c)
    {
        var id = c.RequiredInt("id");
        // Prices also holds entries that are not skins, such as keys 1 and 2 for name changes, so
        // the id must lie in this range as well as have a price.
        if (id is < 5000 or > 5009 || !c.App.Content.Prices.TryGetValue(id, out var price)) throw new ApiException(ApiErrorCode.NoNeededParameters);
        return c.App.Mutate(c, m =>
        {
            if (m.State.Money < price) throw new ApiException(ApiErrorCode.NotEnoughMoney);
            m.State.Spend(Math.Max(0, price));
            var reply = Reply.Text(id.ToString());
            reply.AmountMoney = m.State.Money;
            return reply;
        });
    }

    /// <summary>
    /// Raises a perk by one level, paying with that perk's cards and with money.
    /// </summary>
    static Task<string> PerksUp(ApiCall c)
    {
        var id = c.RequiredInt("id");
        var level = c.RequiredInt("lvl");
        return c.App.Mutate(c, m =>
        {
            var s = m.State;
            var extra = c.App.Content.PerkExtras.GetValueOrDefault(id) ?? throw new ApiException(ApiErrorCode.ConsumablesNotHaveConfig);
            // A perk that is not in the map counts as level 0.
            var current = s.Perks.GetValueOrDefault(id);
            // The client must name the level it is upgrading from, which stops a repeated request
            // from paying twice: lvl=2 raises the perk to 3, and sending lvl=2 again is refused.
            if (level != current) throw new ApiException(ApiErrorCode.NoNeededParameters);
            if (c.App.Levels.LevelOf(s.Exp) < extra.Lo) throw new ApiException(ApiErrorCode.ConsumablesLowLevel);
            // No entry for the next level means the perk is already at its top.
            var next = extra.Eim.FirstOrDefault(l => l.L == current + 1) ?? throw new ApiException(ApiErrorCode.ConsumablesCannotUse);
            if (s.Cards.GetValueOrDefault(id) < next.Up) throw new ApiException(ApiErrorCode.ConsumablesNotEnough);
            if (s.Money < next.M) throw new ApiException(ApiErrorCode.NotEnoughMoney);
            s.Spend(Math.Max(0, next.M));
            // Skipped at zero cost, so a player without cards of this perk gets no empty entry.
            if (next.Up > 0) s.Cards[id] = s.Cards.GetValueOrDefault(id) - next.Up;
            s.Perks[id] = current + 1;
            var reply = Reply.Ok(w =>
            {
                w.WriteStartObject();
                ProfileJson.Pairs(w, "pm"u8, s.Perks);
                ProfileJson.Pairs(w, "cm"u8, s.Cards);
                w.WriteNumber("m", s.Money);
                w.WriteEndObject();
            });
            reply.AmountMoney = s.Money;
            return reply;
        });
    }

    /// <summary>
    /// Opening asks only for the player level and costs neither money nor cards; the perk starts at
    /// level 1.
    /// </summary>
    static Task<string> PerksOpen(ApiCall c)
    {
        var id = c.RequiredInt("id");
        return c.App.Mutate(c, m =>
        {
            var extra = c.App.Content.PerkExtras.GetValueOrDefault(id) ?? throw new ApiException(ApiErrorCode.ConsumablesNotHaveConfig);
            if (m.State.Perks.ContainsKey(id)) throw new ApiException(ApiErrorCode.ItemAlreadyOpen);
            if (c.App.Levels.LevelOf(m.State.Exp) < extra.Lo) throw new ApiException(ApiErrorCode.ConsumablesLowLevel);
            m.State.Perks[id] = 1;
            return Reply.Text(id.ToString());
        });
    }

    static Task<string> ConsumeBox(ApiCall c)
    {
        if (c.Required("constype", 8).Trim() != LootBox) throw new ApiException(ApiErrorCode.ConsumablesCannotUse);
        var boxId = c.RequiredInt("lbId");
        return c.App.Mutate(c, m =>
        {
            var box = c.App.Content.Boxes.FirstOrDefault(b => b.T == boxId) ?? throw new ApiException(ApiErrorCode.ConsumablesNotHaveConfig);
            var count = m.State.Boxes.GetValueOrDefault(boxId);
            if (count < 1) throw new ApiException(ApiErrorCode.ConsumablesNotEnough);
            // A box with nothing left to draw stays unopened rather than being spent for nothing.
            var award = BoxDraw.Draw(box, c.App.Content, m.State) ?? throw new ApiException(ApiErrorCode.ConsumablesCannotUse, boxId.ToString());
            var left = count - 1;
            // Stored before the award is granted, so this write cannot overwrite anything Grant
            // does to the box counts. The entry stays in the map at 0 when the last box is opened.
            m.State.Boxes[boxId] = left;
            c.App.Awards.Grant(m.State, [award], m.Awards);
            // Comes after Grant, which is handed the same m.Awards list that is recorded here.
            AwardGranter.RecordMultipliable(m.State, m.Awards, multipliable: true);
            return Reply.Ok(w => { w.WriteStartObject(); w.WriteNumber("id", boxId); w.WriteNumber("c", left); w.WriteEndObject(); });
        });
    }

    /// <summary>
    /// Takes one revival and answers with the number left as text.
    /// </summary>
    static Task<string> UseResurrection(ApiCall c)
    {
        if (c.Required("constype", 8).Trim() != Revival) throw new ApiException(ApiErrorCode.ConsumablesCannotUse);
        return c.App.Mutate(c, m =>
        {
            if (m.State.Resurrections < 1) throw new ApiException(ApiErrorCode.ConsumablesNotEnough);
            m.State.Resurrections--;
            return Reply.Text(m.State.Resurrections.ToString());
        });
    }
}
