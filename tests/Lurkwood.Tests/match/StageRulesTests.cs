/*
 * Pins the rules of the match stages with small input and output tables, mostly by calling the
 * static rule methods directly with no room behind them. The exception is the winner check in a
 * room, which needs a real relay room because the local player's side and playing state change its
 * answer. Several expected values are results of arithmetic on the inputs, so changing an input
 * means working its row out again.
 */
using Lurkwood.GameStages;
using static Lurkwood.GameStages.GameStageController;
using Lurkwood.Tests.Match.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Match;

/// <summary>The stage machine's rules as tables: stage order, records, the winner check, lobby limits, durations and revival times.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class StageRulesTests
{
    /// <summary>
    /// Accessibility is looser than the plain order in some places and tighter in others. Hiding
    /// may jump ahead to Results, but Lobby may not skip Spawn, Gameplay may not go back to Hiding,
    /// and Restart to Start is refused although Next() names exactly that step.
    /// </summary>
    [Theory]
    [InlineData(StageType.Lobby, StageType.Spawn, true)]
    [InlineData(StageType.Lobby, StageType.Hiding, false)]
    [InlineData(StageType.Hiding, StageType.Results, true)]
    [InlineData(StageType.Gameplay, StageType.Hiding, false)]
    [InlineData(StageType.Results, StageType.Restart, true)]
    [InlineData(StageType.Restart, StageType.Start, false)]
    [InlineData(StageType.Start, StageType.Gameplay, true)]
    [InlineData(StageType.Count, StageType.Results, true)]
    public void Allowed_moves(StageType from, StageType to, bool allowed) => Assert.Equal(allowed, from.IsAccessible(to));

    [Fact]
    public void Order_next_last_and_keys()
    {
        Assert.Equal(StageType.Start, StageType.Restart.Next());
        // Going back from Lobby passes over Start and wraps round to Restart, so Last() is not the
        // plain inverse of Next().
        Assert.Equal(StageType.Restart, StageType.Lobby.Last());
        Assert.Equal(0, StageType.Start.FavorForOrder());
        // Count shares the 0 of Start, so a zero here does not by itself identify the Start stage.
        Assert.Equal(0, StageType.Count.FavorForOrder());
        Assert.Equal(4, StageType.Gameplay.FavorForOrder());
        Assert.Equal("stage_gameplay", StageType.Gameplay.LocalizationKey());
        // Spawn counts as gaming when the caller asks for it with withSpawn; the default leaves it
        // out.
        Assert.True(StageType.Spawn.IsGaming(withSpawn: true));
        Assert.False(StageType.Spawn.IsGaming());
    }

    [Fact]
    public void Each_run_of_a_client_starts_its_masters_send_numbers_somewhere_new()
    {
        // A restarted master keeps its actor number in a rejoin; starting where the last run began would be a replay.
        var clients = Enumerable.Range(0, 4).Select(_ => new Lurkwood.Realtime.RealtimeClient()).ToList();
        try
        {
            var starts = clients.Select(c => MatchClientState.Of(c).MasterAuthoritySeq).ToList();
            // Zero is what a record without stamps parses to (see Records_parse_strictly), so a
            // first number of 1 or more stays apart from it.
            Assert.All(starts, s => Assert.True(s >= 1));
            Assert.Equal(4, starts.Distinct().Count());
        }
        finally
        {
            // Runs even when an assertion above throws, so a failing test does not leave its
            // clients undisposed.
            foreach (var client in clients) client.Dispose();
        }
    }

    [Fact]
    public void Records_parse_strictly()
    {
        var record = new StageParam(StageType.Hiding, 12.5, 30, null, 3, 7).ToHashtable();
        Assert.True(TryParseStageParam(record, out var parsed));
        Assert.Equal((StageType.Hiding, 12.5, 30.0, 3, 7), (parsed.type, parsed.timeStart, parsed.duration, parsed.epoch, parsed.seq));

        // Each variant starts from its own copy of the valid record and changes one thing, so a
        // refusal can be put down to that change.
        var asInt = new Dictionary<string, object?>(record) { [GameStageControllerExtensions.ParamCurrentState] = 3 };
        // 12.5 is exact in both float and double, so the value is unchanged and the refusal comes
        // from the boxed type alone.
        var asFloat = new Dictionary<string, object?>(record) { [GameStageControllerExtensions.ParamTimeStart] = 12.5f };
        var unstamped = new Dictionary<string, object?>(record);
        unstamped.Remove(GameStageControllerExtensions.ParamEpoch);
        unstamped.Remove(GameStageControllerExtensions.ParamSeq);
        Assert.False(TryParseStageParam(asInt, out _));
        Assert.False(TryParseStageParam(asFloat, out _));
        Assert.False(TryParseStageParam("not a table", out _));
        // Missing stamps are tolerated, unlike wrong types: both epoch and sequence then read as
        // 0.
        Assert.True(TryParseStageParam(unstamped, out var bare));
        Assert.Equal((0, 0), (bare.epoch, bare.seq));
    }

    /// <summary>
    /// Lobby needs both a start and a duration, so a zero in either place makes it invalid. Start
    /// is the reverse: it is valid with both at zero and invalid once it carries a start time of 5.
    /// </summary>
    [Theory]
    [InlineData(StageType.Lobby, 10, 0, false)]
    [InlineData(StageType.Lobby, 0, 30, false)]
    [InlineData(StageType.Lobby, 10, 30, true)]
    [InlineData(StageType.Start, 0, 0, true)]
    [InlineData(StageType.Start, 5, 0, false)]
    public void Validity_with_the_clock_not_yet_synchronised(StageType stage, double start, double duration, bool valid) =>
        Assert.Equal(valid, IsValidStageParam(new StageParam(stage, start, duration, null)));

    sealed record Ratio(int CountProps, int CountHunters, int ScoreProps, int ScoreHunters) : IRatioPlayers;

    /// <summary>
    /// With both sides present play goes on, and with both empty the round restarts. With one side
    /// empty, a score on either side decides: 0 props against 3 hunters is a win for Recon at 0:1
    /// and also at 1:0, but a restart at 0:0.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 0, 0, GameStage.StageResult.Playing)]
    [InlineData(0, 0, 0, 0, GameStage.StageResult.NeedRestart)]
    [InlineData(0, 3, 0, 0, GameStage.StageResult.NeedRestart)]
    [InlineData(0, 3, 0, 1, GameStage.StageResult.Win_Recon)]
    [InlineData(0, 3, 1, 0, GameStage.StageResult.Win_Recon)]
    [InlineData(2, 0, 1, 0, GameStage.StageResult.Win_Delta)]
    [InlineData(2, 0, 0, 0, GameStage.StageResult.NeedRestart)]
    public void Winner_check_outside_a_room(int props, int hunters, int propScore, int hunterScore, GameStage.StageResult expected) =>
        Assert.Equal(expected, GameStage.CheckConditions(new Ratio(props, hunters, propScore, hunterScore)));

    // In a room a side counted empty still lets the other side win while one of its players plays on.
    [Theory]
    [InlineData(Team.Delta, true, 0, 3, GameStage.StageResult.Win_Recon)]
    [InlineData(Team.Delta, false, 0, 3, GameStage.StageResult.NeedRestart)]
    [InlineData(Team.Recon, true, 0, 3, GameStage.StageResult.NeedRestart)]
    [InlineData(Team.Recon, true, 2, 0, GameStage.StageResult.Win_Delta)]
    public void Winner_check_in_a_room_counts_a_player_of_the_empty_side_still_playing(Team team, bool playing, int props, int hunters,
        GameStage.StageResult expected)
    {
        using var scope = new MatchScope();
        scope.PeerCreatesRoom(MatchScope.RoomProperties(round: 120));
        scope.GameJoins();
        var me = scope.Client.LocalPlayer!;
        PlayerProperties.SetTeam(me, team);
        PlayerProperties.SetPlayingStatus(me, playing);
        scope.Run(() => PlayerProperties.GetTeam(me) == team && PlayerProperties.IsPlaying(me) == playing, "the player's side and play are set");
        // Both scores are zero, which outside a room would mean a restart, so a win here can come
        // only from the player's side and playing state.
        Assert.Equal(expected, GameStage.CheckConditions(new Ratio(props, hunters, 0, 0)));
    }

    // The master runs it on a timer a second after each change of the sides' counts, in a frame that sends nothing.
    [Fact]
    public void The_winner_check_allocates_nothing()
    {
        IRatioPlayers[] ratios = [new Ratio(2, 3, 0, 0), new Ratio(0, 3, 0, 1), new Ratio(2, 0, 0, 0)];
        // A warm-up pass: first calls may allocate for one-time initialisation, which must not
        // land in the measured pass.
        foreach (var ratio in ratios) GameStage.CheckConditions(ratio);
        // The counter covers the current thread alone, so allocations on other threads do not
        // disturb it. Looping over an array creates no enumerator object either.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var ratio in ratios) GameStage.CheckConditions(ratio);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    static readonly GameConfigServer.PairLobbyLimit[] Rows = [new(2, 4, 30), new(4, 6, 20), new(6, 10, 10)];

    /// <summary>
    /// The ready count picks a row: 3 ready gives 30 s and 7 gives 10 s. A full room, 10 of 10,
    /// goes down to 6 s, while 10 of 12 still gets the last row's 10. The answer is null when no
    /// row fits (1 ready) or when the limit would not shorten the wait: 30 against 20 s left, or 6
    /// against 5.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 45, 30.0)]
    [InlineData(7, 10, 45, 10.0)]
    [InlineData(10, 10, 45, 6.0)]
    [InlineData(1, 10, 45, null)]
    [InlineData(3, 10, 20, null)]
    [InlineData(10, 12, 45, 10.0)]
    [InlineData(10, 10, 5, null)]
    public void Lobby_limits_only_shorten(int ready, int maxPlayers, double remaining, double? expected) =>
        Assert.Equal(expected, LobbyGameStage.LobbyTimeLimit(ready, maxPlayers, Rows, remaining));

    /// <summary>
    /// The base is 10 s. The last round comes to 10 + 5 = 15, or 10 + 15 = 25 for a quick room with
    /// revival.
    /// </summary>
    [Theory]
    [InlineData(false, false, 10)]
    [InlineData(true, true, 25)]
    [InlineData(true, false, 15)]
    public void Results_durations(bool lastRound, bool quickWithRevival, double expected) =>
        Assert.Equal(expected, ResultsDuration(10, 5, 15, lastRound, quickWithRevival));

    [Fact]
    public void A_revival_with_12_s_left_asks_for_exactly_the_revival_time()
    {
        const double clock = 1000, duration = 300;
        // Gameplay began at 1000 - 288 = 712 and so would end at 1012, 12 s from now.
        var gameplayStart = clock - (duration - 12);
        var request = RevivalRequestStart(clock, duration, 30);
        // The requested start is 1000 - (300 - 30) = 730, which puts the end at 1030 and leaves
        // exactly 30 s.
        Assert.Equal(clock - 270, request);
        // The seconds added are the shift of the start, 730 - 712 = 18, which together with the 12
        // left make 30.
        Assert.Equal(18, RevivalAddedSeconds(request, gameplayStart));
    }

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 shows 2 while 3.5 shows 4. Both sums, 102.5 and
    /// 103.5, are exact in binary, so they are true halves when the reference is taken off again.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-0.4, 0)]
    public void Added_seconds_round_half_to_even(double added, double shown) => Assert.Equal(shown, RevivalAddedSeconds(100 + added, 100));
}
