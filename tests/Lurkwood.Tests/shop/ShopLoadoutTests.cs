/*
 * Opens the shop window in a ShopWindowBed and reads the texts it draws. Each test starts its own
 * bed, switches tab on the main thread, runs ten frames so the window can settle, and then
 * collects labels or layout faults. Expected words come from LocalizationService, so the checks
 * follow the language in use.
 */
using Lurkwood.Shop;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Shop;

/// <summary>The shop's loadout of a new player on each side, and its prices, as a player reads them.</summary>
public sealed class ShopLoadoutTests
{
    [Theory]
    [InlineData(Team.Recon)]
    [InlineData(Team.Delta)]
    public void Empty_slots_name_what_they_take_and_the_props_have_no_rifle_slot(Team team)
    {
        using var bed = ShopWindowBed.Start();
        var shop = bed.Shop();
        bed.OnMain(() =>
        {
            shop.ShowTab(ProductType.Weapon);
            // Presses the side's own button in the team bar, so the slots change by the route a
            // player takes.
            shop.teamBar!.toggles.Find(t => t.TeamFilter == team)!.GetComponent<Button>()!.onClick.Invoke();
        });
        bed.Frames(10);
        var labels = bed.OnMain(() => shop.slots.Select(s => s.label.text).ToList());
        Assert.DoesNotContain(labels, l => l.Contains("[ERROR KEY", StringComparison.Ordinal));
        // A bare lower-case slot name means the label was filled with the raw kind and not with
        // its translated text.
        Assert.DoesNotContain(labels, l => l is "active" or "passive" or "rifle" or "pistol" or "melee");
        var rifle = bed.OnMain(() => LocalizationService.Instance["shop_slot_rifle"]);
        // Delta must have no slot labelled as a rifle; for Recon the check is that an active-perk
        // slot is named.
        if (team == Team.Delta) Assert.DoesNotContain(rifle, labels);
        else Assert.Contains(bed.OnMain(() => LocalizationService.Instance["shop_slot_active"]), labels);
    }

    [Theory]
    [InlineData("English", ProductType.Perks)]
    [InlineData("Russian", ProductType.Perks)]
    [InlineData("Russian", ProductType.Skin)]
    [InlineData("Russian", ProductType.Weapon)]
    public void The_grid_and_the_loadout_read_whole_break_no_word_and_run_under_no_button(string language, ProductType tab)
    {
        using var bed = ShopWindowBed.Start(language);
        var shop = bed.Shop();
        bed.OnMain(() => shop.ShowTab(tab));
        bed.Frames(10);
        // The three layout checks are joined into one list, so a failure prints each fault
        // together with its language and tab.
        var faults = bed.OnMain(() => ScreenLayout.CutTexts(shop.gameObject).Concat(ScreenLayout.UnderButtons(shop.gameObject))
            .Concat(ScreenLayout.BrokenWords(shop.gameObject)).ToList());
        Assert.True(faults.Count == 0, language + " " + tab + ":\n" + string.Join("\n", faults));
    }

    [Fact]
    public void Prices_read_in_the_games_coins()
    {
        using var bed = ShopWindowBed.Start();
        var shop = bed.Shop();
        bed.OnMain(() => shop.ShowTab(ProductType.Skin));
        bed.Frames(10);
        // Price labels are found by their object name, "State", and hidden ones are dropped so
        // that only what the player sees is judged.
        var prices = bed.OnMain(() => shop.GetComponentsInChildren<Text>(false).Where(t => t.name == "State" && t.gameObject.activeInHierarchy)
            .Select(t => t.text).ToList());
        var coins = bed.OnMain(() => LocalizationService.Instance[LurkwoodExtensions.CurrencyKey]);
        Assert.Contains(prices, p => p.Contains(coins, StringComparison.Ordinal));
        Assert.DoesNotContain(prices, p => p.Contains('$', StringComparison.Ordinal));
    }
}
