namespace Lurkwood.Realtime;

/// <summary>The room the client is in.</summary>
public sealed class Room
{
    private readonly RealtimeClient? _client;
    private readonly SortedDictionary<int, Player> _players = [];
    private readonly Dictionary<string, object?> _properties = new(StringComparer.Ordinal);
    private Player[] _playerList = [];

    internal Room(RealtimeClient? client, string name)
    {
        _client = client;
        Name = name;
    }

    public string Name { get; }
    public byte MaxPlayers { get; internal set; }
    public bool IsOpen { get; internal set; }
    public bool IsVisible { get; internal set; }
    public bool PublishUserId { get; internal set; }
    public bool CleanupCacheOnLeave { get; internal set; }
    public bool HasPassword { get; internal set; }
    public int PlayerTtl { get; internal set; }
    public int EmptyRoomTtl { get; internal set; }
    public int MasterClientId { get; internal set; }

    /// <summary>The client this room belongs to (none for a detached copy).</summary>
    public RealtimeClient? Client => _client;
    public string[] PropertiesListedInLobby { get; internal set; } = [];
    public byte[] MasterOnlyEventCodes { get; internal set; } = [];
    public IReadOnlyDictionary<string, object?> CustomProperties => _properties;
    public IReadOnlyDictionary<int, Player> Players => _players;
    /// <summary>Players ordered by actor number, inactive ones included.</summary>
    public IReadOnlyList<Player> PlayerList => _playerList;
    public int PlayerCount => _players.Count;

    public Player? GetPlayer(int actorNumber)
    {
        // Every relayed stream and call looks its sender up: a short array beats the sorted tree.
        foreach (var player in _playerList)
            if (player.ActorNumber == actorNumber)
                return player;
        return null;
    }

    /// <summary>Writes room properties (null deletes); they change here only when the server's echo arrives.</summary>
    public bool SetCustomProperties(IDictionary<string, object?> properties, IDictionary<string, object?>? expected = null) =>
        _client?.SetRoomProperties(properties, expected) ?? false;

    /// <summary>Master client only: opens or closes the room, shows or hides it, changes its size.</summary>
    public bool SetRoomState(bool? isOpen = null, bool? isVisible = null, byte? maxPlayers = null) =>
        _client?.SetRoomState(isOpen, isVisible, maxPlayers) ?? false;

    /// <summary>Master client only: how long a player who drops keeps its place, in ms (0: a leaver is removed at once).</summary>
    public bool SetPlayerTtl(int playerTtlMs) => _client?.SetPlayerTtl(playerTtlMs) ?? false;

    internal void AddPlayer(Player player)
    {
        _players[player.ActorNumber] = player;
        _playerList = [.. _players.Values];
    }

    internal void RemovePlayer(int actorNumber)
    {
        if (_players.Remove(actorNumber))
            _playerList = [.. _players.Values];
    }

    internal void Merge(Dictionary<string, object?> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value is null) _properties.Remove(key);
            else _properties[key] = value;
        }
    }

    public override string ToString() => $"room '{Name}' {PlayerCount}/{MaxPlayers}";
}
