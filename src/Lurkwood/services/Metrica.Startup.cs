/*
 * Reports launch times, connection trouble, consent answers, bans and user attributes through the
 * class's private Report. The launch, start and leave events are each guarded by a flag in a
 * PerGame holder, and later calls return silently once it is set. The main menu's flag is only
 * stored here, so the code that reports that time must check and set it. Several methods share an
 * event name and differ by key, as with "Launch_analytics" and "user_attribute".
 */
using System.Globalization;

namespace Lurkwood;

// Start-up, connection and ban events.
public static partial class Metrica
{
    /// <summary>
    /// The member name is the value sent with "disconnected", odd casing included, so renaming a
    /// member changes the reported data.
    /// </summary>
    public enum DisconnectType { None = 0, Sleep = 1, inGame = 2, inMenu = 3, notConnection = 4, Self = 5 }

    /// <summary>
    /// Sent by member name too; the numbers do not appear in the event.
    /// </summary>
    public enum SegueDestination { update_application = 6, settinglogin = 7 }

    static readonly PerGame<bool> _appLaunchedOfGame = new();

    /// <summary>
    /// Wraps the holder's Value so the guard below reads like a plain static field.
    /// </summary>
    static bool _appLaunched { get => _appLaunchedOfGame.Value; set => _appLaunchedOfGame.Value = value; }

    static readonly PerGame<bool> _startAppReportedOfGame = new();

    static bool _startAppReported { get => _startAppReportedOfGame.Value; set => _startAppReportedOfGame.Value = value; }

    static readonly PerGame<bool> _leaveAppReportedOfGame = new();

    static bool _leaveAppReported { get => _leaveAppReportedOfGame.Value; set => _leaveAppReportedOfGame.Value = value; }

    static readonly PerGame<bool> _isLaunchAnalyticsStartMainMenuOfGame = new();

    /// <summary>Whether the main menu's start time was reported.</summary>
    public static bool IsLaunchAnalyticsStartMainMenu { get => _isLaunchAnalyticsStartMainMenuOfGame.Value; set => _isLaunchAnalyticsStartMainMenuOfGame.Value = value; }

    public static void AppLaunch()
    {
        if (_appLaunched) return;
        // Set before reporting, so a handler that calls back in, or throws, cannot cause a second
        // event.
        _appLaunched = true;
        Report("app_launch", []);
    }

    /// <summary>
    /// Has its own flag, separate from the leave event's, so one of each can go out under the
    /// shared name.
    /// </summary>
    public static void LaunchAnalyticsStartApp(float timeLoadMainScene)
    {
        if (_startAppReported) return;
        _startAppReported = true;
        Report("Launch_analytics", new() { ["start_app"] = Seconds(timeLoadMainScene) });
    }

    public static void LaunchAnalyticsLeaveApp(float timeFromLoadScene)
    {
        if (_leaveAppReported) return;
        _leaveAppReported = true;
        Report("Launch_analytics", new() { ["leave_app"] = Seconds(timeFromLoadScene) });
    }

    /// <summary>
    /// No flag guards this one: every call reports, with the connector's name as the key.
    /// </summary>
    public static void LaunchAnalyticsConnector(string connectorName, float timeSinceStartup) =>
        Report("Launch_analytics", new() { [connectorName] = Seconds(timeSinceStartup) });

    /// <summary>Sends buffered events now; the sinks here receive every event at once, so nothing waits.</summary>
    public static void SendBuffer() { }

    public static void ConnectionError(ConnectionError type) => Report("connection_error", new() { ["type"] = type.ToString() });

    /// <summary>Only link losses of the network, the relay and the backend are reported.</summary>
    public static void Disconnected(ConnectionError connectionErrorType, DisconnectType disconnectType)
    {
        // The enum needs its namespace here because this class's ConnectionError method hides the
        // short name.
        if (connectionErrorType is not (Lurkwood.ConnectionError.network or Lurkwood.ConnectionError.photon or Lurkwood.ConnectionError.api)) return;
        // Network and relay losses share the "photon" key: network with Sleep gives photon =
        // "Sleep", while api with Sleep gives api = "Sleep".
        var key = connectionErrorType == Lurkwood.ConnectionError.api ? "api" : "photon";
        Report("disconnected", new() { [key] = disconnectType.ToString() });
    }

    public static void UserBannedError(string? reason) => Report("user_banned", new() { ["reason"] = reason ?? "null" });

    /// <summary>An error of a named kind with a value ("null" when there is none).</summary>
    public static void Error(string kind, object? info) => Report("Error", new() { [kind] = info ?? "null" });

    /// <summary>
    /// The condition becomes the key, and only the exception's message is sent, without type or
    /// stack trace.
    /// </summary>
    public static void ReportError(string condition, Exception? exception) =>
        Report("report_error", new() { [condition] = exception?.Message ?? "null" });

    /// <summary>
    /// Both answers use the key "Confirmed" with Yes or No; any other result counts as closed by
    /// the system.
    /// </summary>
    public static void GdrpDialog(GdprAgreementResult agreementResult) => Report("gdrp_dialog", agreementResult switch
    {
        GdprAgreementResult.Confirmed => new() { ["Confirmed"] = "Yes" },
        GdprAgreementResult.Declined => new() { ["Confirmed"] = "No" },
        _ => new() { ["ClosedBySystem"] = "null" },
    });

    /// <summary>One report of the relay callback hub; each report has a map of its own.</summary>
    public static void PhotonCallbacker(IReadOnlyDictionary<string, object>? parameters)
    {
        // Null sends nothing, while an empty map still produces an event. The copy shields
        // handlers that keep the map from later changes to the caller's dictionary, though the
        // values are the same objects.
        if (parameters is null) return;
        Report("PhotonCallbacker", parameters.ToDictionary(p => p.Key, p => (object?)p.Value));
    }

    public static void Segue(SegueDestination destination) => Report("segue", new() { ["destination"] = destination.ToString() });

    public static void SetUserIdAttribute(int uid, bool registered) =>
        Report("user_attribute", new() { ["user_id"] = uid.ToString(CultureInfo.InvariantCulture), ["registered"] = registered });

    /// <summary>
    /// A missing nickname becomes empty text, not the word "null" used for ban reasons.
    /// </summary>
    public static void SetUserNicknameAttribute(string? nickname) => Report("user_attribute", new() { ["nickname"] = nickname ?? "" });

    public static void SetStoreAttribute() => Report("user_attribute", new() { ["store"] = Application.platform });

    /// <summary>
    /// Whole seconds as culture-independent text, halves going to the even neighbour: 2.5 gives "2"
    /// and 3.5 gives "4".
    /// </summary>
    static string Seconds(float seconds) => Math.Round(seconds, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
}
