/*
 * Follows the "FPS" reports while a scripted master moves the game client from hiding to gameplay
 * to results. The peer creates the room, so the test decides when a stage starts and stops, and
 * the local helpers send a stage, let time pass and read the samples.
 */
using Lurkwood.GameStages;
using Lurkwood.Realtime;
using Lurkwood.Tests.Match.Support;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.Tests.Match;

/// <summary>The frame-rate samples of the hiding and gameplay stages, over a real relay with a scripted master.</summary>
public sealed class StageFrameRateTests
{
    [Fact]
    public void Each_stage_reports_its_frame_rate_and_a_stop_after_five_seconds_still_reports()
    {
        using var scope = new MatchScope();
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties(hide: 6, round: 120));
        scope.GameJoins();
        var actor = master.LocalPlayer!.ActorNumber;
        var seq = 0;
        // Sends the next sequence number with the stage and returns once the game has applied it,
        // so a later wait counts from a running stage.
        void Stage(StageType stage, double duration)
        {
            master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(stage, scope.ServerTime, duration, actor, ++seq), MatchScope.ToAll, SendOptions.SendReliable);
            scope.Run(() => scope.Controller.CurrentStage == stage, stage + " runs");
        }
        void Wait(double seconds)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            scope.Run(() => clock.Elapsed.TotalSeconds >= seconds, $"{seconds} s pass");
        }
        // Lazy, so a repeated call inside Run sees reports that arrived meanwhile.
        IEnumerable<string> Samples() => scope.Reports.Where(r => r.Name == "FPS").Select(r => r.Parameters.Single().Key);

        Stage(StageType.Hiding, 6);
        scope.Run(() => Samples().Contains("Hiding"), "hiding's sample after its length");
        Stage(StageType.Gameplay, 120);
        // Just over the five seconds a stopped stage needs to report.
        Wait(5.5);
        // Gameplay stopped before its 30 s still reports what it measured, for the match report too.
        Stage(StageType.Results, 5);
        Assert.Equal(["Hiding", "GamePlay"], Samples());
        var gameplay = (int)scope.Reports.Last(r => r.Name == "FPS").Parameters["GamePlay"]!;
        // GetParams takes the team by reference, hence a local for it.
        var team = Team.None;
        Assert.Equal(gameplay, EndAnalyticsSettings.GetParams(ref team)["FPS"]);
    }
}
