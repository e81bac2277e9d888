namespace Lurkwood;

/// <summary>"Now" for ban decisions: the server clock once it runs, else the device's UTC time, in Unix seconds.</summary>
public static class BanClock
{
    public static long Now => ConnectionWizard.GlobalTime is { } clock && clock.ServerTime.CurrentValue > 0
        ? clock.ServerTime.CurrentValue
        : DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}
