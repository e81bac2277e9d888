namespace Lurkwood.Realtime.Server;

public sealed class RelayServerOptions
{
    /// <summary>UDP port; 0 picks a free one (see <see cref="RelayServer.Port"/>).</summary>
    public int Port { get; set; } = RelayProtocol.DefaultPort;
    public string BindAddress { get; set; } = "0.0.0.0";
    /// <summary>
    /// Game servers in this process, each with its own port and relay thread. With 1 the master holds the rooms;
    /// with more, the master (on <see cref="Port"/>) only places rooms and the game servers follow on the next ports.
    /// </summary>
    public int GameServers { get; set; } = 1;
    /// <summary>Told of every round a room's master ends with a winner; none reports nothing.</summary>
    public IRoundReporter? RoundReporter { get; set; }
    /// <summary>How the game announces a round's end and names its players' sides; none reports no rounds.</summary>
    public RoundRules? RoundRules { get; set; }
    public const int MaxGameServers = 64;
    /// <summary>Port of the second game server, the others following it; 0 puts them right after <see cref="Port"/> (or on free ports when that is 0).</summary>
    public int GameServerBasePort { get; set; }
    /// <summary>Host that clients reach this process on; used for the default region entry.</summary>
    public string PublicHost { get; set; } = "127.0.0.1";
    /// <summary>Regions of the name server; empty lists this process as region "local".</summary>
    public List<RegionEndpoint> Regions { get; set; } = [];
    public int MaxPeers { get; set; } = 10_000;
    /// <summary>Largest accepted message body; larger ones end the connection.</summary>
    public int MaxMessageSize { get; set; } = 32 * 1024;
    /// <summary>Sustained messages per second and burst a peer may send before it is cut off.</summary>
    public int MessagesPerSecond { get; set; } = 400;
    public int MessageBurst { get; set; } = 800;
    /// <summary>Sustained bytes per second and burst a peer may send before it is cut off (the burst is at least one largest message).</summary>
    public int BytesPerSecond { get; set; } = 128 * 1024;
    public int ByteBurst { get; set; } = 512 * 1024;
    /// <summary>Longer nicknames are cut to this many characters before anyone sees them.</summary>
    public int MaxNickNameLength { get; set; } = 32;
    /// <summary>Longer user ids are refused at authentication: an id is never cut, or two players could become one.</summary>
    public int MaxUserIdLength { get; set; } = 128;
    /// <summary>Bytes of keys and encoded values one player's properties may hold; every member receives them.</summary>
    public int MaxPlayerPropertyBytes { get; set; } = 16 * 1024;
    /// <summary>Wrong room passwords a user may give, and an address, within <see cref="PasswordWindowMs"/> before further tries are refused.</summary>
    public int WrongPasswordsPerUser { get; set; } = 5;
    public int WrongPasswordsPerAddress { get; set; } = 20;
    public int PasswordWindowMs { get; set; } = 60_000;
    /// <summary>How long password tries stay refused once a limit is reached.</summary>
    public int PasswordLockoutMs { get; set; } = 120_000;
    /// <summary>Malformed packets tolerated per peer before it is dropped.</summary>
    public int MalformedStrikes { get; set; } = 8;
    public int AuthTimeoutMs { get; set; } = 10_000;
    public int DisconnectTimeoutMs { get; set; } = 10_000;
    /// <summary>A player may claim the master role when the master's connection has carried nothing (keep-alives included) for this long.</summary>
    public int MasterClaimSilenceMs { get; set; } = 3_000;
    public int LobbyUpdateIntervalMs { get; set; } = 200;
    public int AppStatsIntervalMs { get; set; } = 5_000;
    public int MaxPropertiesPerTarget { get; set; } = 256;
    public int MaxRoomCacheEntries { get; set; } = 4_096;
    /// <summary>How often queued messages go out; longer merges more messages per datagram.</summary>
    public int FlushIntervalMs { get; set; } = 2;
    /// <summary>Packets the network library keeps for reuse.</summary>
    public int PacketPoolSize { get; set; } = 65_536;
    /// <summary>
    /// Run as one game server of a master in another process ("host:port" of the master's relay port): rooms come
    /// only from the master's placements, players only with its tickets. Needs <see cref="ClusterKey"/>.
    /// </summary>
    public string? MasterServer { get; set; }
    /// <summary>As the master, take game servers of other processes in over TCP on the relay port's number. Needs <see cref="ClusterKey"/>.</summary>
    public bool AcceptGameServers { get; set; }
    /// <summary>Secret every server of one cluster shares: game servers prove it to the master, tickets are signed with it. Empty: one made up per process.</summary>
    public byte[]? ClusterKey { get; set; }
    /// <summary>
    /// As a master taking in game servers: keeps what they report beyond this process, so a restarted master lists their
    /// rooms at once; a restored server that does not report again within <see cref="GameServerTimeoutMs"/> is dropped.
    /// </summary>
    public IRoomDirectoryStore? DirectoryStore { get; set; }
    /// <summary>A game server of another process that sends no report for this long is dropped with its rooms.</summary>
    public int GameServerTimeoutMs { get; set; } = 3_000;
    /// <summary>How often a game server of another process reports when nothing changes.</summary>
    public int ClusterReportIntervalMs { get; set; } = 1_000;
    /// <summary>Direct socket calls of the network library: cheaper sends where the platform supports them.</summary>
    public bool UseNativeSockets { get; set; }
}
