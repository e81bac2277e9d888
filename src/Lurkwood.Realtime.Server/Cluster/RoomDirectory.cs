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
