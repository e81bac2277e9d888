/*
 * Tests how experience actions are reported, batched, totalled for a round, and shown in the
 * result window and as notes in the message feed. xUnit builds a new instance for each test case,
 * so each one gets its own client in bed and disposes it afterwards. Game code runs through
 * bed.OnMain, which hands results back for the assertions. Tests that check counted values first
 * install a Table of fixed values and then report actions to Experience. The round-end tests
 * bypass that path and feed EndRoundExperience with dictionaries built by Round.
 */
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Progression;

public sealed class ExperienceTests : IDisposable
{
    readonly TestClient bed = TestGame.Single();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Serves fixed values through its indexer. Both GetAll overloads return empty lists, so code
    /// that enumerates this table finds no actions.
    /// </summary>
    sealed class Table(Dictionary<ExperienceActionType, uint> values) : IExperienceActionsConfig
    {
        public Team CurrentTeam { get; private set; }
        public void SetTeam(Team team) => CurrentTeam = team;
        public IEnumerable<ExperienceActionItem> GetAll() => [];
        public IEnumerable<ExperienceActionItem> GetAll(Team team) => [];
        /// <summary>
        /// A type missing from the dictionary is worth 0 instead of throwing, so a test lists only
        /// the types it cares about.
        /// </summary>
        public uint this[ExperienceActionType type] => values.GetValueOrDefault(type);
    }

    static readonly Dictionary<ExperienceActionType, uint> Values = new()
    {
        [ExperienceActionType.Hunter_Damage] = 1, [ExperienceActionType.Hunter_Kill] = 12,
        [ExperienceActionType.win] = 40, [ExperienceActionType.NoDamage] = 15,
    };

    [Fact]
    public void Single_end_actions_count_once_a_batch_others_add_up_in_first_report_order()
    {
        var (batch, round, added) = bed.OnMain(() =>
        {
            // Set before the table is installed, because outside a test session a table that is
            // already in place wins over a later one.
            Experience.IsTestSession = true;
            Experience.SetExperienceActionsConfig(new Table(Values), null);
            var values = new List<uint>();
            // Gets one entry per notification, so its length counts the reports. The second 150 is
            // notified although the batch leaves it out, which makes seven of the eight calls.
            Experience.OnActionDataAdded.Subscribe(a => values.Add((uint)a.Count));
            foreach (var (type, count) in new[] { (201, 1), (150, 1), (201, 1), (154, 1), (150, 1), (154, 1), (201, 1), (200, 0) })
                Experience.Action((ExperienceActionType)type, count);
            return (Experience.ActionsJson(Experience.CollectedActions), Experience.AllActions.ToDictionary(), values.Count);
        });
        // 201 comes three times and adds up to 3. 150 and 154 both come twice, yet 150 stays at 1
        // while 154 reaches 2. The raw string is compared, so the keys must also stand in the
        // order of their first report.
        Assert.Equal("{\"201\":3,\"150\":1,\"154\":2}", batch);
        // A count of 0 is not even reported.
        Assert.Equal(7, added);
        Assert.Equal(new CountValuePair(3, 3, 3), round[ExperienceActionType.Hunter_Damage]);
        // The round keeps both reports: 2 times the table value 40 gives 80.
        Assert.Equal(new CountValuePair(2, 80, 80), round[ExperienceActionType.win]);
        Assert.False(round.ContainsKey(ExperienceActionType.Hunter_Kill));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(-3)]
    public void A_count_of_zero_or_less_is_ignored_and_takes_nothing_away(int count)
    {
        var (batch, round, total, reported) = bed.OnMain(() =>
        {
            Experience.IsTestSession = true;
            Experience.SetExperienceActionsConfig(new Table(Values), null);
            // A positive count goes in first, so that a zero or negative one would have something
            // to change.
            Experience.Action(ExperienceActionType.Hunter_Kill, 2);
            var n = 0;
            // Subscribed after the first report, so n sees nothing but the ignored call and must
            // stay 0.
            Experience.OnActionDataAdded.Subscribe(_ => n++);
            Experience.Action(ExperienceActionType.Hunter_Kill, count);
            return (Experience.ActionsJson(Experience.CollectedActions), Experience.AllActions[ExperienceActionType.Hunter_Kill],
                Experience.TotalExperienceEarnedInRound, n);
        });
        // 12 times 2 is 24. The round entry and the round total must both still hold it after the
        // ignored call.
        var earned = Values[ExperienceActionType.Hunter_Kill] * 2;
        Assert.Equal($"{{\"{(int)ExperienceActionType.Hunter_Kill}\":2}}", batch);
        Assert.Equal(new CountValuePair(2, earned, earned), round);
        Assert.Equal(earned, total);
        Assert.Equal(0, reported);
    }

