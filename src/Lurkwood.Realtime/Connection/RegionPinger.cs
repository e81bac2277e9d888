using System.Diagnostics;
using System.Net;
using LiteNetLib;

namespace Lurkwood.Realtime;

/// <summary>Pings regions over UDP (a few unconnected round trips each) and keeps the best time per region.</summary>
public sealed class RegionPinger
{
    private const int Attempts = 3;

    /// <summary>
    /// <see cref="PingAsync"/> on a pool thread: the socket set-up, name look-ups and first sends stay off the
    /// caller's (main) thread too. Completes when every region answered or the timeout passed.
    /// </summary>
    public static Task PingInBackground(IReadOnlyList<Region> regions, int timeoutMs = 2000, CancellationToken cancellationToken = default) =>
        Task.Run(() => PingAsync(regions, timeoutMs, cancellationToken), cancellationToken);

    /// <summary>Sets each region's <see cref="Region.Ping"/>; regions that never answer keep int.MaxValue.</summary>
    public static async Task PingAsync(IReadOnlyList<Region> regions, int timeoutMs = 2000, CancellationToken cancellationToken = default)
    {
        var clock = Stopwatch.StartNew();
        // Several regions may share one relay address: an answer from it times each of them.
        var targets = new Dictionary<IPEndPoint, List<Region>>();
        foreach (var region in regions)
        {
            if (!region.TryGetEndpoint(out var host, out var port))
                continue;
            try
            {
                var address = IPAddress.TryParse(host, out var ip) ? ip
                    : (await Dns.GetHostAddressesAsync(host, cancellationToken).ConfigureAwait(false))
                        .FirstOrDefault(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork);
                if (address is not null)
                {
                    var endPoint = new IPEndPoint(address, port);
                    if (!targets.TryGetValue(endPoint, out var sharing))
                        targets[endPoint] = sharing = [];
                    sharing.Add(region);
                }
            }
            catch (System.Net.Sockets.SocketException)
            {
                // An unresolvable region simply stays unpinged.
            }
        }
        if (targets.Count == 0)
            return;

        var listener = new EventBasedNetListener();
        var pending = new HashSet<Region>(targets.Values.SelectMany(r => r));
        var gate = new object();
        listener.NetworkReceiveUnconnectedEvent += (endPoint, reader, _) =>
        {
            if (!PingMessage.TryReadPong(reader.GetRemainingBytesSpan(), out var sent))
                return;
            var rtt = (int)Math.Max(0, clock.ElapsedMilliseconds - sent);
            lock (gate)
            {
                if (targets.TryGetValue(endPoint, out var regions))
                    foreach (var region in regions)
                    {
                        region.Ping = Math.Min(region.Ping, rtt);
                        pending.Remove(region);
                    }
            }
        };
        NetworkLibraryLog.EnsureInstalled();
        var net = new NetManager(listener) { UnconnectedMessagesEnabled = true, UnsyncedEvents = true, IPv6Enabled = false };
        if (!net.Start())
            return;
        try
        {
            var packet = new byte[PingMessage.Length];
            for (var attempt = 0; attempt < Attempts && clock.ElapsedMilliseconds < timeoutMs; attempt++)
            {
                PingMessage.WritePing(packet, clock.ElapsedMilliseconds);
                foreach (var endPoint in targets.Keys)
                    net.SendUnconnectedMessage(packet, endPoint);
                await Task.Delay(attempt == 0 ? 50 : 100, cancellationToken).ConfigureAwait(false);
            }
            while (clock.ElapsedMilliseconds < timeoutMs)
            {
                lock (gate)
                    if (pending.Count == 0)
                        break;
                await Task.Delay(20, cancellationToken).ConfigureAwait(false);
            }
        }
        finally
        {
            net.Stop();
        }
    }
}
