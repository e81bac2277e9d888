/*
 * Tests the network probes against real loopback sockets, and the connector that turns probe
 * results into a connection state. A probe returns an empty string for success and a cause
 * otherwise. A check probes away from the main thread, queues its result back to it, and publishes
 * the state there as frames are stepped; if relay and host both fail, the backend is pinged, and
 * one failed ping is tolerated. Tests create the connector on the main thread, wait for its first
 * NoError, and then start checks by hand and compare what was published since.
 */
using System.Net;
using System.Net.Sockets;
using Lurkwood.Platform;
using Lurkwood.Tests.Backend.Support;
using Lurkwood.Tests.Startup.Support;
using R3;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

public sealed class InternetConnectorTests
{
    [Fact]
    public void RelayEcho_ReachesARealRelay_AndFailsOnASilentPort()
    {
        using var relay = new RelayScope();
        Assert.Equal("", NetworkProbe.RelayEcho("127.0.0.1", relay.Port));
        Assert.Equal("", NetworkProbe.RelayEcho("localhost", relay.Port));
        // A bound socket that nobody reads neither answers nor refuses, so the probe can end only
        // through its 300 ms timeout.
        using var silent = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var port = ((IPEndPoint)silent.Client.LocalEndPoint!).Port;
        Assert.StartsWith("socket not connected", NetworkProbe.RelayEcho("127.0.0.1", port, timeoutMs: 300));
    }

    [Fact]
    public void TcpConnect_ReachesAListener_AndGivesACauseOtherwise()
    {
        // Port 0 lets the system pick a free port. After Stop the same number has no listener,
        // which gives the failing case without guessing an unused port.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Assert.Equal("", NetworkProbe.TcpConnect("127.0.0.1", port));
        listener.Stop();
        var cause = NetworkProbe.TcpConnect("127.0.0.1", port);
        Assert.StartsWith($"exception at socket [127.0.0.1:{port}]*", cause);
    }

    sealed class Probes
    {
        /// <summary>
        /// Volatile because a test flips these on its own thread while the connector's probes read
        /// them on another.
        /// </summary>
        public volatile bool Relay = true, Host = true;
    }

    /// <summary>
    /// Builds a connector whose two probes answer from the returned Probes, so a test can fail
    /// either side without real sockets. The state is subscribed to before Observed() is called, so
    /// the list misses no result of the first check.
    /// </summary>
    static (ConnectorInternet connector, List<WizardConnectionState> states, Probes probes) Start(TestClient scope, string nameServer = "127.0.0.1:5055")
    {
        var probes = new Probes();
        var states = new List<WizardConnectionState>();
        var connector = scope.OnMain(() =>
        {
            // Only the test's own checks run: a periodic one falling between them (a slow machine steps many frames
            // while a probe or ping is out) would count as a failure of its own.
            ConnectionSettings.Instance.intervalInternetCheck = 3600;
            var c = new ConnectorInternet(new ReactiveProperty<int>(0), () => nameServer, () => true,
                (_, _) => probes.Relay ? "" : "socket not connected [relay]", (_, _) => probes.Host ? "" : "exception at socket [api]*refused");
            c.State.Subscribe(states.Add);
            c.Observed();
            return c;
        });
        return (connector, states, probes);
    }

    /// <summary>
    /// A missing or non-numeric port gives 0 and keeps the host, rather than throwing.
    /// </summary>
    [Theory]
    [InlineData("relay.example:5055", "relay.example", 5055)]
    [InlineData("relay.example", "relay.example", 0)]
    [InlineData("relay.example:x", "relay.example", 0)]
    public void NameServerAddress_GivesHostAndPort(string address, string host, int port)
    {
        var connector = new ConnectorInternet(new ReactiveProperty<int>(0), () => address, () => true, (_, _) => "", (_, _) => "");
        Assert.Equal((host, port), (connector.Url, connector.Port));
    }

