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
        Assert.Equal([1f, 100f], parts.HitBoxs.Select(p => p.m_Multipler));
        var seen = new List<int>();
        hunter.GetComponent<kw_PlayerDamageManager>()!.OnGetAttack += (_, record) => seen.Add(record.ValueDamage);
        foreach (var part in parts.HitBoxs)
        {
            var box = part.m_Collider!.GetComponent<kw_BodyPart>()!;
            Assert.Equal(Layers.Hunter, box.gameObject.layer);
            box.SetDamage(4, 700, 1, Vector3.UnitZ);
        }
        Assert.Equal([700, 700], seen);
    }

    [Fact]
    public void The_hunters_guns_draw_in_their_own_pass_over_the_world()
    {
        var hunter = PlayerPrefabs.BuildHunter();
        var world = hunter.GetComponent<kw_PlayerSettings>()!.PlayerCamera!;
        var weapons = Assert.Single(world.cameraStack);
        Assert.Equal(CameraRenderType.Overlay, weapons.renderType);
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
        hunter.SetActive(false);
        for (int i = 0; i < 30; i++) host.Step(Time.fixedDeltaTime);
        Assert.Null(body.transform.parent);
        Assert.True(body.gameObject.activeInHierarchy);
        Assert.True(body.transform.position.Y < 9.5f, $"the body stayed at {body.transform.position.Y}");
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
        for (int i = 0; i < 20; i++) Step();
        Assert.True(view);
        for (int i = 0; i < 30; i++) Step();
        Assert.False(view);
    }

    [Theory]
    [InlineData(Team.Recon, Team.Recon)]
    [InlineData(Team.None, Team.All)]
    [InlineData(Team.Spectator, Team.All)]
    public void A_spectator_watches_by_its_side(Team mine, Team watched) => Assert.Equal(watched, kw_RoomMenu.WatchedTeamOf(mine));
}
