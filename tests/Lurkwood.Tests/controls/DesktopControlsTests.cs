using Lurkwood.GameStages;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Controls;

/// <summary>A desktop player in a real match: the keys and the mouse steer, so the touch widgets are not drawn, all but the take-shape prompt.</summary>
public sealed class DesktopControlsTests
{
    // The opacity a node is drawn with: its groups' alphas multiplied up to the first that ignores those above it.
    static float DrawnAlpha(Transform node)
    {
        var alpha = 1f;
        for (var t = node; t is not null; t = t.parent)
            if (t.GetComponent<CanvasGroup>() is { enabled: true } group)
            {
                alpha *= group.alpha;
                if (group.ignoreParentGroups) break;
            }
        return alpha;
    }

    [Fact]
    public void In_a_match_the_players_touch_widgets_are_not_drawn_and_their_keys_still_press_them()
    {
        using var game = new TestGame(TestGameOptions.FullClients(2));
        var clients = game.Clients;
        QuickMatch.ToMenu(game);
        QuickMatch.Meet(game);
        game.Until(() => clients.All(c => QuickMatch.StageOf(c) is GameStageController.StageType.Hiding or GameStageController.StageType.Gameplay),
            "the round starts everywhere", seconds: 90);
        var hunter = clients.Single(c => c.OnMain(() => PlayerProperties.GetTeam(RealtimeNetwork.Client.LocalPlayer)) == Team.Recon);
        game.Until(() => hunter.OnMain(() => Input.Instance is { inputType: InputType.Player } panel && panel.gameObject.activeInHierarchy),
            "the hunter's controls are up", seconds: 30);
        hunter.Frames(5);
        hunter.OnMain(() =>
        {
            var panel = Input.Instance!;
            var drawn = panel.GetComponentsInChildren<Graphic>(false).Where(g => g.enabled && g.color.a > 0.01f && DrawnAlpha(g.transform) > 0.01f)
                .Select(g => g.transform.parent?.name + "/" + g.name).ToList();
            Assert.True(drawn.Count == 0, "drawn: " + string.Join(", ", drawn));
            // The take-shape prompt, when a prop aims at a scene object, still shows what its key takes.
            var take = panel.GetComponentInChildren<TakeSkinButton>(true)!;
            take.On();
            Assert.True(DrawnAlpha(take.transform) > 0.01f, "the take-shape prompt shows");
            take.Off();
        });
        hunter.Keys.Press(KeyCode.Space);
        hunter.Frames(3);
        Assert.True(hunter.OnMain(() => Input.Instance!.mobileInputs.jumpButton!.isPressed), "the jump key holds the jump widget");
        hunter.Keys.Release(KeyCode.Space);
    }
}
