using System.Numerics;
using Lurkwood.PopupWindows;
using Lurkwood.GameStages;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Players;

/// <summary>
/// The local hunter's view in a real round: a camera of its own follows the eye under the head smoothly, while the
/// shots still leave from the eye; whatever ends the hunter takes that camera with it.
/// </summary>
public sealed class HunterViewCameraTests
{
    sealed record Hunt(TestGame Game, TestClient Hunter, TestClient Prop, GameObject Body, Camera View) : IDisposable
    {
        public void Dispose() => Game.Dispose();
    }

    static Hunt Start()
    {
        var game = new TestGame(TestGameOptions.FullClients(2));
        QuickMatch.ToMenu(game);
        QuickMatch.Meet(game);
        game.Until(() => game.Clients.All(c => QuickMatch.StageOf(c) is GameStageController.StageType.Gameplay && c.OnMain(() => kw_GameManager.OurPlayer?.GameObject is not null)),
            "the hunt starts", seconds: 90);
        var hunter = game.Clients.Single(c => c.OnMain(() => !kw_GameManager.OurPlayer!.IsProp));
        var prop = game.Clients.Single(c => c != hunter);
        hunter.Frames(10);
        var body = hunter.OnMain(() => kw_GameManager.OurPlayer!.GameObject!);
        var view = hunter.OnMain(() => body.GetComponent<kw_FirstPersonController>()!.FollowCamera!);
        Assert.NotNull(view);
        return new Hunt(game, hunter, prop, body, view);
    }

    // The base cameras drawing the world this frame (the interface's own pass left out).
    static Camera[] WorldPasses(TestClient client) => client.OnMain(() =>
    {
        var passes = new List<CameraPass>();
        Camera.GetRenderPasses(passes);
        return passes.Where(p => p.Camera == p.Base && (p.Camera.cullingMask & 1 << Layers.Default) != 0).Select(p => p.Camera).ToArray();
    });

    static TargetFollow[] Followers(TestClient client) => client.OnMain(() => EngineObject.FindObjectsOfType<TargetFollow>(includeInactive: true).Where(f => f).ToArray());

    [Fact]
    public void The_view_follows_the_eye_the_shots_leave_from_the_eye_and_a_death_takes_the_view_away()
    {
        using var hunt = Start();
        var (hunter, body, view) = (hunt.Hunter, hunt.Body, hunt.View);
        // The eye is the camera the hunter was built with, under the head; it keeps the arms, aim point and guns' pass.
        var eye = hunter.OnMain(() => body.transform.Find("Head/Sway/PlayerCamera")!);
        hunter.OnMain(() =>
        {
            var settings = body.GetComponent<kw_PlayerSettings>()!;
            Assert.Same(view, settings.PlayerCamera);
            Assert.Same(eye, settings.ViewAnchor);
            Assert.Null(view.transform.parent);
            Assert.Same(eye, view.GetComponent<TargetFollow>()!.Target);
            Assert.False(eye.GetComponent<Camera>()!.enabled);
            Assert.True(body.GetComponent<kw_FirstPersonController>()!.ArmsDirection!.IsChildOf(eye), "the arms stay under the eye");
            Assert.NotNull(eye.Find("AimTarget"));
            Assert.Same(eye.Find("WeaponCamera")!.GetComponent<Camera>(), Assert.Single(view.cameraStack));
            // What goes by the main camera (plates over heads, the damage direction) goes by the view.
            Assert.Same(view, Camera.main);
        });
        hunt.Prop.OnMain(() => Assert.Same(kw_GameManager.OurPlayer!.PlayerSettings!.PlayerCamera, Camera.main));
        Assert.Same(view, Assert.Single(WorldPasses(hunter)));

        // The view held a metre off, as a lagging view would be: the shot still starts at the eye.
        hunter.OnMain(() =>
        {
            view.GetComponent<TargetFollow>()!.enabled = false;
            view.transform.position = eye.position + Vector3.UnitX;
        });
        var guns = hunter.OnMain(() => body.GetComponent<kw_GunManager>()!);
        var before = hunter.OnMain(() => guns.CurrentGun!.BulletsLeft);
        hunter.Keys.Press(KeyCode.Mouse0);
        hunter.Frames(3);
        hunter.Keys.Release(KeyCode.Mouse0);
        hunter.Frames(3);
        hunter.OnMain(() =>
        {
            Assert.True(guns.CurrentGun!.BulletsLeft < before, "the gun fired");
            // The eye itself shakes with each shot a little; the view stands a whole metre away.
            var shot = guns.CurrentGun.BulletSettings.ShotPosition;
            var (fromEye, fromView) = (Vector3.Distance(shot, eye.position), Vector3.Distance(shot, view.transform.position));
            Assert.True(fromEye < 0.4f && fromView > 0.6f, $"the shot left {fromEye} m from the eye and {fromView} m from the view");
            view.GetComponent<TargetFollow>()!.enabled = true;
        });

        // Giving up: the view goes with the body; the kill camera and then the spectator's take over.
        hunter.Keys.Tap(KeyCode.K);
        hunt.Game.Until(() => hunter.OnMain(() => !view && kw_RoomMenu.Instance is { SpectatorMode: true }), "the hunter is dead and watches", seconds: 30);
        Assert.Empty(Followers(hunter));
        Assert.DoesNotContain(WorldPasses(hunter), c => c.name == PlayerPrefabs.PlayerCameraName);
    }

    public static TheoryData<string> EndsOfAHunter => ["round end", "leave", "removed"];

    [Theory]
    [MemberData(nameof(EndsOfAHunter))]
    public void Whatever_ends_the_hunter_takes_its_view_along(string end)
    {
        using var hunt = Start();
        var (hunter, body, view) = (hunt.Hunter, hunt.Body, hunt.View);
        switch (end)
        {
            case "round end":
                // The prop gives up: the round ends, the hunter's pose holds and its view with it until the players
                // of the round are cleared away.
                hunt.Prop.Keys.Tap(KeyCode.K);
                hunt.Game.Until(() => QuickMatch.StageOf(hunter) is GameStageController.StageType.Results, "the round ends", seconds: 30);
                Assert.True(hunter.OnMain(() => (bool)view), "the view stays while the round's result shows");
                hunt.Game.Until(() => hunter.OnMain(() => !body), "the round's players are cleared", seconds: 60);
                break;
            case "leave":
                // The match's Leave asks first; yes leaves.
                hunter.Keys.Tap(KeyCode.F10);
                hunt.Game.Until(() => hunter.OnMain(() => PWManager.Current == PWType.ExitGame), "the leave is asked", seconds: 10);
                hunter.OnMain(() => PWManager.WindowsCache.ExitGame!._applyButton!.onClick.Invoke());
                hunt.Game.Until(() => hunter.OnMain(() => SceneManager.GetActiveScene().name == SceneKinds.MainMenuSceneName), "back in the menu", seconds: 30);
                break;
            default:
                hunter.OnMain(() => PhotonExtensions.RemoveInstantiatedGO(body, false));
                hunt.Game.Until(() => hunter.OnMain(() => !body), "the body goes", seconds: 10);
                break;
        }
        hunter.Frames(2);
        Assert.False(hunter.OnMain(() => (bool)view), "the view went with the hunter");
        Assert.DoesNotContain(Followers(hunter), f => f.Target is null || !f.Target);
    }
}
