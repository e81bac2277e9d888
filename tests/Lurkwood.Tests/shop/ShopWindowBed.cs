/*
 * Prepares the shop tests' common start: signs a player in, waits until the shop's data is built,
 * then opens the window and lets 40 frames pass for it to settle.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Shop;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Shop;

/// <summary>A fresh player signed in to the real backend on loopback (300 money, skin 0), with the shop window open.</summary>
public static class ShopWindowBed
{
    public static TestClient Start(string language = "English")
    {
        var bed = TestGame.Single(TestGameOptions.StartUp(relay: false) with { SettingsAsset = true });
        bed.StartWizard();
        bed.Until(() => ConnectionWizard.IsInitialized.CurrentValue && ShopManager.Inited, "the player signs in and the shop is built", 30);
        bed.OnMain(() =>
        {
            // Language and window settings are in place before the shop opens, since tests compare
            // English texts.
            LocalizationService.Instance.Localization = language;
            PWManager.Instance.Settings = WindowTemplates.CreateSettings();
            ShopMenuButton.Open();
        });
        bed.Frames(40);
        return bed;
    }

    public static PWShop Shop(this TestClient bed) => bed.OnMain(() => PWManager.WindowsCache.Get<PWShop>(PWType.Shop)!);
}
