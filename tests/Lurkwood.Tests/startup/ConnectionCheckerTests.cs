/*
 * Tests the connection conditions on their own and then the ConnectionChecker that reports gains
 * and losses of the connection. Probe stands in for a condition and counts its checks, while
 * Checker prepares configs, player and version and takes the relay and ping answers from the test.
 * Time moves only through stepped frames of a headless host, so a ping's answer arrives between
 * two CheckState calls. The wizard, the checker and the player are static, so they are reset
 * around each test, and Metrica reports are collected to count disconnects.
 */
using Lurkwood.Tests.Core.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

[Collection(DefaultGameCollection.Name)]
public sealed class ConnectionCheckerTests : IDisposable
{
    readonly UserDataScope _data = new();
    readonly EngineHost _host = EngineHost.CreateHeadless();
    readonly List<(string Name, IReadOnlyDictionary<string, object?> Values)> _reports = [];

    public ConnectionCheckerTests()
    {
        // Static state left by an earlier test, such as the last error or a disconnect flag, would
        // otherwise change the first check here.
        ConnectionWizard.ResetForTests();
        ConnectionChecker.ResetForTests();
        Metrica.Reported += OnReport;
    }

    public void Dispose()
    {
        // Metrica's event is static and would go on calling this finished instance, so the handler
        // is removed first.
        Metrica.Reported -= OnReport;
        StaticConfigsInfo.Instance?.Dispose();
        PlayerInfo.ResetForTests();
        ConnectionChecker.ResetForTests();
        ConnectionWizard.ResetForTests();
        _host.Dispose();
        _data.Dispose();
    }

    void OnReport(string name, IReadOnlyDictionary<string, object?> values) => _reports.Add((name, values));

    int Disconnects => _reports.Count(r => r.Name == "disconnected");

    /// <summary>
    /// A condition whose outcome can be flipped through Holds in mid-test, and whose Checks shows
    /// whether it was evaluated at all.
    /// </summary>
    sealed class Probe(bool holds, ConnectionError error) : ICondition
    {
        public int Checks;
        public bool Holds = holds;
        public bool Check() { Checks++; return Holds; }
        public ConnectionError m_error { get; } = error;
    }

    [Fact]
    public void AllOf_EvaluatesEveryMember_AndReportsTheFirstFailure()
    {
        var a = new Probe(true, ConnectionError.network);
        var b = new Probe(false, ConnectionError.photon);
        var c = new Probe(false, ConnectionError.api);
        var all = new AllOfCondition(a, b);
        all.AddCondition(c);
        // The second add of the same condition has no effect: c is checked once below, not twice.
        all.AddCondition(c);
        Assert.False(all.Check());
        Assert.Equal((1, 1, 1), (a.Checks, b.Checks, c.Checks));
        // Both b and c fail. The error comes from b, which stands earlier in the list, although c
        // was evaluated too.
        Assert.Equal(ConnectionError.photon, all.m_error);
    }

    [Fact]
    public void Dependent_SkipsTheDependentWhileTheDependencyFails()
    {
        var network = new Probe(false, ConnectionError.network);
        var api = new Probe(false, ConnectionError.api);
        var dependent = new DependentCondition(network, api);
        Assert.False(dependent.Check());
        Assert.Equal(0, api.Checks);
        Assert.Equal(ConnectionError.network, dependent.m_error);
        network.Holds = true;
        // No Check runs between flipping the network and reading m_error, so the error follows the
        // dependency's present state and is not a copy kept from the last Check.
        Assert.Equal(ConnectionError.api, dependent.m_error);
    }

    [Fact]
    public void Watcher_FetchesAMissingValueOnceAtATime()
    {
        string? value = null;
        int fetches = 0;
        var pending = new TaskCompletionSource<string>();
        // The arguments are the test for presence, the setter, the fetch and the error. The fetch
        // returns a task the test completes by hand, which holds the watcher in the fetching state
        // for as long as needed.
        var watcher = new PropertyWatcher<string>(() => value is not null, v => value = v, () => { fetches++; return pending.Task; }, ConnectionError.api);
        Assert.False(watcher.Check());
        // A check while the first fetch is still pending must not start another, so the count
        // stays at 1.
        Assert.False(watcher.Check());
        Assert.Equal(1, fetches);
        pending.SetResult("config");
        // The fetched value is stored by a continuation that needs stepped frames to run; only
        // then does the check hold.
        _host.StepFrames(2);
        Assert.True(watcher.Check());
        Assert.Equal("config", value);
    }

