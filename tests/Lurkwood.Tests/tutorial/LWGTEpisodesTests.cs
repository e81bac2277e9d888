/*
 * Runs the episodes driver over stub episodes that write their callbacks into one shared list, so
 * a test can compare the exact order of delivery as plain strings. Build makes the driver with its
 * episodes as children; the test then passes a registry to Init, subscribes, and moves the chain
 * on by calling EndStep on the running episode. The first step has already run when Subscribe
 * returns, so the log and the step counts must be set before that. The tests do their work inside
 * OnMain of a TestGame scope.
 */
using Lurkwood.Tests.Support;
using Lurkwood.Tutorial;
using R3;

namespace Lurkwood.Tests.Tutorial;

/// <summary>The episodes driver: one episode after another on one switch channel, in a fixed order of delivery.</summary>
public sealed class LWGTEpisodesTests
{
    /// <summary>
    /// Writes "run index.step", "end index" and "bot index" lines. Log must be set before the
    /// driver starts the episode, because the hooks use it without a null check.
    /// </summary>
    sealed class StubEpisode : LWGameTutorialEpisodeAbstract
    {
        public List<string>? Log;
        public int Index;
        public int StepCount = 1;
        public override int Steps => StepCount;
        protected override void OnRunStep(int step) => Log!.Add($"run {Index}.{step}");
        protected override void OnEndEpisode() => Log!.Add($"end {Index}");
        protected override void OnInstantiateOtherPlayer(PlayerConfig config) => Log!.Add($"bot {Index}");
    }

    // The registry's owner stands apart from the driver, so it starts no chain of its own.
    static kw_PhotonHelper Owner() => new GameObject("owner").AddComponent<LWGTController>();

    static (LWGTEpisodes Driver, StubEpisode[] Episodes) Build(List<string> log, int count)
    {
        // The episodes reach the driver only as children of its object, and the tests rely on
        // their being played in the order they are attached here.
        var root = new GameObject("driver");
        var driver = root.AddComponent<LWGTEpisodes>();
        var episodes = new StubEpisode[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("episode" + i);
            go.transform.SetParent(root.transform, false);
            episodes[i] = go.AddComponent<StubEpisode>();
            episodes[i].Log = log;
            episodes[i].Index = i;
        }
        return (driver, episodes);
    }

    [Fact]
    public void The_next_episode_runs_before_the_controller_hears_of_the_ended_one_and_the_last_brings_completion()
    {
        using var scope = TestGame.Single();
        scope.OnMain(() =>
        {
            var log = new List<string>();
            var (driver, episodes) = Build(log, 3);
            using var registry = new MasterOfPlayers(Owner(), true);
            driver.Init(registry).Subscribe(i => log.Add($"controller {i}"), _ => log.Add("completed"));
            Assert.Equal(["run 0.0"], log);
            Assert.True(episodes[0].gameObject.activeSelf);
            Assert.False(episodes[1].gameObject.activeSelf);

            // With one step, EndStep moves from 0 to 1, the step count itself: OnRunStep still
            // gets that 1, then the episode ends. The subscriber hears index 0 only after episode
            // 1 has run its step 0.
            episodes[0].EndStep();
            Assert.Equal(["run 0.0", "run 0.1", "end 0", "run 1.0", "controller 0"], log);
            Assert.False(episodes[0].gameObject.activeSelf);
            Assert.True(episodes[1].gameObject.activeSelf);

            log.Clear();
            episodes[1].EndStep();
            Assert.Equal(["run 1.1", "end 1", "run 2.0", "controller 1"], log);

            log.Clear();
            episodes[2].EndStep();
            // The last episode sends no index: "completed" stands where "controller 2" would
            // otherwise be.
            Assert.Equal(["run 2.1", "end 2", "completed"], log);
        });
    }

    [Fact]
    public void An_ended_episode_stops_hearing_the_registry_and_the_new_one_is_not_cut_off_by_the_same_switch()
    {
        using var scope = TestGame.Single();
        scope.OnMain(() =>
        {
            var log = new List<string>();
            var (driver, episodes) = Build(log, 3);
            var registry = new MasterOfPlayers(Owner(), true);
            driver.Init(registry).Subscribe();
            // Makes episode 1 the running one; clearing the log afterwards leaves only what the
            // new bot causes.
            episodes[0].EndStep();
            log.Clear();
            var bot = new GameObject("bot");
            bot.AddComponent<kw_PlayerDamageManager>();
            var settings = bot.AddComponent<kw_PlayerSettings>();
            registry.SetPlayer(new PlayerConfig(settings, Lurkwood.Realtime.Player.CreateOfflineBot("bot1001")));
            // A "bot 0" line would mean the ended episode still listens, and an empty log that the
            // switch had cut off episode 1 as well.
            Assert.Equal(["bot 1"], log);
            registry.Dispose();
        });
    }

    [Fact]
    public void Steps_run_from_zero_to_the_step_count_and_the_episode_ends_after_the_last()
    {
        using var scope = TestGame.Single();
        scope.OnMain(() =>
        {
            var log = new List<string>();
            var (driver, episodes) = Build(log, 2);
            // Set before Init. Three steps give runs 0, 1 and 2, and the third EndStep gives run 3
            // followed by the end.
            episodes[0].StepCount = 3;
            using var registry = new MasterOfPlayers(Owner(), true);
            driver.Init(registry).Subscribe();
            episodes[0].EndStep();
            episodes[0].EndStep();
            Assert.Equal(["run 0.0", "run 0.1", "run 0.2"], log);
            episodes[0].EndStep();
            Assert.Equal(["run 0.0", "run 0.1", "run 0.2", "run 0.3", "end 0", "run 1.0"], log);
        });
    }
}
