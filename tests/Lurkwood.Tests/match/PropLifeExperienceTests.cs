using System.Numerics;
using Lurkwood.PerksSystem;
using Lurkwood.Realtime;
using Lurkwood.Tests.Perks.Support;
using R3;

namespace Lurkwood.Tests.Match;

/// <summary>What one life of a real prop earns in experience actions for its taunts, shape changes and perk uses, over the relay.</summary>
[Collection("relay games")]
public sealed class PropLifeExperienceTests : IDisposable
{
    public enum Deed { Tease, ShapeChange, Radar }

    // A revival makes the prop's object under the game's own template name.
    readonly PerkArena arena = new(setup: static _ => PrefabRegistry.Register(GameData.Instance.Player2, PlayerPrefabs.BuildProp));

    public void Dispose() => arena.Dispose();

    /// <summary>Does the deed once, after waiting until the prop may do it again.</summary>
    void Do(PerkArena.Player prop, Deed deed, int time)
    {
        var game = prop.Game;
        switch (deed)
        {
            case Deed.Tease:
                var tease = game.OnMain(() => prop.ObjectOn(game)!.GetComponent<TeaseController>()!);
                arena.Games.Until(() => game.OnMain(() => !tease.IsCoolingDown), "the taunt is ready");
                game.OnMain(tease.Press);
                break;
            case Deed.ShapeChange:
                game.OnMain(() =>
                {
                    var sceneProp = EngineObject.FindObjectsOfType<Prop>().First(p => p.gameObject.name == $"prop {time + 1}");
                    prop.ObjectOn(game)!.GetComponent<PropController>()!.Pickup(sceneProp);
                });
                break;
            case Deed.Radar:
                var radar = prop.Perk(PerkType.PRadar);
                arena.Games.Until(() => game.OnMain(() => radar.IsReady.CurrentValue), "the radar is ready", 10);
                Assert.True(prop.Use(PerkType.PRadar));
                break;
        }
    }

    [Theory]
    [InlineData(Deed.Tease, ExperienceActionType.Prop_Tease, 2)]
    [InlineData(Deed.ShapeChange, ExperienceActionType.Prop_SkinChange, 1)]
    [InlineData(Deed.Radar, ExperienceActionType.Prop_Radar, 1)]
    public void A_prop_doing_a_deed_twice_earns_its_action_each_time_or_only_the_first_time(Deed deed, ExperienceActionType action, int times)
    {
        var prop = arena.Join("prop", Team.Delta, "65:1", new Vector3(0, 0.2f, 0));
        arena.Settle(prop);
        var earned = new List<(ExperienceActionType Type, int Count)>();
        prop.Game.OnMain(() => Experience.OnActionDataAdded.Subscribe(earned.Add));
        // The life's hooks are built a frame after the spawn.
        arena.Games.For(0.2f);

        for (var i = 0; i < 2; i++) Do(prop, deed, i);
        arena.Games.Until(() => prop.Game.OnMain(() => earned.Count(e => e.Type == action) >= 1), "the deed is earned");
        arena.Games.For(0.3f);

        Assert.Equal(Enumerable.Repeat((action, 1), times), prop.Game.OnMain(() => earned.ToList()));
    }

    List<(ExperienceActionType Type, int Count)> Watch(PerkArena.Player prop)
    {
        var earned = new List<(ExperienceActionType Type, int Count)>();
        prop.Game.OnMain(() => Experience.OnActionDataAdded.Subscribe(earned.Add));
        arena.Games.For(0.2f);
        return earned;
    }

    [Fact]
    public void A_props_first_flash_earns_the_blinding_once_with_the_number_of_hunters_it_caught()
    {
        // Two hunters within the flash's radius of the prop.
        PerkArena.Player[] hunters = [.. new[] { new Vector3(0, 0.2f, 6), new Vector3(2, 0.2f, 8) }.Select((at, i) => arena.Join($"hunter {i}", Team.Recon, "", at))];
        var prop = arena.Join("prop", Team.Delta, "61:1", new Vector3(0, 0.2f, 10));
        arena.Settle([.. hunters, prop]);
        var earned = Watch(prop);

        for (var i = 0; i < 2; i++)
        {
            var flash = prop.Perk(PerkType.Flash);
            arena.Games.Until(() => prop.Game.OnMain(() => flash.IsReady.CurrentValue), "the flash is ready", 10);
            Assert.True(prop.Use(PerkType.Flash));
        }
        arena.Games.For(0.3f);

        Assert.Equal([(ExperienceActionType.Prop_Blind, 2)], prop.Game.OnMain(() => earned.ToList()));
    }

