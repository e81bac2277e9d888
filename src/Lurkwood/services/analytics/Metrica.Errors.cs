/*
 * Passes errors to the services' error channels and reports the "Error" event. Each ReportError
 * overload builds its text, raises errorReported, then hands Report an action that runs SendError.
 * The Error methods skip that path and report an ordinary event, unless the kind is in the skip
 * set.
 */
using Lurkwood.Platform;

namespace Lurkwood;

// Error reports for the services' error channels, and the "Error" event with its skip set.
public static partial class Metrica
{
    const string Separator = " | ";

    public static void ReportError(string condition, Exception? exception)
    {
        S.errorReported?.Invoke(condition, exception);
        Report(() => SendError(null, condition, exception, condition + Separator + exception?.Message, condition));
    }

    public static void ReportError(string groupIdentifier, string condition)
    {
        var text = groupIdentifier + Separator + condition;
        S.errorReported?.Invoke(text, null);
        Report(() => SendError(groupIdentifier, condition, null, text, text));
    }

    /// <summary>
    /// Without an exception the two-text form takes over, so errorReported is raised once and no
    /// empty message is appended. With one, "Shop", "no price" and the message "timeout" give the
    /// design text "Shop | no price | timeout".
    /// </summary>
    public static void ReportError(string groupIdentifier, string condition, Exception? exception)
    {
        if (exception is null)
        {
            ReportError(groupIdentifier, condition);
            return;
        }
        var text = groupIdentifier + Separator + condition;
        S.errorReported?.Invoke(text, exception);
        Report(() => SendError(groupIdentifier, condition, exception, text + Separator + exception.Message, text));
    }

    public static void ReportErrorWithStackTrace(string groupIdentifier, string condition, Exception? exception) =>
        ReportError(groupIdentifier, condition, exception);

    /// <summary>
    /// Only the direct call needs a guard, as both wrappers drop their own failures. LWFirebase
    /// ignores the text when there is an exception, which is why recommendedText leaves its message
    /// out.
    /// </summary>
    static void SendError(string? group, string condition, Exception? exception, string designText, string recommendedText)
    {
        try { ProfileAnalyticsService.Instance.ReportError(group, condition, exception); }
        catch (Exception) { }
        LWGameAnalytics.TrackError(designText);
        LWFirebase.TrackError(recommendedText, exception);
    }

    /// <summary>An "Error" of a kind with its value ("null" when there is none); the skip set sends nothing.</summary>
    public static void Error(MetricaEventErrorType errorType, object? info)
    {
        if (errorType.IsSkipSend()) return;
        Report(MetricaEvent.ERROR, new() { [errorType.ToString()] = info ?? "null" });
    }

    /// <summary>
    /// The kind only decides whether to send; it is not added to the map, so the caller must put it
    /// there if it is wanted.
    /// </summary>
    public static void ErrorWithDictionary(MetricaEventErrorType errorType, Dictionary<string, object?> parameters)
    {
        if (errorType.IsSkipSend()) return;
        Report(MetricaEvent.ERROR, parameters);
    }

    public static void UserBannedError(string? reason) => Error(MetricaEventErrorType.UserBanned, reason);
}
