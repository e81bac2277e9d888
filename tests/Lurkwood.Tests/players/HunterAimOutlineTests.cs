/*
 * One hunter and one disguised prop join the same arena as separate clients, and each outline is
 * read from the hunter's game, where the prop's body is only a copy. The test poses the hunter's
 * camera by hand, then polls until the outline appears or goes, since disguise, detection and
 * invisibility take time to show there. Objects are touched inside their own game's OnMain.
 */
using System.Numerics;
using Lurkwood.Tests.Perks.Support;

namespace Lurkwood.Tests.Players;

/// <summary>The hunter's view picks the prop body it looks at within reach and outlines it, over the real relay.</summary>
[Collection("relay games")]
public sealed class HunterAimOutlineTests : IDisposable
{
    static readonly Vector3 Eye = new(0, 0.6f, 0), BodyMiddle = new(0, 0.4f, 0);
    readonly PerkArena arena = new();
    void IDisposable.Dispose() => arena.Dispose();

    [Fact]
    public void The_aimed_disguise_or_scene_object_is_outlined_on_the_hunters_screen_until_the_view_leaves_it_or_it_turns_invisible()
    {
        var hunter = arena.Join("hunter", Team.Recon, "", new Vector3(0, 0.2f, 0));
        var prop = arena.Join("prop", Team.Delta, "63:1", new Vector3(0, 0.2f, 6f));
        arena.Settle(hunter, prop);
        var game = hunter.Game;
        // The prop changes shape in its own game; the wait that follows ends once the hunter's
        // copy carries the same PropID, so aiming starts at the new body.
        prop.Game.OnMain(() => prop.ObjectOn(prop.Game)!.GetComponent<PropController>()!.PropLocalChangeShape(SceneProps.Find(2)));
        arena.Games.Until(() => game.OnMain(() => prop.ObjectOn(game)!.GetComponent<PropController>()!.PropID == 2), "the hunter sees the disguise");
        var body = prop.ObjectOn(game)!;
        var walker = game.OnMain(() => hunter.ObjectOn(game)!.GetComponent<kw_FirstPersonController>()!);
        var detector = game.OnMain(() => walker.GetComponent<Detector>()!);
        var camera = game.OnMain(() => walker.GetComponent<kw_PlayerSettings>()!.PlayerCamera!.transform);
        // The view is set up as the hunter starts; the test then points the camera itself.
        game.OnMain(() => walker.enabled = true);
        // The walker stays on until the detector has the Recon reach; switched off sooner, the
        // reach might not be set yet.
        arena.Games.Until(() => game.OnMain(() => detector.DetectionRadius) == Detector.DetectionRadiusDefault(Team.Recon), "the hunter's reach");
        game.OnMain(() => walker.enabled = false);
        void Look(Vector3 from, Vector3 at) => game.OnMain(() => camera.SetPositionAndRotation(from, Quaternion.LookRotation(Vector3.Normalize(at - from))));
        // An object without an OutlineEffect counts as not outlined, because the pattern fails on
        // null.
        bool Outlined(GameObject go) => game.OnMain(() => go.GetComponent<OutlineEffect>() is { isOutlined: true });
        var scene = game.OnMain(() => SceneProps.Find(2)!.PropOnScene.gameObject);

        Look(Eye, game.OnMain(() => body.transform.position) + BodyMiddle);
        arena.Games.Until(() => Outlined(body), "the aimed disguise is outlined");
        Look(Eye, Eye - new Vector3(0, 0, 10f));
        arena.Games.Until(() => !Outlined(body), "the outline ends when the view leaves it");

        var at = game.OnMain(() => scene.transform.position);
        Look(at - new Vector3(2f, 0, 0), at);
        arena.Games.Until(() => Outlined(scene), "the aimed scene object is outlined");
        // Same spot, view turned from +x to -z, so only the direction can end the outline.
        Look(at - new Vector3(2f, 0, 0), at - new Vector3(2f, 0, 10f));
        arena.Games.Until(() => !Outlined(scene), "and ends");

        Look(Eye, game.OnMain(() => body.transform.position) + BodyMiddle);
        arena.Games.Until(() => Outlined(body), "outlined again");
        Assert.True(prop.Use(PerkType.Invisible));
        arena.Games.Until(() => !Outlined(body), "an invisible prop is never outlined");
        Assert.Null(game.OnMain(() => detector.AimedBody));
    }
}