    [Fact]
    public void Checks_probe_off_the_main_thread_and_publish_each_result_on_it()
    {
        using var scope = TestGame.Single(TestGameOptions.Api("http://127.0.0.1:9"));
        // Probes add to this from other threads, hence a concurrent collection.
        var probed = new System.Collections.Concurrent.ConcurrentBag<int>();
        var published = new List<(int Thread, WizardConnectionState State)>();
        var main = Environment.CurrentManagedThreadId;
        var connector = scope.OnMain(() =>
        {
            // An interval of an hour keeps periodic checks out, without which the exact count of
            // probes below would not hold.
            ConnectionSettings.Instance.intervalInternetCheck = 3600;
            var c = new ConnectorInternet(new ReactiveProperty<int>(0), () => "127.0.0.1:5055", () => true, (_, _) =>
            {
                probed.Add(Environment.CurrentManagedThreadId);
                return "";
            }, (_, _) => "");
            c.State.Subscribe(s => published.Add((Environment.CurrentManagedThreadId, s)));
            c.Observed();
            return c;
        });
        scope.Until(() => published.Count(p => p.State == WizardConnectionState.NoError) >= 1, "the first check is published");
        // Each check is published before the next starts, so the first plus three by hand make
        // exactly four probes. Waiting on a count works because an unchanged NoError is published
        // again rather than dropped.
        for (var i = 2; i <= 4; i++)
        {
            scope.OnMain(connector.CheckInternet);
            var n = i;
            scope.Until(() => published.Count(p => p.State == WizardConnectionState.NoError) >= n, "check " + n + " is published");
        }
        Assert.Equal(4, probed.Count);
        Assert.DoesNotContain(main, probed);
        Assert.All(published, p => Assert.Equal(main, p.Thread));
    }

    [Fact]
    public void Of_two_results_handled_in_one_frame_only_the_newer_state_write_lands_on_the_next()
    {
        using var scope = TestGame.Single(TestGameOptions.Api("http://127.0.0.1:9"));
        var (connector, states, _) = Start(scope);
        scope.Until(() => connector.State.CurrentValue == WizardConnectionState.NoError, "the first check passes");
        var before = states.Count;
        // Both checks start within one call, before either result can be handled.
        scope.OnMain(() =>
        {
            connector.CheckInternet();
            connector.CheckInternet();
        });
        // No frame runs until both results wait in the main thread's queue.
        Assert.True(SpinWait.SpinUntil(() => scope.Host.MainThreadContext.PendingCount == 2, TimeSpan.FromSeconds(20)), "both results are queued");
        // This frame handles both results but publishes nothing, as a state write lands one frame
        // later. The next step delivers the newer write alone, and the one after it would reveal a
        // second.
        scope.Step();
        Assert.Equal(before, states.Count);
        scope.Step();
        scope.Step();
        Assert.Equal([WizardConnectionState.NoError], states.Skip(before));
    }

