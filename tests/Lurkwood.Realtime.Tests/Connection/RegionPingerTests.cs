/*
 * Checks that background pings fill in Region.Ping for a local relay, using one region that
 * answers, two that cannot, and several that share an address.
 */
using Lurkwood.Realtime.Tests.Support;

namespace Lurkwood.Realtime.Tests.Connection;

public sealed class RegionPingerTests
{
    [Fact]
    public async Task Background_pings_time_the_answering_relay_and_leave_silent_or_bad_regions_unpinged()
    {
        using var relay = new RelayHost();
        var live = new Region("eu", $"127.0.0.1:{relay.Port}");
        // Nothing is expected to answer on port 1, so this region keeps int.MaxValue, as does the
        // one whose port cannot be parsed.
        var silent = new Region("far", "127.0.0.1:1");
        var bad = new Region("bad", "127.0.0.1:notaport");

        // A bound generous enough for a loaded machine: the silent region waits it out either way.
        await RegionPinger.PingInBackground([silent, live, bad], timeoutMs: 2_000);

        Assert.InRange(live.Ping, 0, 2_000);
        Assert.Equal(int.MaxValue, silent.Ping);
        Assert.Equal(int.MaxValue, bad.Ping);
        // The live region is second in the list, so list order alone would not pick it.
        Assert.Same(live, new RegionHandler([silent, live, bad]).BestRegion());
    }

    [Fact]
    public async Task Regions_sharing_one_relay_address_all_get_its_ping()
    {
        using var relay = new RelayHost();
        var regions = new[] { new Region("eu", $"127.0.0.1:{relay.Port}"), new Region("us", $"127.0.0.1:{relay.Port}"), new Region("asia", $"127.0.0.1:{relay.Port}") };

        await RegionPinger.PingInBackground(regions, timeoutMs: 2_000);

        Assert.All(regions, r => Assert.InRange(r.Ping, 0, 2_000));
    }
}
