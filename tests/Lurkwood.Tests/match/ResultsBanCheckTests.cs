using Lurkwood.GameStages;
using Lurkwood.Tests.Support;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.Tests.Match;

/// <summary>The ban check a round's results make, on a whole client with the real backend and relay.</summary>
public sealed class ResultsBanCheckTests
{
    /// <summary>Counts the ban checks the game sends, on their way to the real backend.</summary>
    sealed class BanCheckCounter(string path) : DelegatingHandler(new SocketsHttpHandler())
    {
        int _count;
        public int Count => Volatile.Read(ref _count);

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            if (request.RequestUri?.AbsolutePath == path) Interlocked.Increment(ref _count);
            return base.SendAsync(request, cancellationToken);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_results_find_a_ban_made_during_the_round_and_a_failed_check_only_logs(bool backendDown)
    {
        using var client = TestGame.Single(TestGameOptions.FullClients(1) with { BackendSwitch = true, ApiTimeoutMs = 2000 });
        var checks = client.OnMain(() =>
        {
            var counter = new BanCheckCounter(new Uri(Request.checkBanStatus.url()).AbsolutePath);
            ApiManager.Use(ApiManager.CreateForTests(counter));
            return counter;
        });
        client.StartWizard();
        client.Until(() => SceneManager.GetActiveScene().name == SceneKinds.MainMenuSceneName && RealtimeNetwork.Client.InLobby, "the menu", seconds: 60);
        client.OnMain(() => GameData.Instance.DetectAFK = false);
        client.Keys.Tap(KeyCode.Return);
        client.Until(() => GameStageController.Instance?.CurrentStage == StageType.Lobby, "the quick room's lobby", seconds: 30);

        // The wizard's own check in a room comes every 90 s of game time. Wait for one, then let the 60 s cool-down
        // pass: until the next one, a check can only come from the results.
        var before = checks.Count;
        for (var waited = 0; checks.Count == before; waited++)
        {
            Assert.True(waited < 120, "no periodic ban check in a room");
            client.Advance(1f);
        }
        client.Advance(62f);
        var beforeResults = checks.Count;
        Assert.NotEqual(WizardConnectionState.UserBanned, client.OnMain(() => ConnectionWizard.State));

        if (backendDown) client.Owner.BackendSwitch.On = false;
        else client.Owner.Ban(client.OnMain(() => UserCredentials.Load()!.id), "cheating", 0);
        client.OnMain(() => GameStageController.Instance!.ChangeStage(StageType.Results));
        // Small frames, so the game time stays well short of the next periodic check while the answer comes.
        Func<bool> settled = backendDown
            ? () => client.Log.Errors.Any(e => e.Message.StartsWith("[ResultsGameStage] Ban check failed:", StringComparison.Ordinal))
            : () => ConnectionWizard.State == WizardConnectionState.UserBanned;
        for (var frames = 0; !client.OnMain(settled); frames++)
        {
            Assert.True(frames < 1500, backendDown ? "the failed check is never logged" : "the results never find the ban");
            client.Step(0.01f);
            Thread.Sleep(5);
        }

        Assert.Equal(beforeResults + 1, checks.Count);
        if (!backendDown)
        {
            Assert.Equal("cheating", client.OnMain(() => ConnectionWizard.CurrentBanReason));
            return;
        }
        // The round goes on: the results still run and nothing counts as a ban.
        Assert.Equal(StageType.Results, client.OnMain(() => GameStageController.Instance?.CurrentStage));
        Assert.NotEqual(WizardConnectionState.UserBanned, client.OnMain(() => ConnectionWizard.State));
    }
}
