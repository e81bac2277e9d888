/*
 * Checks the connection wizard's static rules and a few helpers around them by setting a state and
 * reading what comes back. The wizard's state, ban record and stored preferences are process-wide,
 * so each test begins on temporary user data, a fresh headless engine and a reset wizard, and
 * Dispose resets the wizard again before the engine goes. No wizard object is created, which keeps
 * the results down to the rules themselves.
 */
using Lurkwood.Tests.Core.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

/// <summary>The wizard's state rules, with no wizard object: the setter, the ban guard and the relay report rules.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class WizardStateTests : IDisposable
{
    readonly UserDataScope _data = new();
    readonly EngineHost _host = EngineHost.CreateHeadless();

    public WizardStateTests()
    {
        ConnectionWizard.ResetForTests();
        // The scenes are registered with empty builders, so loading one changes the current scene
        // without creating a wizard.
        SceneRegistry.Register(SceneKinds.StartSceneName, _ => { });
        SceneRegistry.Register("AnotherScene", _ => { });
    }

    public void Dispose()
    {
        ConnectionWizard.ResetForTests();
        _host.Dispose();
        _data.Dispose();
    }

    static long Now => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>
    /// The rows show two things that hold a ban: an end in the future, even with no reason, or a
    /// reason with no end (0). An end already past releases it whatever the reason, as in the row
    /// with "cheating" and -3600.
    /// </summary>
    [Theory]
    [InlineData("cheating", 0, false)]
    [InlineData("", 3600, false)]
    [InlineData("cheating", 3600, false)]
    [InlineData("cheating", -3600, true)]
    [InlineData("", 0, true)]
    public void LeavingTheBan_OnlyOnceItNoLongerBlocks(string reason, int endInSeconds, bool leaves)
    {
        // A reason must be on record first, or the guard would refuse to enter the banned state
        // and there would be nothing to leave.
        ConnectionWizard.CurrentBanReason = "active";
        ConnectionWizard.Set(WizardConnectionState.UserBanned);
        Assert.Equal(WizardConnectionState.UserBanned, ConnectionWizard.State);

        ConnectionWizard.CurrentBanReason = reason;
        // Zero is passed on as it is, since it means that no end is recorded; adding it to Now
        // would turn it into a real end time.
        ConnectionWizard.CurrentBanExpiresAt = endInSeconds == 0 ? 0 : Now + endInSeconds;
        ConnectionWizard.Set(WizardConnectionState.None);

        Assert.Equal(leaves ? WizardConnectionState.None : WizardConnectionState.UserBanned, ConnectionWizard.State);
    }

    /// <summary>
    /// Neither part of the record blocks here: the reason is empty and the end passed ten seconds
    /// ago, so the setter leaves the earlier state in place.
    /// </summary>
    [Fact]
    public void EnteringTheBan_WithoutABanOnRecord_IsRefused()
    {
        ConnectionWizard.Set(WizardConnectionState.None);
        ConnectionWizard.CurrentBanReason = "";
        ConnectionWizard.CurrentBanExpiresAt = Now - 10;
        ConnectionWizard.Set(WizardConnectionState.UserBanned);
        Assert.Equal(WizardConnectionState.None, ConnectionWizard.State);
    }

    /// <summary>
    /// The last column is the rule's return value, null when it gives no state. The same NoError
    /// report during Connecting yields Connecting in the start scene but None elsewhere, so the
    /// scene has to be loaded before the rule is asked.
    /// </summary>
    [Theory]
    [InlineData("StartScene", WizardConnectionState.Connecting, WizardConnectionState.NoError, WizardConnectionState.Connecting)]
    [InlineData("AnotherScene", WizardConnectionState.Connecting, WizardConnectionState.NoError, WizardConnectionState.None)]
    [InlineData("StartScene", WizardConnectionState.None, WizardConnectionState.NoError, null)]
    [InlineData("AnotherScene", WizardConnectionState.SeekingMatch, WizardConnectionState.NoInternet, null)]
    [InlineData("AnotherScene", WizardConnectionState.Loading, WizardConnectionState.MaintenancePhoton, null)]
    [InlineData("AnotherScene", WizardConnectionState.RunTutorial, WizardConnectionState.NoError, null)]
    [InlineData("AnotherScene", WizardConnectionState.None, WizardConnectionState.Rejoining, null)]
    [InlineData("AnotherScene", WizardConnectionState.None, WizardConnectionState.NoInternet, WizardConnectionState.NoInternet)]
    public void RelayReports_MoveTheStateByTheRules(string scene, WizardConnectionState current, WizardConnectionState report, WizardConnectionState? expected)
    {
        SceneManager.LoadScene(scene);
        ConnectionWizard.Set(current);
        Assert.Equal(expected, ConnectionWizard.ApplyRealtimeStateRule(report));
    }

    /// <summary>
    /// This looks at the state alone. UserBanned answers true here, yet the setter still refuses
    /// None while the ban record blocks, as the ban test above shows.
    /// </summary>
    [Theory]
    [InlineData(WizardConnectionState.None, false)]
    [InlineData(WizardConnectionState.SeekingMatch, false)]
    [InlineData(WizardConnectionState.Loading, false)]
    [InlineData(WizardConnectionState.RunTutorial, false)]
    [InlineData(WizardConnectionState.Connecting, true)]
    [InlineData(WizardConnectionState.UserBanned, true)]
    public void CanChangeToNone(WizardConnectionState state, bool can) => Assert.Equal(can, state.IsCanChangeToNoneState());

    /// <summary>
    /// SeekingMatch is cleared here although its IsCanChangeToNoneState is false, so this service
    /// call is a way out of that state which the general check does not offer.
    /// </summary>
    [Theory]
    [InlineData(WizardConnectionState.SeekingMatch, WizardConnectionState.None)]
    [InlineData(WizardConnectionState.Connecting, WizardConnectionState.None)]
    [InlineData(WizardConnectionState.NoInternet, WizardConnectionState.NoInternet)]
    [InlineData(WizardConnectionState.Loading, WizardConnectionState.Loading)]
    [InlineData(WizardConnectionState.Rejoining, WizardConnectionState.Rejoining)]
    public void HideSeekingMatch_ClearsOnlySeekingAndConnecting(WizardConnectionState before, WizardConnectionState after)
    {
        var service = ConnectionStateService.GetOrCreate();
        ConnectionWizard.Set(before);
        service.HideSeekingMatch();
        Assert.Equal(after, ConnectionWizard.State);
    }

    /// <summary>
    /// Two timed-out requests add 500 ms to the base of 3000, or 250 each. At that rate 1000
    /// requests would give 253,000 ms, so the last row lands on the cap of 10,000.
    /// </summary>
    [Theory]
    [InlineData(0u, 3000.0)]
    [InlineData(2u, 3500.0)]
    [InlineData(1000u, 10000.0)]
    public void TimeOut_GrowsPerTimedOutRequestWithinTheCap(uint timedOut, double expected) =>
        Assert.Equal(expected, new ConnectionSettings { TimeOutCountRequest = timedOut }.TimeOutCheckMs);

    [Fact]
    public void StateWithoutARow_ShowsTheFirstRow()
    {
        var settings = new ConnectionSettings
        {
            visualStateContents = [new(WizardConnectionState.Connecting, "", "a"), new(WizardConnectionState.NoInternet, "", "b")],
        };
        // NoInternet is the second row, so finding "b" proves a real lookup; Loading has no row
        // and falls back to "a".
        Assert.Equal("b", settings.GetVisualStateContent(WizardConnectionState.NoInternet)!.localizationKey);
        Assert.Equal("a", settings.GetVisualStateContent(WizardConnectionState.Loading)!.localizationKey);
    }

    [Theory]
    [InlineData(29)]
    [InlineData(0)]
    public void ShortRegistrationKey_IsReplaced(int storedLength)
    {
        PlayerPrefs.SetString(PPKeys.USER_TEMP_REG_KEY, new string('k', storedLength));
        var key = ConnectorExtension.GetGuidKey();
        Assert.Equal(41, key.Length);
        Assert.StartsWith("_", key);
        // The second call must return the same key, which shows that the replacement is kept and
        // not generated anew each time.
        Assert.Equal(key, ConnectorExtension.GetGuidKey());
    }

    [Fact]
    public void BanNotice_DefaultsTheReasonAndFormatsTheEndInLocalTime()
    {
        // A reason of blanks counts as missing, and an end of 0 as unknown.
        var unknown = ConnectionWizardView.BanNotice("  ", 0);
        Assert.Contains(LocalizationService.Instance.GetTextByKey("ban_reason_default"), unknown);
        Assert.Contains(LocalizationService.Instance.GetTextByKey("ban_expires_unknown"), unknown);
        // The expected text goes through the same local conversion, so the test does not depend on
        // the machine's time zone.
        var end = DateTimeOffset.FromUnixTimeSeconds(1_700_000_000).ToLocalTime().ToString("dd.MM.yyyy HH:mm");
        Assert.Contains(end, ConnectionWizardView.BanNotice("cheating", 1_700_000_000));
    }
}