    /// <summary>Changes the local prop's shape to the scene prop of that id.</summary>
    static void Pickup(PerkArena.Player prop, int id) => prop.Game.OnMain(() =>
        kw_GameManager.OurPlayer!.PropController!.Pickup(EngineObject.FindObjectsOfType<Prop>().First(p => p.gameObject.name == $"prop {id}")));

    /// <summary>A prop changes shape twice and is revived: what it earned, watched from before, and its first body.</summary>
    (PerkArena.Player Prop, List<(ExperienceActionType Type, int Count)> Earned, GameObject FirstBody) ReviveAfterTwoShapes()
    {
        var prop = arena.Join("prop", Team.Delta, "", new Vector3(0, 0.2f, 0));
        arena.Settle(prop);
        var earned = Watch(prop);
        Pickup(prop, 1);
        Pickup(prop, 2);
        var first = prop.Game.OnMain(() => kw_GameManager.OurPlayer!.GameObject!);
        Assert.True(prop.Game.OnMain(() => kw_GameManager.Instance!.TryRespawn(Team.Delta)));
        return (prop, earned, first);
    }

    [Fact]
    public void A_prop_revived_earns_the_revival_once_after_the_first_shape_change_of_its_life()
    {
        var (prop, earned, _) = ReviveAfterTwoShapes();
        arena.Games.For(0.3f);

        Assert.Equal([(ExperienceActionType.Prop_SkinChange, 1), (ExperienceActionType.resurrect, 1)], prop.Game.OnMain(() => earned.ToList()));
    }

    [Fact]
    public void A_revived_prop_earns_its_first_shape_change_again_in_its_new_life()
    {
        var (prop, earned, first) = ReviveAfterTwoShapes();
        arena.Games.Until(() => prop.Game.OnMain(() => kw_GameManager.OurPlayer?.GameObject is { } body && body != first && body.GetComponent<PerksController>()?.Handler is not null),
            "the new life is up");
        // Its hooks come a frame after the spawn.
        arena.Games.For(0.2f);
        // Two shapes of three: at least one differs from the shape the new body came with.
        Pickup(prop, 3);
        Pickup(prop, 1);
        arena.Games.For(0.2f);

        Assert.Equal([(ExperienceActionType.Prop_SkinChange, 1), (ExperienceActionType.resurrect, 1), (ExperienceActionType.Prop_SkinChange, 1)],
            prop.Game.OnMain(() => earned.ToList()));
    }

    [Theory]
    [InlineData(new[] { PerkType.Regenerate, PerkType.Regenerate }, new[] { 0, 0 }, new[] { ExperienceActionType.Prop_Healed }, new[] { 1 })]
    [InlineData(new[] { PerkType.SphereGravity, PerkType.SphereGravity }, new[] { 0, 0 },
        new[] { ExperienceActionType.Prop_GravityTrap, ExperienceActionType.Prop_GravityTrap }, new[] { 1, 1 })]
    [InlineData(new[] { PerkType.Healer, PerkType.Healer }, new[] { 2, 3 }, new[] { ExperienceActionType.Prop_Healer, ExperienceActionType.Prop_Healer }, new[] { 2, 3 })]
    [InlineData(new[] { PerkType.Teleport, PerkType.Teleport }, new[] { 0, 0 }, new[] { ExperienceActionType.Prop_DeadTeleport }, new[] { 1 })]
    [InlineData(new[] { PerkType.SphereFlash, PerkType.Flash, PerkType.SphereFlash }, new[] { 3, 2, 1 }, new[] { ExperienceActionType.Prop_Blind }, new[] { 3 })]
    [InlineData(new[] { PerkType.GrenadeHeal, PerkType.GrenadeFreeze }, new[] { 2, 2 }, new ExperienceActionType[0], new int[0])]
    public void Each_perk_use_a_prop_reports_earns_its_action_every_time_or_the_first_time_with_its_count(PerkType[] uses, int[] counts,
        ExperienceActionType[] actions, int[] earnedCounts)
    {
        var prop = arena.Join("prop", Team.Delta, "", new Vector3(0, 0.2f, 0));
        arena.Settle(prop);
        var earned = Watch(prop);

        prop.Game.OnMain(() =>
        {
            var hub = prop.HubOn(prop.Game)!;
            for (var i = 0; i < uses.Length; i++) hub.RaisePerkUsage(uses[i], counts[i]);
        });

        Assert.Equal(actions.Zip(earnedCounts), prop.Game.OnMain(() => earned.ToList()));
    }

