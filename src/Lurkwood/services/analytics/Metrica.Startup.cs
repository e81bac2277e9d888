/*
 * Reports a run's start, load times, lost connections and consent answers. AppLaunch sends the
 * session number and, from the second session on, the counters left by the run before, then clears
 * the round counter. The start, leave and main menu timings each set a flag in S so that a
 * repeated call sends nothing. The connection events filter their causes first and drop the rest
 * silently.
 */
using System.Globalization;

namespace Lurkwood;

// The session start, start-up timing, connection and consent events.
public static partial class Metrica
{
    public enum DisconnectType { None = 0, Sleep = 1, inGame = 2, inMenu = 3, notConnection = 4, Self = 5 }

    /// <summary>
    /// Segue sends these names as they are spelled, so correcting or renaming one changes the
    /// reported value.
    /// </summary>
    public enum SegueDestination
    {
        shop = 0, settings = 1, save_account = 2, more_games = 3, play = 4, play_mod = 5, update_application = 6, settinglogin = 7,
        small_sale = 8, big_sale = 9, pause = 10, select_maps_button = 11, tutorial_button = 12, roomlist = 13, custom_room_settings = 14,
        play_cycle = 15, statistic = 16, addQN = 17, addRessurection = 18, email_developer = 19, url_developer = 20, getQN = 21, ranks = 22,
        input_settings = 23, contact_developers = 24, click_url_telegram = 25, click_url_discord = 26, open_supportform = 27,
    }

    public const string SESSION_NUM = "session_num";
    public const string ROUNDS_NUM = "rounds_num";
    /// <summary>
    /// Min is also the step and Max the cap in ToTimeLaunchAnalytics: 12 s is sent as "15" and 130
    /// s as "&gt;120".
    /// </summary>
    public static MinMaxInt RangeTimeLaunchAnalytics => new(5, 120);

    /// <summary>
    /// The setter is private to the class, while the main menu flag below can also be set from
    /// outside.
    /// </summary>
    public static bool IsLaunchAnalyticsStartApp { get => S.isLaunchAnalyticsStartApp; private set => S.isLaunchAnalyticsStartApp = value; }

    public static bool IsLaunchAnalyticsLeaveApp { get => S.isLaunchAnalyticsLeaveApp; private set => S.isLaunchAnalyticsLeaveApp = value; }

    /// <summary>Whether the main menu's start time was reported.</summary>
    public static bool IsLaunchAnalyticsStartMainMenu { get => S.isLaunchAnalyticsStartMainMenu; set => S.isLaunchAnalyticsStartMainMenu = value; }

    /// <summary>The session reports of this run: its number and, after the first, the previous run's rounds and ads.</summary>
    public static void AppLaunch()
    {
        // A second call would raise the session number again and report rounds already cleared, so
        // the flag is set before any other work.
        if (S.appLaunched) return;
        S.appLaunched = true;
        var n = IncreasePrefs(SESSION_NUM);
        Report(MetricaEvent.SESSION, new() { ["number"] = Capped(n) });
        // In the first session there is no earlier run to describe, so only the session number
        // goes out.
        if (n > 1)
        {
            Report(MetricaEvent.ROUNDS_PER_SESSION, new() { ["number"] = Capped(StoredSettings.Counter(ROUNDS_NUM).Value) });
            Report(MetricaEvent.ADS_PER_SESSION, new()
            {
                ["banners"] = Advertisement.AdManager.CounterShowBanner,
                ["interstitial"] = Advertisement.AdManager.CounterShowInterstitial,
                ["rewarded"] = Advertisement.AdManager.CounterShowReward,
            });
        }
        // Has to come after the report above, which still needs the old count; from here MatchEnd
        // counts this run's rounds from zero.
        _ResetRounds();
    }

    public static void _ResetRounds() => StoredSettings.Counter(ROUNDS_NUM).Value = 0;

    /// <summary>
    /// 10 is still sent as "10" and 11 becomes "&gt;10", which keeps the number of distinct values
    /// small.
    /// </summary>
    static string Capped(int value) => value > 10 ? ">10" : value.ToString(CultureInfo.InvariantCulture);

