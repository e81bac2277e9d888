namespace Lurkwood.Realtime.Server;

/// <summary>Who is connected to any of the game servers and in which room, for find-friends and the online count.</summary>
internal sealed class PresenceTable
{
    private sealed class Entry
    {
        public int Connections;
        public string Room = "";
    }

    private readonly Lock _gate = new();
    private readonly Dictionary<string, Entry> _users = new(StringComparer.Ordinal);
    private int _connections;

    /// <summary>Authenticated connections over all servers.</summary>
    public int Connections
    {
        get { lock (_gate) return _connections; }
    }

    public void Connected(string userId)
    {
        lock (_gate)
        {
            _connections++;
            if (userId.Length == 0)
                return;
            if (!_users.TryGetValue(userId, out var entry))
                _users[userId] = entry = new Entry();
            entry.Connections++;
        }
    }

    public void Disconnected(string userId)
    {
        lock (_gate)
        {
            _connections--;
            if (userId.Length == 0 || !_users.TryGetValue(userId, out var entry))
                return;
            if (--entry.Connections <= 0)
                _users.Remove(userId);
        }
    }

    public void EnteredRoom(string userId, string room)
    {
        lock (_gate)
            if (userId.Length > 0 && _users.TryGetValue(userId, out var entry))
                entry.Room = room;
    }

    public void LeftRoom(string userId, string room)
    {
        lock (_gate)
            if (userId.Length > 0 && _users.TryGetValue(userId, out var entry) && entry.Room == room)
                entry.Room = "";
    }

    public (bool Online, string Room) Find(string userId)
    {
        lock (_gate)
            return userId.Length > 0 && _users.TryGetValue(userId, out var entry) ? (true, entry.Room) : (false, "");
    }
}
