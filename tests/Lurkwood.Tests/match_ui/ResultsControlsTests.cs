using Lurkwood.Realtime;
using Lurkwood.Tests.Match.Support;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The local player's on-screen controls and game input over a round's results and the next spawn, on the real relay.</summary>
public sealed class ResultsControlsTests
{
    const string Body = "test_results_controls_body";

    static bool InputOn() => Input.IsSameType(InputType.Player) && Input.Instance!.gameObject.activeInHierarchy;

    [Fact]
    public void The_results_take_the_controls_and_input_away_and_the_next_rounds_body_brings_them_back()
    {
        using var scope = new MatchScope();
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties(round: 120));
        MatchScope.RegisterRegisteredBody(Body);
        scope.GameJoins();
        var ui = GameUI.Instance!;
        scope.Run(() => master.Time > 1, "the relay's clock runs");
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Gameplay, master.Time, 120, master.LocalPlayer!.ActorNumber, 1),
            MatchScope.ToAll, SendOptions.SendReliable);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Gameplay, "gameplay");

        var first = scope.Client.Instantiate(Body, Vector3.Zero, Quaternion.Identity)!;
        scope.Run(() => kw_GameManager.OurPlayer?.GameObject is not null && kw_GameManager.IsAlive && InputOn(), "our body and its input");
        Assert.True(ui.IsPlayerCanvasShown);
        Assert.True(ui.SuicideButton!.gameObject.activeInHierarchy);

        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Results, master.Time, 5, master.LocalPlayer.ActorNumber, 2),
            MatchScope.ToAll, SendOptions.SendReliable);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Results && ui.FinalText != "", "the results");
        scope.RunFor(200);
        // The body of the round just over is still there: it brings nothing back.
        Assert.NotNull(kw_GameManager.OurPlayer?.GameObject);
        Assert.False(ui.IsPlayerCanvasShown);
        Assert.False(ui.SuicideButton.gameObject.activeInHierarchy);
        Assert.False(ui.Health!.gameObject.activeInHierarchy);
        Assert.False(InputOn());

        // The next spawn: a new body of our own, as a round in the same scene makes it.
        Assert.True(scope.Client.Destroy(first));
        scope.Run(() => kw_GameManager.OurPlayer?.GameObject is null, "the old body goes");
        scope.Client.Instantiate(Body, Vector3.Zero, Quaternion.Identity);
        scope.Run(() => ui.IsPlayerCanvasShown && InputOn(), "the controls and input come back with the new body");
        Assert.True(ui.SuicideButton.gameObject.activeInHierarchy);
    }
}
