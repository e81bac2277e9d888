using System.Numerics;
using Lurkwood.PerksSystem;
using Lurkwood.Tests.Perks.Support;
using R3;

namespace Lurkwood.Tests.Match;

/// <summary>What one life of a real prop earns in experience actions for its taunts, shape changes and perk uses, over the relay.</summary>
[Collection("relay games")]
public sealed class PropLifeExperienceTests : IDisposable
{
    public enum Deed { Tease, ShapeChange, Radar }

    readonly PerkArena arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>Does the deed once, after waiting until the prop may do it again.</summary>
    void Do(PerkArena.Player prop, Deed deed, int time)
    {
        var game = prop.Game;
        switch (deed)
        {
            case Deed.Tease:
                var tease = game.Run(() => prop.ObjectOn(game)!.GetComponent<TeaseController>()!);
                arena.Games.Run(() => game.Run(() => !tease.IsCoolingDown), "the taunt is ready");
                game.Run(tease.Press);
                break;
            case Deed.ShapeChange:
                game.Run(() =>
                {
                    var sceneProp = EngineObject.FindObjectsOfType<Prop>().First(p => p.gameObject.name == $"prop {time + 1}");
                    prop.ObjectOn(game)!.GetComponent<PropController>()!.Pickup(sceneProp);
                });
                break;
            case Deed.Radar:
                var radar = prop.Perk(PerkType.PRadar);
                arena.Games.Run(() => game.Run(() => radar.IsReady.CurrentValue), "the radar is ready", 10_000);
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
        prop.Game.Run(() => Experience.OnActionDataAdded.Subscribe(earned.Add));
        // The life's hooks are built a frame after the spawn.
        arena.Games.For(0.2f);

        for (var i = 0; i < 2; i++) Do(prop, deed, i);
        arena.Games.Run(() => prop.Game.Run(() => earned.Count(e => e.Type == action) >= 1), "the deed is earned");
        arena.Games.For(0.3f);

        Assert.Equal(Enumerable.Repeat((action, 1), times), prop.Game.Run(() => earned.ToList()));
    }
}
