namespace Lurkwood;

/// <summary>Error kinds that are never sent: the internet check's own failures.</summary>
public static class MetricaEventErrorTypeExtensions
{
    static readonly HashSet<MetricaEventErrorType> SkipSend =
        [MetricaEventErrorType.cause_no_internet, MetricaEventErrorType.exception_socket, MetricaEventErrorType.server_ping_error];

    public static bool IsSkipSend(this MetricaEventErrorType type) => SkipSend.Contains(type);
}
