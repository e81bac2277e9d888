using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>
/// The build's connection settings: retry and time-out periods, room limits, analytics keys and the loading-screen
/// rows. Read once from the content file "startup/ConnectionSettings.json"; the defaults below serve without it.
/// </summary>
public sealed class ConnectionSettings
{
    public const string ContentPath = "startup/ConnectionSettings.json";

    static readonly PerGame<ConnectionSettings?> _instanceOfGame = new();

    private static ConnectionSettings? _instance { get => _instanceOfGame.Value; set => _instanceOfGame.Value = value; }
    private IReadOnlyList<WizardConnectionState>? _presentStates;

    public bool isNeedSendConnectorsAnalytic = true;
    public bool isNeedSendPhotonCallbackerAnalytic = true;
    public uint counterTryConnectToApiBeforeMaitenanceMessage = 3;
    /// <summary>Seconds between internet checks.</summary>
    public double intervalInternetCheck = 5;
    /// <summary>Base time-out of one backend request in milliseconds.</summary>
    public double timeOutCheck = 3000;
    /// <summary>Milliseconds added for every time-out since the last successful request.</summary>
    public double timeOutCheckCorrect = 250;
    /// <summary>No time-out grows past this, however many requests in a row time out.</summary>
    public double timeOutCheckMax = 10000;
    public int timeToStopThreadOnDisconnect = 20;
    public int playerTimeToLiveInRoomInMs = 30000;
    public int maxRoomPing = 500;
    public List<VisualStateContent> visualStateContents = [];
    public string iOSAppId = "";
    /// <summary>The page where a newer build is downloaded; empty hides the update screen's button.</summary>
    public string marketLink = "";
    /// <summary>Scheme and host of the cross-promotion configuration (https, or http on loopback); empty turns the page off.</summary>
    public string promoBaseUrl = "";
    /// <summary>The store package name the promotion configuration is named after.</summary>
    public string applicationIdentifier = "com.dravnel.lurkwoodapp";
    public string yandexApiKey = "";
    public string yandexApiKeyTest = "";
    public int yandexSessionTimeoutSec = 300;
    public bool yandexExceptionsReporting = true;
    public string? tenjinKeyAndroid;
    public string? tenjinKeyOS;
    public string appsFlyerKey = "";
    public string? myTrackerAndroid;
    public string? myTrackerIos;
    public AppLovinKeys _appLovinKeys = new();
    public bool useFirebaseLoginStub;

    /// <summary>Ad mediation keys.</summary>
    public sealed class AppLovinKeys
    {
        public string _maxSdkKey = "";
        public string _interstitialAdUnitIdAndroid = "";
        public string _rewardedAdUnitIdAndroid = "";
        public string _interstitialAdUnitIdIOS = "";
        public string _rewardedAdUnitIdIOS = "";
    }

    public static ConnectionSettings Instance => _instance ??= Load();

    /// <summary>Requests that timed out since the last successful one; a run-time counter, not a setting.</summary>
    [JsonIgnore] public uint TimeOutCountRequest { get; set; }

    public static bool IsNeedSendConnectorsAnalytic => Instance.isNeedSendConnectorsAnalytic;
    public static bool IsNeedSendPhotonCallbackerAnalytic => Instance.isNeedSendPhotonCallbackerAnalytic;
    public static bool UseFirebaseLoginStub => Instance.useFirebaseLoginStub;

    public uint CounterTryConnectToApiBeforeMaitenanceMessage => counterTryConnectToApiBeforeMaitenanceMessage;
    public double IntervalInternetCheckSec => intervalInternetCheck;
    public int TimeToStopThreadOnDisconnect => timeToStopThreadOnDisconnect;
    public int PlayerTimeToLiveInRoomInMs => playerTimeToLiveInRoomInMs;
    public int MaxRoomPing => maxRoomPing;

    /// <summary>The base time-out plus the growth for every timed-out request, within the cap.</summary>
    public double TimeOutCheckMs => Math.Min(timeOutCheck + timeOutCheckCorrect * TimeOutCountRequest, Math.Max(timeOutCheck, timeOutCheckMax));

    /// <summary>The states that have a loading-screen row, in list order.</summary>
    [JsonIgnore]
    public IReadOnlyList<WizardConnectionState> PresentVisualStateContentsStates =>
        _presentStates ??= visualStateContents.Select(c => c.state).ToArray();

    /// <summary>The row of the state, else the first row; none only when the list is empty.</summary>
    public VisualStateContent? GetVisualStateContent(WizardConnectionState state) =>
        visualStateContents.FirstOrDefault(c => c.state == state) ?? visualStateContents.FirstOrDefault();

    public static class AnalyticsData
    {
        public static string IOSAppId => Instance.iOSAppId;
        public static string YandexApiKey => Instance.yandexApiKey;
        public static int YandexSessionTimeoutSec => Instance.yandexSessionTimeoutSec;
        public static bool YandexExceptionsReporting => Instance.yandexExceptionsReporting;
        public static string? TenjinKey => Instance.tenjinKeyAndroid;
        public static string AppsFlyerKey => Instance.appsFlyerKey;
        public static string? MyTracker => Instance.myTrackerAndroid;
    }

    public static class AppLovin
    {
        public static string MaxSdkKey => Instance._appLovinKeys._maxSdkKey;
        public static string InterstitialAdUnitId => Instance._appLovinKeys._interstitialAdUnitIdAndroid;
        public static string RewardedAdUnitId => Instance._appLovinKeys._rewardedAdUnitIdAndroid;
    }

    static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The content file's settings; the defaults when it is missing or broken (a broken file is logged).</summary>
    public static ConnectionSettings Load()
    {
        try
        {
            if (Content.Exists(ContentPath))
                return JsonSerializer.Deserialize<ConnectionSettings>(Content.ReadText(ContentPath), JsonOptions) ?? new ConnectionSettings();
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            Debug.LogError($"[ConnectionSettings] {ContentPath} is unreadable, using the defaults: {e.Message}");
        }
        return new ConnectionSettings();
    }

    internal static void Use(ConnectionSettings? settings) => _instance = settings;
}
