/*
 * Drives the client through Hiding and into Gameplay and checks the sticky message on the way. A
 * scripted peer owns the room and so is its master; the game client joins, takes a side and
 * follows the stage records that the peer raises. The side has to be set before Hiding picks its
 * text, because each side has its own localization key.
 */
using Lurkwood.GameStages;
using Lurkwood.Realtime;
using Lurkwood.Tests.Match.Support;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.Tests.Match;

/// <summary>The sticky message the stages show and hide, over a real relay with a scripted master.</summary>
public sealed class StageMessagesTests
{
    [Theory]
    [InlineData(Team.Delta, "message_system_match_hidemess")]
    [InlineData(Team.Recon, "message_system_match_waithide")]
    public void Hiding_shows_the_sides_sticky_message_and_the_start_of_gameplay_hides_it(Team team, string key)
    {
        using var scope = new MatchScope();
        var master = scope.PeerCreatesRoom(MatchScope.RoomProperties(hide: 30, round: 120));
        scope.GameJoins();
        var system = new GameObject("[MessageSystem]").AddComponent<MessageSystem>();
        // A playing member of the round (not a late joiner, who would be given a side of its own to watch).
        PlayerProperties.SetPlayingStatus(scope.Client.LocalPlayer!, true);
        PlayerProperties.SetTeam(scope.Client.LocalPlayer!, team);
        scope.Run(() => PlayerProperties.GetTeam(scope.Client.LocalPlayer) == team && PlayerProperties.IsPlaying(scope.Client.LocalPlayer), "the side is set");
        var actor = master.LocalPlayer!.ActorNumber;
        var now = scope.ServerTime;
        // The record's epoch is the sending master's actor number and its sequence is 1; the
        // Gameplay record further down keeps the epoch and moves to 2.
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Hiding, now, 30, actor, 1), MatchScope.ToAll, SendOptions.SendReliable);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Hiding, "hiding runs");

        ((HidingGameStage)scope.Controller.GetStage(StageType.Hiding)!).SetTeamMessages();
        Assert.Equal(LocalizationService.Instance[key], system.ConstantText(false));

        // Replaces the Hiding text with an unrelated one, so the null at the end shows that
        // entering Gameplay clears whatever message stands.
        MessageSystem.SetConstantMessage("left over");
        master.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, MatchScope.Record(StageType.Gameplay, now + 1, 120, actor, 2), MatchScope.ToAll, SendOptions.SendReliable);
        scope.Run(() => scope.Controller.CurrentStage == StageType.Gameplay, "gameplay runs");
        Assert.Null(system.ConstantText(false));
    }
}
