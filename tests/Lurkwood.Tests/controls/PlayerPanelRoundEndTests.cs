/*
 * Plays a two-client match up to the hunt, raises the round-end event on one client and checks
 * that its control panel goes inactive while its body stays. Each check runs through OnMain, after
 * a few frames for the panel to follow.
 */
using Lurkwood.GameStages;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Controls;

/// <summary>The player's on-screen controls in a real round: shown with the local body, gone at the round's end.</summary>
public sealed class PlayerPanelRoundEndTests
{
    [Fact]
    public void The_round_end_hides_the_players_controls_while_its_body_still_stands()
    {
        using var game = new TestGame(TestGameOptions.FullClients(2));
        QuickMatch.ToMenu(game);
        QuickMatch.Meet(game);
        var client = game.Clients[0];
        game.Until(() => QuickMatch.StageOf(client) is GameStageController.StageType.Gameplay && client.OnMain(() => kw_GameManager.OurPlayer?.GameObject is not null),
            "the hunt starts", seconds: 90);
        client.Frames(3);
        bool PanelShown() => client.OnMain(() => EngineObject.FindObjectOfType<InputPanelSwitcher>()!.player!.gameObject.activeSelf);
        Assert.True(PanelShown(), "the body's controls are up during the hunt");

        client.OnMain(kw_EventHandler.EventRoundEnd);
        client.Frames(3);

        // Without this check, the panel could have gone because the body did, and the event would
        // be left unproven.
        Assert.True(client.OnMain(() => kw_GameManager.OurPlayer?.GameObject is { activeInHierarchy: true }), "the body still stands");
        Assert.False(PanelShown(), "the controls went with the round");
    }
}
