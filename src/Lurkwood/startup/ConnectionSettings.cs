namespace Lurkwood;

/// <summary>The build's connection settings: internet-check period and the backend request time-out.</summary>
public sealed class ConnectionSettings
{
    private static ConnectionSettings? _instance;

    /// <summary>Seconds between internet checks.</summary>
    public double intervalInternetCheck = 5;
    /// <summary>Base time-out of one backend request in milliseconds.</summary>
    public double timeOutCheck = 3000;
    /// <summary>Milliseconds added for every time-out since the last successful request.</summary>
    public double timeOutCheckCorrect = 250;
    /// <summary>No time-out grows past this, however many requests in a row time out.</summary>
    public double timeOutCheckMax = 10000;

    public static ConnectionSettings Instance => _instance ??= new ConnectionSettings();

    /// <summary>Requests that timed out since the last successful one.</summary>
    public uint TimeOutCountRequest { get; set; }

    public double IntervalInternetCheckSec => intervalInternetCheck;

    public double TimeOutCheckMs => Math.Min(timeOutCheck + timeOutCheckCorrect * TimeOutCountRequest, Math.Max(timeOutCheck, timeOutCheckMax));

    internal static void Use(ConnectionSettings? settings) => _instance = settings;
}
