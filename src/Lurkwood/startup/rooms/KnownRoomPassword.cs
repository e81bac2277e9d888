namespace Lurkwood;

/// <summary>
/// The password this player set or typed for the room it last asked to create or join. Only the relay holds a
/// room's password; this copy lets the room panel show it to the one player who already knows it.
/// </summary>
public static class KnownRoomPassword
{
    static readonly PerGame<(string Room, string Password)?> _known = new();

    /// <summary>Remembers the password for the named room; none forgets the earlier one.</summary>
    public static void Remember(string roomName, string? password) =>
        _known.Value = string.IsNullOrEmpty(password) ? null : (roomName, password);

    /// <summary>The remembered password when it belongs to the named room; empty otherwise.</summary>
    public static string For(string? roomName) =>
        _known.Value is { } known && string.Equals(known.Room, roomName, StringComparison.OrdinalIgnoreCase) ? known.Password : "";
}