    // Game code runs on the engine's main thread, whose queue the stepped frames work off.
    void OnMain(Action action)
    {
        // The old context is put back even if the action throws, so later work on the test thread
        // does not post to this host's queue.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_host.MainThreadContext);
        try { action(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    // The backend answers on a later frame, as a real ping does.
    static async Task<bool> Answer(bool ok)
    {
        // Yield posts the rest to the current context. Inside OnMain that is the host's queue, so
        // the answer is complete only after a frame has been stepped.
        await Task.Yield();
        return ok;
    }

    ConnectionChecker Checker(Func<bool> relay, Func<Task<bool>> ping)
    {
        // With configs, player and minimum version all filled in, the tests are left to vary the
        // relay, the ping and NetworkState.
        var configs = StaticConfigsInfo.Instance ?? StaticConfigsInfo.Create();
        configs.GameConfig = new GameConfigServer();
        configs.PriceConfig = new PriceConfig([]);
        configs.AdvertsConfig = new AdvertConfig([]);
        configs.GameShopConfig = new GameShopConfig();
        configs.MoneyRewardConfig = new MoneyRewardConfig([]);
        configs.AchievementAwardPriceConfig = new AchievementAwardPriceConfig([]);
        PlayerInfo.Instance = new PlayerInfo();
        ConnectionWizard.minVersion = AppVersion.FromString("1.0.0");
        var checker = ConnectionChecker.Instance!;
        checker.RealtimeConnected = relay;
        checker.Ping = ping;
        return checker;
    }

    [Fact]
    public void FirstPass_RaisesOneEvent_AndALossRightAfterReportsOneDisconnect()
    {
        OnMain(() =>
        {
            ConnectionWizard.NetworkState = WizardConnectionState.NoError;
            bool relay = true;
            int pings = 0;
            var checker = Checker(() => relay, () => { pings++; return Answer(true); });
            var events = new List<int>();
            ConnectionChecker.AddChangedListener(events.Add);

            checker.CheckState();          // no ping answered yet: fails with api, no event
            _host.StepFrames(1);
            Assert.Empty(events);
            Assert.Equal(ConnectionError.api, ConnectionChecker.LastError);
            checker.CheckState();
            _host.StepFrames(1);
            checker.CheckState();
            Assert.Equal([ConnectionChecker.StateConnected], events);

            relay = false;
            // Sixty frames are one second of game time, which leaves room for the backend to be
            // pinged again.
            _host.StepFrames(60);
            checker.CheckState();
            // The second failing check finds the state already disconnected, so it adds neither an
            // event nor a report.
            checker.CheckState();
            Assert.Equal([ConnectionChecker.StateConnected, ConnectionChecker.StateDisconnected], events);
            Assert.Equal(1, Disconnects);
            Assert.Equal(ConnectionError.photon, ConnectionChecker.LastError);
            Assert.True(pings >= 2, "the backend is asked again after the failure");
        });
    }

    [Fact]
    public void LossAfterALongPause_IsStillReportedAsADisconnect()
    {
        OnMain(() =>
        {
            ConnectionWizard.NetworkState = WizardConnectionState.NoError;
            bool relay = true;
            var checker = Checker(() => relay, () => Answer(true));
            checker.CheckState();
            _host.StepFrames(1);
            checker.CheckState();
            Assert.Equal(ConnectionChecker.StateConnected, ConnectionChecker.CurrentState);

            _host.StepFrames(600); // ten seconds without a check
            relay = false;
            checker.CheckState();

            Assert.Equal(ConnectionChecker.StateDisconnected, ConnectionChecker.CurrentState);
            var report = Assert.Single(_reports, r => r.Name == "disconnected");
            Assert.Equal("Sleep", report.Values["photon"]);
            Assert.False(ConnectionChecker.TimeoutDisconnect);
        });
    }

    [Fact]
    public void NoInternet_IsTypedNotConnection_WhateverFlagIsSet()
    {
        OnMain(() =>
        {
            ConnectionWizard.NetworkState = WizardConnectionState.NoError;
            var checker = Checker(() => true, () => Answer(true));
            checker.CheckState();
            _host.StepFrames(1);
            checker.CheckState();
            // The flag alone would suggest a disconnect made by the player. The missing network
            // outranks it in the report, and the flag is cleared once the loss is handled.
            ConnectionChecker.SelfDisconnect = true;
            ConnectionWizard.NetworkState = WizardConnectionState.NoInternet;
            checker.CheckState();
            Assert.Equal(ConnectionError.network, ConnectionChecker.LastError);
            Assert.Equal("notConnection", Assert.Single(_reports, r => r.Name == "disconnected").Values["photon"]);
            Assert.False(ConnectionChecker.SelfDisconnect);
        });
    }

    /// <summary>
    /// The limit is exclusive: a pause of exactly 60 seconds does not mark a timeout, 61 does.
    /// </summary>
    [Theory]
    [InlineData(60, false)]
    [InlineData(61, true)]
    public void ResumeAfterMoreThanAMinute_MarksATimeout(int seconds, bool marked)
    {
        ConnectionChecker.ResumedAfter(TimeSpan.FromSeconds(seconds));
        Assert.Equal(marked, ConnectionChecker.TimeoutDisconnect);
    }
}
