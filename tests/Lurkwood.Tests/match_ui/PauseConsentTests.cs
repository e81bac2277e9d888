/*
 * Starts a full client with consent stored as off, then follows the consent toggle from the pause
 * window to the ad layer. Closing the window after a change must give exactly one Confirmed and
 * store 1; opening and closing it again untouched must add nothing. One subscription on the same
 * window gathers the answers of both rounds, which is why the final list still holds a single
 * entry.
 */
using Lurkwood.Advertisement;
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The pause window's consent toggle after a whole start-up, so the ad layer follows the window.</summary>
public sealed class PauseConsentTests
{
    [Fact]
    public void Switching_consent_on_in_the_pause_gives_one_confirmed_on_close_and_an_untouched_toggle_nothing()
    {
        using var client = TestGame.Single(TestGameOptions.StartUp() with { SettingsAsset = true });
        client.OnMain(() =>
        {
            // The stored answer is set before the wizard starts, so the toggle first shows as off.
            PlayerPrefs.SetInt(PPKeys.ADS_GDPR, 0);
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
        });
        client.StartWizard();
        client.Until(() => client.OnMain(() => MainMenu.Current is not null && ConnectionWizard.ADSManager is not null), "the menu and the ad layer start", 30);
        // The pause window opens only in a game scene, and this client is still in the menu.
        client.OnMain(() => PWManager.Instance.Environment.IsGameScene = static () => true);

        void Open()
        {
            client.OnMain(() => PWManager.ShowByUser(PWType.Pause));
            client.Until(() => client.OnMain(() => PWManager.Current) == PWType.Pause, "the pause window opens");
            // Runs past the opening, so the window is ready before its tabs are used.
            client.Frames(10, TestClient.WindowFrame);
        }
        void Close()
        {
            client.OnMain(() => PWManager.Hide(PWType.Pause));
            client.Until(() => client.OnMain(() => PWManager.Current) == PWType.None, "the pause window closes");
        }

        Open();
        var window = client.OnMain(() => PWManager.WindowsCache.Get<PWPause>(PWType.Pause)!);
        var answers = new List<GdprAgreementResult>();
        client.OnMain(() => window.OnHideWithResultGdpr.Subscribe(answers.Add));
        // The consent item is on tab 1 and becomes active in the hierarchy only once that tab is
        // selected.
        client.OnMain(() => window.tabs!.OnTabSelect(1));
        client.Frames(3);
        var item = client.OnMain(() => window.ItemSettingsGdpr)!;
        Assert.True(client.OnMain(() => item.gameObject.activeInHierarchy));
        Assert.Equal(client.OnMain(() => LocalizationService.Instance["menu_settings_gdpr"]), client.OnMain(() => item.TxtToggleGdpr!.text));
        Assert.False(client.OnMain(() => item.IsOnToggleGdpr));
        client.OnMain(() => item.ToggleGdpr!.isOn = true);
        Close();
        Assert.Equal([GdprAgreementResult.Confirmed], answers);
        // The ad layer stores the answer.
        Assert.Equal(1, client.OnMain(() => PlayerPrefs.GetInt(PPKeys.ADS_GDPR, -1)));

        Open();
        // The item is shown again but not touched, so this close has no change to report.
        client.OnMain(() => window.tabs!.OnTabSelect(1));
        client.Frames(3);
        Close();
        Assert.Equal([GdprAgreementResult.Confirmed], answers);
    }
}