    public static void LaunchAnalyticsStartApp(float timeLoadMainScene)
    {
        if (IsLaunchAnalyticsStartApp) return;
        IsLaunchAnalyticsStartApp = true;
        Report(MetricaEvent.LAUNCH_ANALYTICS, new() { ["Start_App"] = ToTimeLaunchAnalytics(timeLoadMainScene) });
    }

    public static void LaunchAnalyticsLeaveApp(float timeFromLoadScene)
    {
        if (IsLaunchAnalyticsLeaveApp) return;
        // Set before Report, so the flag stays set even if reporting throws.
        IsLaunchAnalyticsLeaveApp = true;
        Report(MetricaEvent.LAUNCH_ANALYTICS, new() { ["Leave_app"] = ToTimeLaunchAnalytics(timeFromLoadScene) });
    }

    public static void LaunchAnalyticsStartMainMenu(float timeLoadMainMenu)
    {
        if (IsLaunchAnalyticsStartMainMenu) return;
        IsLaunchAnalyticsStartMainMenu = true;
        Report(MetricaEvent.LAUNCH_ANALYTICS, new() { ["Start_MainMenu"] = ToTimeLaunchAnalytics(timeLoadMainMenu) });
    }

    /// <summary>
    /// Unlike the timings above, this has no once-only flag, step or cap: each call reports, and
    /// 12.5 s is sent as "12".
    /// </summary>
    public static void LaunchAnalyticsConnector(string connectorName, float timeSinceStartup) =>
        Report(MetricaEvent.LAUNCH_ANALYTICS, new() { [connectorName] = Math.Round(timeSinceStartup, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) });

    /// <summary>Only link losses of the network, the relay and the backend are reported.</summary>
    public static void ConnectionError(ConnectionError type)
    {
        // The enum needs its namespace here, because inside this class the bare name refers to
        // this method.
        if (type is not (Lurkwood.ConnectionError.network or Lurkwood.ConnectionError.photon or Lurkwood.ConnectionError.api)) return;
        Report(MetricaEvent.CONNECTION_ERROR, new() { ["cause"] = type.ToString() });
    }

    /// <summary>Only link losses of the network, the relay and the backend are reported.</summary>
    public static void Disconnected(ConnectionError connectionErrorType, DisconnectType disconnectType)
    {
        if (connectionErrorType is not (Lurkwood.ConnectionError.network or Lurkwood.ConnectionError.photon or Lurkwood.ConnectionError.api)) return;
        // Network and relay losses share the "photon" key, so only a backend loss is told apart;
        // the cause within the key is the disconnect type.
        var key = connectionErrorType == Lurkwood.ConnectionError.api ? "api" : "photon";
        Report(MetricaEvent.DISCONNECTED, new() { [key] = disconnectType.ToString() });
    }

    /// <summary>
    /// Any result other than the two answers counts as closed by the system, so a new enum member
    /// would land there too.
    /// </summary>
    public static void GdrpDialog(GdprAgreementResult agreementResult) => Report(MetricaEvent.GDRP_DIALOG, agreementResult switch
    {
        GdprAgreementResult.Confirmed => new() { ["Confirmed"] = "Yes" },
        GdprAgreementResult.Declined => new() { ["Confirmed"] = "No" },
        _ => new() { ["ClosedBySystem"] = "null" },
    });

    /// <summary>One report of the relay callback hub; each report has a map of its own.</summary>
    public static void PhotonCallbacker(IReadOnlyDictionary<string, object>? parameters)
    {
        // Null sends nothing, while an empty map still sends the event.
        if (parameters is null) return;
        Report(MetricaEvent.PHOTON_CALLBACKER, parameters.ToDictionary(p => p.Key, p => (object?)p.Value));
    }

    /// <summary>
    /// Shares its event with the shop overloads, which use the key "shop" instead of "destination".
    /// </summary>
    public static void Segue(SegueDestination destination) => Report(MetricaEvent.SEGUE, new() { ["destination"] = destination.ToString() });
}