    [Fact]
    public void Outside_a_quick_room_actions_are_reported_but_not_counted()
    {
        var (batch, reported) = bed.OnMain(() =>
        {
            Experience.SetCurrentStyle(CreationType.Custom);
            var n = 0;
            Experience.OnActionDataAdded.Subscribe(_ => n++);
            Experience.Action(ExperienceActionType.Hunter_Kill, 2);
            // The two sizes are summed, so 0 proves that both the batch and the round are empty,
            // while n shows that the subscriber was still told once.
            return (Experience.CollectedActions.Count + Experience.AllActions.Count, n);
        });
        Assert.Equal((0, 1), (batch, reported));
    }

    [Fact]
    public void A_second_table_outside_a_test_session_keeps_the_first()
    {
        var kill = bed.OnMain(() =>
        {
            Experience.SetExperienceActionsConfig(new Table(Values), null);
            // IsTestSession is left alone here, so this table is ignored and the lookup gives 12
            // from the first one, not 99.
            Experience.SetExperienceActionsConfig(new Table(new() { [ExperienceActionType.Hunter_Kill] = 99 }), null);
            return Experience.ExperienceActionsConfig![ExperienceActionType.Hunter_Kill];
        });
        Assert.Equal(12u, kill);
    }

    /// <summary>
    /// Built by reading JSON, the same shape the API type is parsed from. The end time is an offset
    /// from GlobalTime.ServerEpoch, which is why callers add the epoch to the time they ask about.
    /// </summary>
    static Awards.AwardFactor Factor(int mult, long endTime) =>
        ApiJson.Read<Awards.AwardFactor>($"{{\"mult\":{mult},\"endTime\":{endTime}}}")!;

