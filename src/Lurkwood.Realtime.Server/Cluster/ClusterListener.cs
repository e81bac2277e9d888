/*
 * Runs the master's end of the links to game servers in other processes. Start first restores the
 * stored reports as members, then runs two background loops, one accepting links and one watching
 * for silence. Each accepted link has to prove the cluster key before it gets a slot, after which
 * its reports replace that slot's rooms and users in the cluster. Both loops and the links share
 * the member table under one lock. A closed link does not remove its member: only silence past the
 * timeout does.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Lurkwood.Realtime.Server;

/// <summary>
/// The master's door for game servers of other processes (TCP, on the master's relay port number): it checks that a
/// server holds the cluster key, gives it a slot, takes its reports into the listing and presence, and drops a server
/// whose reports stop for <see cref="RelayServerOptions.GameServerTimeoutMs"/>, so its rooms leave the listing and
/// new rooms go elsewhere. With a <see cref="RelayServerOptions.DirectoryStore"/> it keeps a copy of the reports there
/// and starts from that copy: the rooms are listed at once and each restored server must report again in time.
/// </summary>
internal sealed class ClusterListener(GameServerCluster cluster, RelayServerOptions options, byte[] key, Action<string> log)
{
    private const int HandshakeMs = 5_000;
    private const int MaxHostLength = 255;

    /// <summary>
    /// One game server's stay in a slot. A server that joins again gets a new Member, and Apply
    /// compares the references to tell the current link from a replaced one.
    /// </summary>
    private sealed class Member(int slot, string address)
    {
        public int Slot { get; } = slot;
        public string Address { get; } = address;
        /// <summary>
        /// Written in Apply and compared in WatchAsync under _gate, on the scale of _clock.
        /// </summary>
        public long LastReportMs;
        /// <summary>
        /// Cancelled when the member is replaced, dropped or the listener stops; it ends the read
        /// loop of the link in ServeAsync.
        /// </summary>
        public readonly CancellationTokenSource Closed = new();
    }

    private readonly CancellationTokenSource _stop = new();
    private readonly Lock _gate = new();
    private readonly Dictionary<int, Member> _members = [];
    /// <summary>
    /// Elapsed time rather than the wall clock, so setting the system time cannot make servers look
    /// silent.
    /// </summary>
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private TcpListener? _listener;
    private Task? _accepting;
    private Task? _watching;
    private readonly DirectoryCopy? _copy = options.DirectoryStore is { } store ? new DirectoryCopy(store, log) : null;

    /// <summary>
    /// Valid only after Start has opened the listener; it gives the port really bound, also when
    /// Start was passed 0.
    /// </summary>
    public int Port => ((IPEndPoint)_listener!.LocalEndpoint).Port;

    /// <summary>Game servers of other processes reporting now.</summary>
    public int Members
    {
        get { lock (_gate) return _members.Count; }
    }

    /// <summary>
    /// The order matters: a port that cannot be bound throws before anything is restored, and
    /// restoring ends before the first link is accepted, so an old stored report cannot overwrite a
    /// live one.
    /// </summary>
    public void Start(IPAddress address, int port)
    {
        _listener = new TcpListener(address, port);
        _listener.Start();
        Restore();
        _copy?.Start();
        _accepting = AcceptAsync(_stop.Token);
        _watching = WatchAsync(_stop.Token);
    }

    /// <summary>
    /// Waits at most two seconds for the two loops, then stops the copy last, because that writes
    /// out the reports still queued. Members are not forgotten here, so the stored copy keeps them
    /// for the next start.
    /// </summary>
    public void Stop()
    {
        _stop.Cancel();
        _listener?.Stop();
        lock (_gate)
            foreach (var member in _members.Values)
                member.Closed.Cancel();
        try
        {
            Task.WaitAll([.. new[] { _accepting, _watching }.OfType<Task>()], 2_000);
        }
        catch (AggregateException) { }
        _copy?.Stop();
    }

    /// <summary>
    /// Each stored server takes a slot like a joining one, but without a link; entries that find no
    /// free slot are passed over. The reports are applied with keep off, since they have just come
    /// from the store.
    /// </summary>
    private void Restore()
    {
        if (_copy is null)
            return;
        var rooms = 0;
        var servers = 0;
        foreach (var (host, port, report) in _copy.Restore())
        {
            var slot = cluster.Register(host, port);
            if (slot < 0)
                continue;
            // Counted as heard from now: it has the report timeout to come back, like a server that just joined.
            Apply(Join(slot, $"{host}:{port}"), report, keep: false);
            rooms += cluster.Rooms.RoomsOn(slot);
            servers++;
        }
        if (servers > 0)
            log($"game server directory: {rooms} rooms of {servers} game servers listed from the stored copy until their servers report again");
    }

    private async Task AcceptAsync(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener!.AcceptTcpClientAsync(stop);
            }
            catch (Exception) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException e)
            {
                log($"game server link: accept failed: {e.Message}");
                continue;
            }
            // Not awaited, so a client that is slow in its handshake does not hold up the next
            // one.
            _ = ServeAsync(client, stop);
        }
    }

    private async Task ServeAsync(TcpClient client, CancellationToken stop)
    {
        var remote = client.Client.RemoteEndPoint?.ToString() ?? "?";
        Member? member = null;
        try
        {
            using var _ = client;
            client.NoDelay = true;
            var stream = client.GetStream();
            var reader = new LineReader(stream, ClusterWire.MaxLineBytes);
            // Sixteen random bytes, sent as 32 hex characters and new for each link, so a proof
            // recorded on one link does not fit another.
            var nonce = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
            using (var handshake = CancellationTokenSource.CreateLinkedTokenSource(stop))
            {
                // One limit of five seconds covers the challenge, the hello and the welcome
                // together; reports afterwards are bound only by the silence timeout.
                handshake.CancelAfter(HandshakeMs);
                await ClusterWire.WriteAsync(stream, new ClusterChallenge(nonce), handshake.Token);
                var hello = await ClusterWire.ReadAsync<ClusterHello>(reader, handshake.Token);
                // The proof covers host and port too, so a hello whose address was altered on the
                // way fails. Ports 1 to 65535 pass. Refusing just closes the link, which the game
                // server sees as a missing welcome.
                if (hello is null || string.IsNullOrWhiteSpace(hello.Host) || hello.Host.Length > MaxHostLength || hello.Port is <= 0 or > 65535
                    || !ClusterWire.ProofHolds(key, nonce, hello.Host, hello.Port, hello.Proof))
                {
                    log($"game server link: refused {remote}: no valid proof of the cluster key");
                    return;
                }
                var slot = cluster.Register(hello.Host, hello.Port);
                if (slot < 0)
                {
                    log($"game server link: refused {hello.Host}:{hello.Port}: every slot is taken");
                    return;
                }
                member = Join(slot, $"{hello.Host}:{hello.Port}");
                await ClusterWire.WriteAsync(stream, new ClusterWelcome(slot), handshake.Token);
            }
            log($"game server {member.Address} joined as server {member.Slot}");
            // Reading ends when the whole listener stops or when this member alone is closed.
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(stop, member.Closed.Token);
            // A null report means the stream ended or a line was too long or malformed; either way
            // the link is closed and the server has to connect again.
            while (await ClusterWire.ReadAsync<ClusterReport>(reader, linked.Token) is { } report)
                Apply(member, report);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The link is gone; silence decides whether the server is gone too.
        }
        finally
        {
            if (member is not null && !stop.IsCancellationRequested)
                log($"game server {member.Address}: link closed");
        }
    }

    /// <summary>
    /// Puts a member in the slot with its silence counted from now, so that it has the full timeout
    /// to send its first report.
    /// </summary>
    private Member Join(int slot, string address)
    {
        var member = new Member(slot, address) { LastReportMs = _clock.ElapsedMilliseconds };
        lock (_gate)
        {
            // The same server come back: its old link is done.
            if (_members.Remove(slot, out var old))
                old.Closed.Cancel();
            _members[slot] = member;
        }
        return member;
    }

    private void Apply(Member member, ClusterReport report, bool keep = true)
    {
        lock (_gate)
        {
            // A report still in flight from a replaced or dropped member is ignored; it would
            // otherwise bring back rooms already taken off or refresh the wrong member.
            if (!_members.TryGetValue(member.Slot, out var current) || current != member)
                return;
            member.LastReportMs = _clock.ElapsedMilliseconds;
        }
        var listings = new List<RoomListing>();
        foreach (var room in report.Rooms ?? [])
        {
            // Rooms past the cap are left out while the rest of the report still counts. The check
            // below skips null entries and names that are empty or longer than 256 characters.
            if (listings.Count >= ClusterWire.MaxRoomsPerReport)
                break;
            if (room is { Name.Length: > 0 and <= 256 })
                listings.Add(room.ToListing(member.Slot));
        }
        // Each report is the server's full state, so it replaces what the slot held: a room
        // missing from it leaves the listing. A negative connection count is taken as 0.
        cluster.Rooms.ReplaceServer(member.Slot, listings);
        cluster.Presence.ReplaceRemote(member.Slot, report.Users ?? [], Math.Max(0, report.Connections));
        if (keep)
            _copy?.Save(member.Address, report);
    }

    private async Task WatchAsync(CancellationToken stop)
    {
        var gone = new List<Member>();
        while (!stop.IsCancellationRequested)
        {
            try
            {
                // Looks ten times per timeout, within 20 to 250 ms: a timeout of 1000 gives 100
                // ms, one of 10000 gives 250 ms. A silent server is therefore dropped up to about
                // one such step after its timeout.
                await Task.Delay(Math.Clamp(options.GameServerTimeoutMs / 10, 20, 250), stop);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            var now = _clock.ElapsedMilliseconds;
            gone.Clear();
            lock (_gate)
            {
                // Silence equal to the timeout still passes: with 5000, a member is dropped at
                // 5001 ms. Removal happens under the same lock as the check, so no report can slip
                // in between.
                foreach (var member in _members.Values)
                    if (now - member.LastReportMs > options.GameServerTimeoutMs)
                        gone.Add(member);
                foreach (var member in gone)
                    _members.Remove(member.Slot);
            }
            foreach (var member in gone)
            {
                member.Closed.Cancel();
                cluster.Drop(member.Slot);
                _copy?.Forget(member.Address);
                log($"game server {member.Address} dropped: no report for {now - member.LastReportMs} ms; its rooms left the listing");
            }
        }
    }
}
