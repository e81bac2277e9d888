using Lurkwood.GameStages;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Weapons;

/// <summary>The hunter's aim on the right mouse button, as a player meets it in a real round.</summary>
public sealed class AimZoomTests
{
    // The field of view of every world pass drawn this frame (the interface's own pass left out).
    static float[] DrawnWorldViews(TestClient client) => client.OnMain(() =>
    {
        var passes = new List<CameraPass>();
        Camera.GetRenderPasses(passes);
        return passes.Where(p => p.Camera == p.Base && (p.Camera.cullingMask & 1 << Layers.Default) != 0).Select(p => p.Camera.fieldOfView).ToArray();
    });

    [Fact]
    public void Holding_the_right_button_narrows_the_drawn_view_and_letting_go_widens_it_again()
    {
        using var game = new TestGame(TestGameOptions.FullClients(2));
        QuickMatch.ToMenu(game);
        QuickMatch.Meet(game);
        game.Until(() => game.Clients.All(c => QuickMatch.StageOf(c) is GameStageController.StageType.Gameplay && c.OnMain(() => kw_GameManager.OurPlayer?.GameObject is not null)),
            "the hunt starts", seconds: 90);
        var hunter = game.Clients.Single(c => c.OnMain(() => !kw_GameManager.OurPlayer!.IsProp));
        hunter.Frames(30);
        var open = Assert.Single(DrawnWorldViews(hunter));
        Assert.True(open > AbstractFPSGun.AimFieldOfView + 10f, $"the open view is {open}°");

        for (var hold = 0; hold < 2; hold++)
        {
            hunter.Keys.Press(KeyCode.Mouse1);
            hunter.Frames(20);
            Assert.Equal(AbstractFPSGun.AimFieldOfView, Assert.Single(DrawnWorldViews(hunter)), 2);
            hunter.Keys.Release(KeyCode.Mouse1);
            hunter.Frames(20);
            Assert.Equal(open, Assert.Single(DrawnWorldViews(hunter)), 2);
        }
    }
}