    [Theory]
    [InlineData(100, 2)]
    [InlineData(10, 3)]
    [InlineData(300, 1)]
    public void Estimates_use_the_largest_award_factor_still_in_force(long now, uint factor)
    {
        var epoch = bed.OnMain(() => GlobalTime.ServerEpoch);
        // The factor 2 ends at 200 and the factor 3 at 50. At 100 just the 2 is left, at 10 both
        // hold and the larger wins, and at 300 both have ended, which gives the neutral 1.
        var factors = new[] { Factor(2, 200), Factor(3, 50) };
        Assert.Equal(factor, Experience.AwardFactorAt(factors, epoch + now));
        Assert.Equal(factor, Experience.AwardFactorAt(factors.ToList(), epoch + now));
        Assert.Equal(1u, Experience.AwardFactorAt(null, 0));
        // Both factors are still in force, but the result does not fall below 1, so a zero or
        // negative multiplier cannot wipe out an estimate.
        Assert.Equal(1u, Experience.AwardFactorAt([Factor(0, 500), Factor(-2, 500)], epoch + now));

        // The counter belongs to the current thread, so the measured call runs directly here and
        // not through OnMain. The calls above have already run the method once, which keeps
        // first-use costs out of the measurement. The array is measured, not the list.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Experience.AwardFactorAt(factors, epoch + now);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so a type may appear once per round. Names that
    /// differ in letter case are separate enum members and can stand side by side.
    /// </summary>
    static Dictionary<ExperienceActionType, CountValuePair> Round(params (ExperienceActionType Type, int Count, uint Value)[] entries) =>
        entries.ToDictionary(e => e.Type, e => new CountValuePair(e.Count, e.Value, e.Value));

    [Fact]
    public void Round_statistics_drop_worthless_extras_keep_the_outcome_and_merge_shared_categories()
    {
        var stats = bed.OnMain(() =>
        {
            var end = EndRoundExperience.Instance;
            end.SetStatistic(Round((ExperienceActionType.lose, 1, 0), (ExperienceActionType.died, 1, 0), (ExperienceActionType.NoDamage, 1, 0),
                (ExperienceActionType.resurrect, 1, 5), (ExperienceActionType.Resurrect, 2, 10), (ExperienceActionType.Test, 4, 4)), 0, Team.Delta, Team.Recon);
            return end.Actions.ToDictionary();
        });
        // lose and died stay although they are worth 0, while NoDamage with 0 is dropped. Test is
        // missing too, despite its value of 4. The keys are sorted, so the order of the source
        // dictionary does not matter.
        Assert.Equal([ExperienceActionTypeProxy.lose, ExperienceActionTypeProxy.died, ExperienceActionTypeProxy.Resurrect], stats.Keys.Order());
        // resurrect and Resurrect share one category, so counts and values add up: 1 + 2 = 3 and 5
        // + 10 = 15.
        Assert.Equal(new CountValuePair(3, 15, 15), stats[ExperienceActionTypeProxy.Resurrect]);
        Assert.Equal(new CountValuePair(1, 0, 0), stats[ExperienceActionTypeProxy.lose]);
    }

    /// <summary>
    /// A null exception marks the request as succeeded; the failed variant carries an
    /// ApiResponseException.
    /// </summary>
    static ApiManager.RequestOfGuarant Outcome(Request type, bool failed) => new(type, ApiManager.ResponseObjectType.Reward, null, null,
        failed ? new ApiResponseException((ushort)5) : null, "h");

    [Fact]
    public void The_result_window_gets_the_round_only_after_a_successful_round_end()
    {
        var end = bed.OnMain(() => EndRoundExperience.Instance);
        // With no statistics set there is nothing to hand over, so the call refuses. After
        // SetStatistic the same call returns true and the wait for the round end begins.
        Assert.False(bed.OnMain(() => end.TrySetPlayResults(false, false)));
        bed.OnMain(() => end.SetStatistic(Round((ExperienceActionType.wIn, 1, 40), (ExperienceActionType.sUrvived, 1, 20)), 60, Team.Recon, Team.Recon));
        Assert.True(bed.OnMain(() => end.TrySetPlayResults(false, false)));
        bed.OnMain(() => ApiManager.PublishGuaranteedForTests(Outcome(Request.gameEnd, failed: true)));
        // Success alone is not enough: this request is of another type, so the window data must
        // stay null.
        bed.OnMain(() => ApiManager.PublishGuaranteedForTests(Outcome(Request.experienceActions, failed: false)));
        // Time-outs restart the wait; it still takes only the successful round end.
        bed.Advance(5);
        Assert.Null(bed.OnMain(() => end.ResultWindowData.CurrentValue));
        bed.OnMain(() => ApiManager.PublishGuaranteedForTests(Outcome(Request.gameEnd, failed: false)));
        var shown = bed.OnMain(() => end.ResultWindowData.CurrentValue)!;
        Assert.Equal((60, true), (shown.WinLoseExp, shown.IsWin));
        Assert.Equal(new CountValuePair(1, 40, 40), shown.Actions[ExperienceActionTypeProxy.win]);
        // Handing the round to the window uses the statistics up, so the same round cannot be
        // taken twice.
        Assert.False(bed.OnMain(() => end.HasStatistics));
    }

    [Fact]
    public void Leaving_with_nothing_earned_clears_the_windows_data_and_shows_nothing()
    {
        var shows = 0;
        var shown = bed.OnMain(() =>
        {
            EndRoundExperience.Instance.ShowResultWindow += _ => shows++;
            return EndRoundExperience.Instance.TryShowResultWindow(true);
        });
        Assert.False(shown);
        Assert.Equal(0, shows);
        Assert.Null(bed.OnMain(() => EndRoundExperience.Instance.ResultWindowData.CurrentValue));
    }

    [Theory]
    [InlineData(1u, "100")]
    [InlineData(0u, "100")]
    [InlineData(2u, "200 (x2)")]
    public void A_note_shows_the_experience_with_the_factor_in_force(uint factor, string amount)
    {
        var (name, unit) = bed.OnMain(() => (LocalizationService.Instance["expact_hunter_kill"], LocalizationService.Instance["expunit"]));
        // 50 times 2 gives 100, and a factor of 2 doubles it and adds the suffix. Factor 0 is
        // treated like 1. The colour part 0.5 becomes 80 in hexadecimal, hence FF8000.
        var line = bed.OnMain(() => UIExperienceNotifier.Line(new ExperienceCollectedActionsItem(ExperienceActionType.Hunter_Kill, 50, 2), factor, new Color(1f, 0.5f, 0f, 1f)));
        Assert.Equal($"<color=#FF8000>{name} + {amount} {unit}</color>", line);
        // Names that differ only in letter case share their key.
        Assert.Contains(">" + bed.OnMain(() => LocalizationService.Instance["expact_win"]) + " + 1 ",
            bed.OnMain(() => UIExperienceNotifier.Line(new ExperienceCollectedActionsItem(ExperienceActionType.wIn, 1, 1), 1, Color.white)));
    }

    [Fact]
    public void A_released_batch_gives_one_note_per_action_once_however_often_the_notifier_is_set_up()
    {
        var feed = bed.OnMain(() =>
        {
            var system = MessageSystem.Instance;
            Experience.IsTestSession = true;
            Experience.SetExperienceActionsConfig(new Table(new() { [ExperienceActionType.Hunter_Kill] = 50, [ExperienceActionType.Hunter_Damage] = 2 }), null);
            var notifier = GameObject.Find(UIExperienceNotifier.NameObject)!.GetComponent<UIExperienceNotifier>()!;
            // Runs on the notifier already present in the scene, on top of any earlier set-up. A
            // doubled subscription would give four lines instead of two.
            notifier.Init(Experience.ReleaseActions);
            Experience.Action(ExperienceActionType.Hunter_Kill, 2);
            Experience.Action(ExperienceActionType.Hunter_Damage, 5);
            Experience.ForceSendActions();
            return system.PersonalFeed!;
        });
        bed.Step();
        var lines = bed.OnMain(() => feed.Lines.Select(l => l.Message).ToList());
        Assert.Equal(2, lines.Count);
        // 2 kills at 50 make 100, and 5 damage at 2 make 10. The spaces around the numbers keep
        // the search for 10 from matching 100.
        Assert.Contains(lines, l => l.Contains(" + 100 "));
        Assert.Contains(lines, l => l.Contains(" + 10 "));
        Assert.Empty(bed.OnMain(() => Experience.CollectedActions));
    }
}