    [Fact]
    public void A_check_after_the_first_allocates_nothing_to_start()
    {
        using var scope = TestGame.Single(TestGameOptions.Api("http://127.0.0.1:9"));
        var (connector, states, _) = Start(scope);
        scope.Until(() => connector.State.CurrentValue == WizardConnectionState.NoError, "the first check passes");
        var bytes = scope.OnMain(() =>
        {
            // The counter covers the calling thread only, so what the probes allocate elsewhere
            // does not count. The first check has already run, so anything set up once is left out
            // as well.
            long before = GC.GetAllocatedBytesForCurrentThread();
            connector.CheckInternet();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        var published = states.Count;
        scope.Until(() => states.Count > published, "the check is published");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Overlapping_checks_are_each_handled_as_their_own_result_arrives()
    {
        using var backend = LoopbackBackend.Start();
        // The HTTP status is 200, but the error status in the body makes the ping count as failed.
        backend.Respond = _ => Task.FromResult((200, "{\"status\":\"error\",\"message\":\"65534\"}"));
        using var scope = TestGame.Single(TestGameOptions.Api(backend.Url));
        using var slowHost = new ManualResetEventSlim();
        // A captured local cannot be declared volatile, so it is read and written through Volatile
        // across threads.
        var relayUp = true;
        var states = new List<WizardConnectionState>();
        var connector = scope.OnMain(() =>
        {
            ConnectionSettings.Instance.intervalInternetCheck = 3600;
            // The earlier check's host answers only when let go; the later one's is refused at once.
            var c = new ConnectorInternet(new ReactiveProperty<int>(0), () => "127.0.0.1:5055", () => true,
                (_, _) => Volatile.Read(ref relayUp) ? "" : "socket not connected [relay]",
                (host, _) => host != "slow.test" ? "exception at socket [" + host + "]*refused"
                    : slowHost.Wait(TimeSpan.FromSeconds(20)) ? "" : "never let go");
            c.State.Subscribe(states.Add);
            c.Observed();
            return c;
        });
        scope.Until(() => connector.State.CurrentValue == WizardConnectionState.NoError, "the first check passes");
        var before = states.Count;
        // From here the host probe alone decides a check. The one started for slow.test blocks
        // until it is released, while the one for quick.test fails at once, so the results arrive
        // in the opposite order to the starts.
        Volatile.Write(ref relayUp, false);
        scope.OnMain(() =>
        {
            // Each check takes the backend's address as it starts; the ping goes to the real one.
            scope.Data.ApiConfig.BaseUrl = "http://slow.test:9";
            connector.CheckInternet();
            scope.Data.ApiConfig.BaseUrl = "http://quick.test:9";
            connector.CheckInternet();
            scope.Data.ApiConfig.BaseUrl = backend.Url;
        });
        // The later check's failure, handled first, pings; the refused ping is tolerated once.
        scope.Until(() => backend.Requests.Any(r => r.Path == "/ping"), "the later check's failure pings the backend");
        scope.StepAWhile();
        // Nothing new so far: the quick failure was tolerated and the slow check is still out.
        Assert.Equal(before, states.Count);
        // Lets the earlier check succeed. It must still be published as NoError although a later
        // check was handled before it; discarding results by age would lose it.
        slowHost.Set();
        scope.Until(() => states.Count > before, "the earlier check's result is published");
        Assert.Equal([WizardConnectionState.NoError], states.Skip(before));
    }

    [Fact]
    public void RelayDown_WithTheBackendHostUp_StaysNoError_WithoutAPing()
    {
        using var backend = LoopbackBackend.Start();
        using var scope = TestGame.Single(TestGameOptions.Api(backend.Url));
        var (connector, states, probes) = Start(scope);
        scope.Until(() => connector.State.CurrentValue == WizardConnectionState.NoError, "the first check passes");
        probes.Relay = false;
        scope.OnMain(connector.CheckInternet);
        // The second NoError comes from the check made with the relay down: one reachable side is
        // enough, and the ping is reserved for when both fail.
        scope.Until(() => states.Count(s => s == WizardConnectionState.NoError) >= 2, "the next check is published");
        Assert.DoesNotContain(WizardConnectionState.NoInternet, states);
        Assert.DoesNotContain(backend.Requests, r => r.Path == "/ping");
    }

    [Fact]
    public void BothDown_OnePingFailureIsTolerated_TheSecondFailedCheckPublishesNoInternet()
    {
        using var backend = LoopbackBackend.Start();
        backend.Respond = _ => Task.FromResult((200, "{\"status\":\"error\",\"message\":\"65534\"}"));
        using var scope = TestGame.Single(TestGameOptions.Api(backend.Url));
        var (connector, states, probes) = Start(scope);
        scope.Until(() => connector.State.CurrentValue == WizardConnectionState.NoError, "the first check passes");
        probes.Relay = probes.Host = false;
        scope.OnMain(connector.CheckInternet);
        scope.Until(() => backend.Requests.Any(r => r.Path == "/ping"), "the backend is pinged");
        // The request has been seen, but its refusal still has to travel back; these frames let it
        // be handled before the state is judged.
        scope.StepAWhile();
        Assert.Equal(WizardConnectionState.NoError, connector.State.CurrentValue);

        // The failures have to follow one another: the first used up the tolerance, so this one
        // turns the state to NoInternet.
        scope.OnMain(connector.CheckInternet);
        scope.Until(() => connector.State.CurrentValue == WizardConnectionState.NoInternet, "the second failure is published");
    }
}
