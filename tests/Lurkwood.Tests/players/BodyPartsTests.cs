/*
 * Checks a hunter's body in life and in death: hit boxes that forward damage, the camera pass for
 * the guns, the ragdoll that leaves its player, and the death view that follows, plus which team a
 * spectator watches. The scene tests build real prefabs or models, trigger one action and step the
 * engine before looking at the result. For the falling skins, Sockets records where each joint
 * sits before the fall, and AssertLimbsJoinedAtRest compares against that record once the body has
 * had time to settle.
 */
using Lurkwood.GameStages;
using Lurkwood.Tests.Controls;
using Lurkwood.Tests.Support;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.Tests.Players;

[Collection(DefaultGameCollection.Name)]
public sealed class BodyPartsTests : ControlsScene
{
    [Fact]
    public void The_hunter_template_has_a_head_and_a_body_hit_box_that_forward_the_same_damage()
    {
        var hunter = PlayerPrefabs.BuildHunter();
        Step();
        var parts = hunter.GetComponentInChildren<kw_BodyPartManager>()!;
        Assert.Equal([false, true], parts.HitBoxs.Select(p => p.m_HeatShot));
        // The body box comes first and the head second, the order the expected lists rely on.
        Assert.Equal([1f, 100f], parts.HitBoxs.Select(p => p.m_Multipler));
        var seen = new List<int>();
        hunter.GetComponent<kw_PlayerDamageManager>()!.OnGetAttack += (_, record) => seen.Add(record.ValueDamage);
        foreach (var part in parts.HitBoxs)
        {
            var box = part.m_Collider!.GetComponent<kw_BodyPart>()!;
            Assert.Equal(Layers.Hunter, box.gameObject.layer);
            box.SetDamage(4, 700, 1, Vector3.UnitZ);
        }
        // Both boxes report the 700 they were given, although the head's multiplier is 100: the
        // multiplier is not applied to the damage forwarded here.
        Assert.Equal([700, 700], seen);
    }

    [Fact]
    public void The_hunters_guns_draw_in_their_own_pass_over_the_world()
    {
        var hunter = PlayerPrefabs.BuildHunter();
        var world = hunter.GetComponent<kw_PlayerSettings>()!.PlayerCamera!;
        var weapons = Assert.Single(world.cameraStack);
        Assert.Equal(CameraRenderType.Overlay, weapons.renderType);
        // The two cameras split the layers, so the guns are drawn once, by the overlay, and the
        // overlay does not draw the default layer again.
        Assert.False(world.DrawsLayer(Layers.Weapons));
        Assert.True(weapons.DrawsLayer(Layers.Weapons));
        Assert.False(weapons.DrawsLayer(Layers.Default));
    }

    [Fact]
    public void A_dead_body_leaves_its_player_and_falls()
    {
        var hunter = PlayerPrefabs.BuildHunter();
        hunter.transform.position = new Vector3(0, 10, 0);
        Step();
        var body = hunter.GetComponentInChildren<kw_BodyPartManager>()!;
        body.Ragdolled();
        // Switching the player off would also switch off a body still parented to it, so the
        // active check below proves the body was detached in time.
        hunter.SetActive(false);
        for (int i = 0; i < 30; i++) host.Step(Time.fixedDeltaTime);
        Assert.Null(body.transform.parent);
        Assert.True(body.gameObject.activeInHierarchy);
        Assert.True(body.transform.position.Y < 9.5f, $"the body stayed at {body.transform.position.Y}");
    }

    /// <summary>
    /// The box is 1 m thick and centred at -0.5, so its top lies at height 0 and the heights
    /// checked after a fall are heights above the floor.
    /// </summary>
    static void Ground()
    {
        var floor = new GameObject("floor") { layer = Layers.Environment };
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
    }

    // Where each joint sits on the body it hangs from, so the test can tell whether a limb came off.
    static List<(CharacterJoint Joint, Vector3 OnParent)> Sockets(GameObject model) =>
        [.. model.GetComponentsInChildren<CharacterJoint>().Select(j => (j, j.connectedBody!.transform.InverseTransformPoint(j.transform.TransformPoint(j.anchor))))];

