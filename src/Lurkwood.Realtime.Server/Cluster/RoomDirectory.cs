namespace Lurkwood.Realtime.Server;

/// <summary>
/// The rooms of every game server as the master sees them. Game servers publish snapshots; the master reads them
/// for routing, matchmaking and the lobby. Only this class is shared between their threads.
/// </summary>
internal sealed class RoomDirectory(int servers)
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, RoomListing> _rooms = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private readonly int[] _perServer = new int[servers];
    private int _activePlayers;
    private int _version;

    /// <summary>Moves on with every change, so a reporter can tell when there is news.</summary>
    public int Version
    {
        get { lock (_gate) return _version; }
    }

    public int Count
    {
        get { lock (_gate) return _rooms.Count; }
    }

    /// <summary>Active players over all rooms.</summary>
    public int ActivePlayers
    {
        get { lock (_gate) return _activePlayers; }
    }

    public void Publish(RoomListing listing)
    {
        lock (_gate)
        {
            if (_rooms.TryGetValue(listing.Name, out var old))
            {
                _perServer[old.Server]--;
                _activePlayers -= old.ActiveCount;
            }
            _rooms[listing.Name] = listing;
            _perServer[listing.Server]++;
            _activePlayers += listing.ActiveCount;
            _changed.Add(listing.Name);
            _version++;
        }
    }

    /// <summary>Removes the room if that server still holds it.</summary>
    public void Remove(string name, int server)
    {
        lock (_gate)
        {
            if (!_rooms.TryGetValue(name, out var old) || old.Server != server)
                return;
            _rooms.Remove(name);
            _perServer[server]--;
            _activePlayers -= old.ActiveCount;
            _changed.Add(name);
            _version++;
        }
    }

    /// <summary>Makes the listing of one server exactly these rooms (a report from a server in another process).</summary>
    public void ReplaceServer(int server, IReadOnlyList<RoomListing> rooms)
    {
        lock (_gate)
        {
            var kept = new HashSet<string>(StringComparer.Ordinal);
            foreach (var room in rooms)
                kept.Add(room.Name);
            List<string>? gone = null;
            foreach (var (name, old) in _rooms)
                if (old.Server == server && !kept.Contains(name))
                    (gone ??= []).Add(name);
            if (gone is not null)
                foreach (var name in gone)
                {
                    _activePlayers -= _rooms[name].ActiveCount;
                    _perServer[server]--;
                    _rooms.Remove(name);
                    _changed.Add(name);
                    _version++;
                }
            foreach (var room in rooms)
            {
                // A room another server holds stays where it is; the master placed it there.
                if (_rooms.TryGetValue(room.Name, out var old) && old.Server != server)
                    continue;
                if (old is not null && old.SameAs(room))
                    continue;
                if (old is not null)
                {
                    _perServer[server]--;
                    _activePlayers -= old.ActiveCount;
                }
                _rooms[room.Name] = room;
                _perServer[server]++;
                _activePlayers += room.ActiveCount;
                _changed.Add(room.Name);
                _version++;
            }
        }
    }

    public RoomListing? Find(string name)
    {
        lock (_gate) return _rooms.GetValueOrDefault(name);
    }

    public int RoomsOn(int server)
    {
        lock (_gate) return _perServer[server];
    }

    public List<RoomListing> Snapshot()
    {
        lock (_gate) return [.. _rooms.Values];
    }

    /// <summary>Rooms published or removed since the last call (one reader: the master's lobby).</summary>
    public void TakeChanges(List<RoomListing> changed, List<string> removed)
    {
        lock (_gate)
        {
            foreach (var name in _changed)
            {
                if (_rooms.TryGetValue(name, out var listing)) changed.Add(listing);
                else removed.Add(name);
            }
            _changed.Clear();
        }
    }
}
