using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Services;

/// <summary>A whole start-up against the loopback backend and relay, with the adverts consent given earlier and both kinds loaded.</summary>
static class AdsStartUp
{
    public static TestClient Run()
    {
        var scope = TestGame.Single(TestGameOptions.StartUp() with { SettingsAsset = true });
        scope.OnMain(() => PlayerPrefs.SetInt(PPKeys.ADS_GDPR, 1));
        scope.StartWizard();
        scope.Until(() => ConnectionWizard.IsInitialized.CurrentValue, "start-up completes", 30);
        scope.Until(() => ConnectionWizard.ADSManager is { IsAdsSdkRewardReady: true, IsAdsSdkInterstitialReady: true }, "both kinds load", 20);
        return scope;
    }
}
