namespace Lurkwood.Advertisement;

/// <summary>
/// The static entry for advertising: game code raises named ad moments here; the backend's advert configuration
/// decides whether a banner is asked for and which kind of full-screen ad (if any) the run's ads manager shows.
/// Every show's result comes back through the mute wrapper, so game sound is off while an ad plays.
/// </summary>
public static partial class AdManager
{
    public const float DELAY_BETWEEN_ADS_DEFAULT = 60f;
    public const float DELAY_MS_SWICH_ADS_STATE_ON_ADS_END = 0.125f;
    public const string ADS_KEY_TYPE_REWARD = "typeRewardVideo";
    public const string ADS_KEY_OFFER_ID = "offerId";
    public const string ADS_KEY_RESULT_GAME_END = "resultGameEnd";
    public const string ADS_VALUE_TYPE_REWARD_DEFAULT = "default";
    public const string FIRST_PLAY_IN_SESSION_KEY = "FirstPlayInSession";

    sealed class State
    {
        public bool isFirstPlayBySession = true;
        public float lastTimeAdsShow = float.MinValue;
        public PlaceType? currentRewardPlaceType;
        public int? counterBanner, counterInterstitial, counterReward;
        public string? userIdWithVersion;
    }

    static readonly PerGame<State> _stateOfGame = new(() => new State());

    static State S => _stateOfGame.Value;

    /// <summary>Real-time clock at the end of the last ad whose result was not Failed.</summary>
    public static float lastTimeAdsShow { get => S.lastTimeAdsShow; internal set => S.lastTimeAdsShow = value; }

    /// <summary>The place of the reward video being requested; cleared when its result arrives.</summary>
    public static PlaceType? CurrentRewardPlaceType { get => S.currentRewardPlaceType; set => S.currentRewardPlaceType = value; }

    public static AdvertConfig? Config => StaticConfigsInfo.Instance?.AdvertsConfig;

    /// <summary>The configured gap between ad moments, or 60 s until the backend sends one.</summary>
    public static float DELAY_BETWEEN_ADS =>
        StaticConfigsInfo.Instance?.GameConfig?.DefaultConfig is { dsba: >= 0 } config ? config.dsba : DELAY_BETWEEN_ADS_DEFAULT;

    public static string UserIdWithVersion => S.userIdWithVersion ??=
        (UserCredentials.Load()?.id ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + AppVersion.Version.FullString;

    public static int CounterShowBanner
    {
        get => S.counterBanner ??= StoredSettings.AdsShownBanner.Value;
        set { S.counterBanner = value; StoredSettings.AdsShownBanner.Value = value; }
    }

    public static int CounterShowInterstitial
    {
        get => S.counterInterstitial ??= StoredSettings.AdsShownInterstitial.Value;
        set { S.counterInterstitial = value; StoredSettings.AdsShownInterstitial.Value = value; }
    }

    public static int CounterShowReward
    {
        get => S.counterReward ??= StoredSettings.AdsShownReward.Value;
        set { S.counterReward = value; StoredSettings.AdsShownReward.Value = value; }
    }

    public static void IncreaseCounter(IncreaseCounterType type)
    {
        switch (type)
        {
            case IncreaseCounterType.Banner: CounterShowBanner++; break;
            case IncreaseCounterType.Interstitial: CounterShowInterstitial++; break;
            case IncreaseCounterType.Rewarded: CounterShowReward++; break;
        }
        StoredSettings.Save();
    }

    /// <summary>The place name of the last moment, for interstitial analytics and revenue reports.</summary>
    public static string GetCurrentInterstitialPlaceType() => Config?.CurrentEvent?.eventName ?? "unknown";

    public static void ShowBanner(string eventName)
    {
        if (Config is { } config && config.GetEventConfig(eventName).banner > 0) ConnectionWizard.ADSManager?.ShowBanner(true);
    }

    public static void HideBanner() => ConnectionWizard.ADSManager?.ShowBanner(false);
}
