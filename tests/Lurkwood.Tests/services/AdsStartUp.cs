using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Services;

/// <summary>A whole start-up against the loopback backend and relay, with the adverts consent given earlier and both kinds loaded.</summary>
static class AdsStartUp
{
    /// <param name="onRelay">The relay is reached at its address, so the realtime link (and the health check) comes up too.</param>
    public static TestClient Run(bool onRelay = false)
    {
        var scope = TestGame.Single(TestGameOptions.StartUp() with { SettingsAsset = true, DirectRelay = onRelay });
        scope.OnMain(() => PlayerPrefs.SetInt(PPKeys.ADS_GDPR, 1));
        scope.StartWizard();
        scope.Until(() => ConnectionWizard.IsInitialized.CurrentValue, "start-up completes", 30);
        scope.Until(() => ConnectionWizard.ADSManager is { IsAdsSdkRewardReady: true, IsAdsSdkInterstitialReady: true }, "both kinds load", 20);
        return scope;
    }
}
