namespace Lurkwood.Platform;

/// <summary>
/// The platform's device identifier. A desktop has none that belongs to one player (two profiles on one machine are
/// two players), so it reports "n/a" and the game falls back to its own per-profile registration key.
/// </summary>
public static class DeviceIdentity
{
    public const string NotAvailable = "n/a";

    public static string UniqueIdentifier => NotAvailable;
}
