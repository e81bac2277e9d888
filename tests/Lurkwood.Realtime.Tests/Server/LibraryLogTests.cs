using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Lurkwood.Realtime.Tests.Support;

namespace Lurkwood.Realtime.Tests.Server;

public sealed class LibraryLogTests
{
    [Fact]
    public void A_flood_of_malformed_datagrams_writes_a_bounded_number_of_log_lines_and_counts_the_rest()
    {
        var lines = new ConcurrentQueue<string>();
        using var host = new RelayHost(log: lines.Enqueue);
        var log = NetworkLibraryLog.Instance;
        var before = log.Lines;
        var clock = System.Diagnostics.Stopwatch.StartNew();

        using var raw = new UdpClient();
        var random = new Random(7);
        var target = new IPEndPoint(IPAddress.Loopback, host.Port);
        for (var i = 0; i < 8000; i++)
        {
            var datagram = new byte[random.Next(1, 64)];
            random.NextBytes(datagram);
            raw.Send(datagram, target);
        }
        host.PumpUntil(() => log.Lines - before >= 100, "the library complains about the flood");
        host.Settle(200);

        // Other tests' floods share the budget (and may have used it up), so bound what reached this log over the
        // intervals the test spanned; the library's count above shows its lines came to us, not to standard output.
        var intervals = clock.ElapsedMilliseconds / NetworkLibraryLog.IntervalMs + 2;
        var libraryLines = lines.Count(l => l.StartsWith("network library", StringComparison.Ordinal));
        Assert.InRange(libraryLines, 0, intervals * (NetworkLibraryLog.LinesPerInterval + 1));
        Assert.True(log.Suppressed >= log.Lines - before - intervals * NetworkLibraryLog.LinesPerInterval);
        Assert.True(host.Server.IsRunning);
    }
}