    /// <summary>Mines under the prop take its health to at most <paramref name="atMost"/> and not to death, each hit seen everywhere first.</summary>
    void Wound(PerkArena.Player hunter, PerkArena.Player prop, int atMost)
    {
        arena.MineUnder(hunter, prop);
        var health = 10000;
        // The prop's shape scales what a hit takes: the first, small hit measures it.
        var scale = 1f;
        while (health > atMost)
        {
            var damage = health == 10000 ? 400 : Math.Min(4000, (int)((health - atMost / 2) / scale));
            Assert.True(PerkArena.Hit(hunter, prop, GameData.Guns.MINE_ID, damage));
            var before = health;
            arena.Games.Until(() => arena.Healths(prop) is var all && all.Distinct().Count() == 1 && all[0] < before, "the hit shows everywhere");
            // The master takes one mine hit on a victim per cooldown less a second, timed by the relay's stamp on each.
            // Counted from when this one shows, which is after its stamp: counted from its sending, a hit that took
            // longer on its way than the next could be refused as too soon on a loaded machine.
            var at = hunter.Game.OnMain(() => RealtimeNetwork.Client.Time);
            health = arena.Healths(prop)[0];
            if (before == 10000) scale = (before - health) / (float)damage;
            arena.Games.Until(() => hunter.Game.OnMain(() => RealtimeNetwork.Client.Time) > at + PerkArena.Rollback - 1 + 0.2, "the mine may hit again");
        }
    }

    [Fact]
    public void A_prop_regenerated_back_to_full_health_earns_the_healing()
    {
        var hunter = arena.Join("hunter", Team.Recon, "163:1", Vector3.Zero);
        var prop = arena.Join("prop", Team.Delta, "5:1", new Vector3(0, 0.2f, 10));
        arena.Settle(hunter, prop);
        var earned = Watch(prop);

        Wound(hunter, prop, 9800);
        arena.Games.Until(() => prop.Game.OnMain(() => earned.Count) > 0, "the healing is earned", 15);

        Assert.Equal(10000, arena.Healths(prop)[0]);
        Assert.Equal([(ExperienceActionType.Prop_Healed, 1)], prop.Game.OnMain(() => earned.ToList()));
    }

    [Theory]
    [InlineData(999, true)]
    [InlineData(9800, false)]
    public void A_prop_teleporting_away_at_death_s_door_earns_the_escape_and_a_healthier_one_nothing(int health, bool earns)
    {
        var hunter = arena.Join("hunter", Team.Recon, "163:1", Vector3.Zero);
        var prop = arena.Join("prop", Team.Delta, "66:1", new Vector3(0, 0.2f, 5f));
        arena.Settle(hunter, prop);
        Wound(hunter, prop, health);
        var earned = Watch(prop);

        Assert.True(prop.Use(PerkType.Teleport));
        var destination = prop.Game.OnMain(() => prop.HubOn(prop.Game)!.GetActivePerks().OfType<PTeleport>().Single().Destination);
        arena.Games.Until(() => prop.Game.OnMain(() => Vector3.Distance(prop.ObjectOn(prop.Game)!.transform.position, destination) < 0.5f), "the prop jumps");
        arena.Games.For(0.3f);

        Assert.Equal(earns ? [(ExperienceActionType.Prop_DeadTeleport, 1)] : [], prop.Game.OnMain(() => earned.ToList()));
    }
}
