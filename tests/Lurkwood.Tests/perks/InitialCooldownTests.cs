using System.Numerics;
using Lurkwood.GameStages;
using Lurkwood.PerksSystem;
using Lurkwood.Tests.Perks.Support;
using StageType = Lurkwood.GameStages.GameStageController.StageType;

namespace Lurkwood.Tests.Perks;

/// <summary>A perk's configured first cooldown, on the owner's client over the real relay: it counts only once the round reaches Hiding.</summary>
[Collection("relay games")]
public sealed class InitialCooldownTests : IDisposable
{
    // A stage controller that only the test moves on: switched off before it starts, it runs no round of its own.
    readonly PerkArena arena = new(initialRollback: 2f, setup: static _ => new GameObject("stages").AddComponent<GameStageController>().enabled = false);

    public void Dispose() => arena.Dispose();

    [Fact]
    public void The_first_cooldown_waits_for_hiding_and_then_counts_down_on_the_button_to_ready()
    {
        var prop = arena.Join("prop", Team.Delta, "60:1", new Vector3(0, 0.2f, 10));
        var hunter = arena.Join("hunter", Team.Recon, "", new Vector3(0, 0.2f, 0));
        arena.Settle(prop, hunter);
        var perk = (PShield)prop.Perk(PerkType.Shield);
        var button = prop.Game.OnMain(() => Assert.Single(PerksUIController.Instance!.PerksButtons));
        void Stage(StageType stage) => prop.Game.OnMain(() => GameStageController.Instance!.currentStage.Value = stage);

        Stage(StageType.Spawn);
        arena.Games.For(2.5f);
        Assert.Equal((false, 2, false), prop.Game.OnMain(() => (perk.IsPerkReady, perk.TimeLeft.CurrentValue, button.ShowsReady)));
        Assert.False(prop.Use(PerkType.Shield));

        Stage(StageType.Hiding);
        arena.Games.Until(() => prop.Game.OnMain(() => perk.TimeLeft.CurrentValue) == 1, "the count starts with the hiding");
        arena.Games.Until(() => prop.Game.OnMain(() => perk.IsPerkReady && button.ShowsReady), "ready after its two seconds", 10);
        Assert.True(prop.Use(PerkType.Shield));
    }
}