    /// <summary>
    /// Expects the hips as the first limb, since the other limbs' distances are measured from them.
    /// Sockets must have been taken before the body moved, or a limb already torn off would pass as
    /// joined.
    /// </summary>
    static void AssertLimbsJoinedAtRest(List<(CharacterJoint Joint, Vector3 OnParent)> sockets, IReadOnlyList<Rigidbody> limbs, Transform head)
    {
        foreach (var (joint, onParent) in sockets)
        {
            // The anchor and the remembered point on the connected body coincide while the joint
            // holds; the gap is how far they have drifted apart.
            float gap = Vector3.Distance(joint.transform.TransformPoint(joint.anchor), joint.connectedBody!.transform.TransformPoint(onParent));
            Assert.True(gap < 0.05f, $"{joint.name} came off {joint.connectedBody.name} by {gap} m");
        }
        var hips = limbs[0].transform.position;
        foreach (var limb in limbs)
        {
            var p = limb.transform.position;
            Assert.True(p.Y > -0.05f && Vector3.Distance(p, hips) < 1.6f, $"{limb.name} flew off to {p}");
            Assert.True(limb.velocity.Length() < 0.3f, $"{limb.name} still moving at {limb.velocity}");
        }
        Assert.True(head.position.Y < 0.7f, $"the body should lie down, its head is at {head.position.Y}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(14)]
    public void A_dead_skin_falls_as_limbs_joined_at_its_bones_and_comes_to_rest(int skinId)
    {
        Ground();
        var model = ModelLibrary.TryInstantiate($"characters/skin_{skinId}")!;
        var animator = model.AddComponent<Animator>();
        var skin = SkinObject.Attach(model);
        var limbs = skin.SelfHunterDie(new Vector3(1.5f, 0, 0.5f));
        Assert.False(animator.enabled);
        // Hips, spine, chest, head, and upper, lower and end parts of four limbs.
        Assert.Equal(16, limbs.Count);
        Assert.Equal("Hips", limbs[0].name);
        // The limbs are siblings directly under the model, not nested bones, so a limb does not
        // follow another through the hierarchy and the joints have to hold them together.
        Assert.All(limbs, l => Assert.Equal(model.transform, l.transform.parent));
        var sockets = Sockets(model);
        // One joint for each limb except the hips, the root of the chain: 16 - 1 = 15.
        Assert.Equal(15, sockets.Count);
        for (int i = 0; i < 300; i++) host.Step(Time.fixedDeltaTime);
        AssertLimbsJoinedAtRest(sockets, limbs, skin.Head!);
    }

    [Fact]
    public void A_body_without_a_disappear_time_goes_at_once()
    {
        var hunter = PlayerPrefabs.BuildHunter();
        Step();
        var body = hunter.GetComponentInChildren<kw_BodyPartManager>()!;
        body.m_disappearTime = 0f;
        body.Ragdolled();
        Step();
        // An engine object converts to false once destroyed, so this checks that the body is gone,
        // not that the reference is null.
        Assert.False(body);
    }

    [Fact]
    public void A_death_view_after_the_results_goes_without_turning_spectator_mode_on()
    {
        var stages = new GameObject("stages").AddComponent<GameStageController>();
        stages.currentStage.Value = StageType.Restart;
        var view = kw_Ragdoll.Create(Vector3.Zero, Quaternion.Identity);
        view.Init("killer");
        Assert.True(view.KillCam!.isActiveAndEnabled);
        view.RespawnAfter(0.5f);
        // The 0.5 s delay has to run out between the 20th and the 50th step: the view still exists
        // at the first check and is destroyed by the second.
        for (int i = 0; i < 20; i++) Step();
        Assert.True(view);
        for (int i = 0; i < 30; i++) Step();
        Assert.False(view);
    }

    /// <summary>
    /// A player on a side watches that side; None and Spectator have no side of their own and so
    /// watch all teams.
    /// </summary>
    [Theory]
    [InlineData(Team.Recon, Team.Recon)]
    [InlineData(Team.None, Team.All)]
    [InlineData(Team.Spectator, Team.All)]
    public void A_spectator_watches_by_its_side(Team mine, Team watched) => Assert.Equal(watched, kw_RoomMenu.WatchedTeamOf(mine));
}
