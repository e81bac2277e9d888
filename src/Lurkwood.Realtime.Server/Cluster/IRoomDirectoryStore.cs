namespace Lurkwood.Realtime.Server;

/// <summary>
/// Where a master keeps a copy of what each game server of another host last reported (its rooms and players), so a
/// restarted master lists them before they report again. Called from one background writer, never from a relay thread.
/// </summary>
public interface IRoomDirectoryStore
{
    /// <summary>Every game server's last report, keyed by the address it announces ("host:port").</summary>
    IReadOnlyList<KeyValuePair<string, string>> Load();

    /// <summary>Replaces the server's stored report.</summary>
    void Save(string server, string report);

    /// <summary>The server is gone: its report no longer lists anything.</summary>
    void Forget(string server);
}
