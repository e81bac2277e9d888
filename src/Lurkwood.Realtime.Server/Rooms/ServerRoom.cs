/*
 * Keeps the state of one room and the rules for who is in it and who is master. Add, Reactivate,
 * Deactivate and Remove change the players and end in Rebuild, which refreshes the list of
 * connected peers; changing a player's Peer elsewhere would leave that list stale. Choosing a
 * master is a separate step: callers run EnsureMaster after a change and announce the result
 * themselves.
 */
namespace Lurkwood.Realtime.Server;

/// <summary>A game room: its actors, properties, event cache and view table.</summary>
internal sealed class ServerRoom(string name, RoomSettings settings, long nowMs)
{
    private readonly List<ServerPlayer> _players = [];
    private ServerPeer[] _active = [];
    private readonly bool[] _masterOnly = BuildMasterOnly(settings.MasterOnlyEventCodes);
    /// <summary>
    /// Encoded to UTF-8 once, so that each check is a plain byte comparison.
    /// </summary>
    private readonly byte[][] _masterOnlyRpcs = [.. settings.MasterOnlyRpcNames.Select(System.Text.Encoding.UTF8.GetBytes)];
    /// <summary>
    /// Only ever rises, so a number is not given twice: if actor 2 of 3 leaves, the next newcomer
    /// is 4. This also keeps the player list sorted, as Add appends.
    /// </summary>
    private int _nextActor = 1;

    public string Name { get; } = name;
    public RoomSettings Settings { get; } = settings;
    public Dictionary<string, byte[]> Properties { get; } = new(StringComparer.Ordinal);
    public RoomCache Cache { get; } = new();
    public Dictionary<int, ViewRecord> Views { get; } = [];
    public int MasterActor { get; private set; }
    public long EmptySinceMs { get; private set; } = nowMs;
    public bool LobbyDirty { get; set; } = true;
    public bool Removed { get; set; }
    public long? LastRoundReportMs { get; set; }

    /// <summary>Players who left since the last round report, by account.</summary>
    public Dictionary<string, RoundPlayer> RoundDeparted { get; } = new(StringComparer.Ordinal);

    /// <summary>Players in actor order, inactive ones included.</summary>
    public IReadOnlyList<ServerPlayer> Players => _players;

    /// <summary>Connected peers of the active players; rebuilt on every change so relaying never allocates.</summary>
    public ServerPeer[] ActivePeers => _active;

    public int ActiveCount => _active.Length;
    public bool HasPassword => !string.IsNullOrEmpty(Settings.Password);

    public bool IsMasterOnly(byte code) => _masterOnly[code];

    /// <summary>A remote call that only the master may send; compared on the wire bytes so relaying allocates nothing.</summary>
    public bool IsMasterOnlyRpc(ReadOnlySpan<byte> methodName)
    {
        foreach (var name in _masterOnlyRpcs)
            if (methodName.SequenceEqual(name))
                return true;
        return false;
    }

    /// <summary>
    /// Inactive players hold their places: with a limit of 4, three connected and one inactive
    /// player fill the room.
    /// </summary>
    public bool IsFull => Settings.MaxPlayers > 0 && _players.Count >= Settings.MaxPlayers;

    public ServerPlayer? Find(int actor)
    {
        foreach (var player in _players)
            if (player.ActorNumber == actor)
                return player;
        return null;
    }

    public ServerPlayer? FindByUserId(string userId)
    {
        // Without this, players lacking a user id would be taken for one another.
        if (string.IsNullOrEmpty(userId))
            return null;
        foreach (var player in _players)
            if (player.UserId == userId)
                return player;
        return null;
    }

    public ServerPlayer Add(ServerPeer peer, long nowMs)
    {
        var player = new ServerPlayer(_nextActor++, peer.UserId, peer.NickName) { Peer = peer, JoinedAtMs = nowMs };
        _players.Add(player);
        Rebuild();
        return player;
    }

    /// <summary>
    /// The player keeps its actor number, properties and place in the list; the nickname is taken
    /// anew from the peer.
    /// </summary>
    public void Reactivate(ServerPlayer player, ServerPeer peer)
    {
        player.Peer = peer;
        player.NickName = peer.NickName;
        Rebuild();
    }

    public void Deactivate(ServerPlayer player, long nowMs)
    {
        player.Peer = null;
        player.InactiveSinceMs = nowMs;
        Rebuild(nowMs);
    }

    public void Remove(ServerPlayer player, long nowMs)
    {
        player.Peer = null;
        _players.Remove(player);
        Rebuild(nowMs);
    }

    /// <summary>The active player with the lowest actor number, or 0.</summary>
    public int LowestActiveActor()
    {
        // The list is in actor order, so the first active player has the lowest number.
        foreach (var player in _players)
            if (!player.IsInactive)
                return player.ActorNumber;
        return 0;
    }

    /// <summary>Picks a new master when the current one is gone; true when it changed.</summary>
    public bool EnsureMaster()
    {
        // An inactive master counts as gone, although Find still returns it.
        var current = MasterActor == 0 ? null : Find(MasterActor);
        if (current is { IsInactive: false })
            return false;
        var next = LowestActiveActor();
        // True only when both are 0: nobody is active and there was no master before, so there is
        // nothing to announce.
        if (next == MasterActor)
            return false;
        MasterActor = next;
        return true;
    }

    /// <summary>
    /// Takes the number unchecked; if it is not an active actor, the next EnsureMaster replaces it.
    /// </summary>
    public void SetMaster(int actor) => MasterActor = actor;

    private void Rebuild(long nowMs = 0)
    {
        var active = new List<ServerPeer>(_players.Count);
        foreach (var player in _players)
            if (player.Peer is { } peer)
                active.Add(peer);
        // A new array each time, so a loop still running over the former one is not disturbed.
        _active = active.ToArray();
        // Add and Reactivate pass no time, so only departures stamp the moment. Removing an
        // inactive player from a room with nobody connected stamps it again, which restarts the
        // EmptyRoomTtl countdown.
        if (_active.Length == 0 && nowMs != 0)
            EmptySinceMs = nowMs;
        LobbyDirty = true;
    }

    private static bool[] BuildMasterOnly(byte[] codes)
    {
        // One slot for each byte value, so IsMasterOnly can index without a range check.
        var table = new bool[256];
        foreach (var code in codes)
            table[code] = true;
        return table;
    }
}
