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
    private int _version;
    // Game servers of other processes report who is on them; each report replaces that server's part.
    private readonly Dictionary<int, (Dictionary<string, string> Users, int Connections)> _remote = [];

    /// <summary>Authenticated connections over all servers.</summary>
    public int Connections
    {
        get
        {
            lock (_gate)
            {
                var total = _connections;
                foreach (var part in _remote.Values)
                    total += part.Connections;
                return total;
            }
        }
    }

    /// <summary>Moves on with every change of this process's players.</summary>
    public int Version
    {
        get { lock (_gate) return _version; }
    }

    /// <summary>The players of this process and their rooms ("" outside one), for a report to the master.</summary>
    public (Dictionary<string, string> Users, int Connections) Snapshot()
    {
        lock (_gate)
        {
            var users = new Dictionary<string, string>(_users.Count, StringComparer.Ordinal);
            foreach (var (id, entry) in _users)
                users[id] = entry.Room;
            return (users, _connections);
        }
    }

    public void ReplaceRemote(int server, Dictionary<string, string> users, int connections)
    {
        lock (_gate) _remote[server] = (users, connections);
    }

    public void DropRemote(int server)
    {
        lock (_gate) _remote.Remove(server);
    }

    public void Connected(string userId)
    {
        lock (_gate)
        {
            _version++;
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
            _version++;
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
            {
                entry.Room = room;
                _version++;
            }
    }

    public void LeftRoom(string userId, string room)
    {
        lock (_gate)
            if (userId.Length > 0 && _users.TryGetValue(userId, out var entry) && entry.Room == room)
            {
                entry.Room = "";
                _version++;
            }
    }

    public (bool Online, string Room) Find(string userId)
    {
        lock (_gate)
        {
            if (userId.Length == 0)
                return (false, "");
            // In a room beats merely connected: a player on its way to a game server is still on the master a moment.
            var found = _users.TryGetValue(userId, out var entry) ? (true, entry.Room) : (false, "");
            foreach (var part in _remote.Values)
                if (part.Users.TryGetValue(userId, out var room) && (!found.Item1 || found.Item2.Length == 0))
                    found = (true, room);
            return found;
        }
    }
}
