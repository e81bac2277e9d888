using System.Numerics;
using Lurkwood.PerksSystem;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Perks.Support;

/// <summary>A hunter of the perk arena set to throw down in front of itself, and every explosion each game saw.</summary>
public sealed class ThrowRig
{
    readonly PerkArena arena;
    public PerkArena.Player Hunter { get; }
    /// <summary>Per game: the items that burst there, where, and whether it was the thrower's own copy.</summary>
    public Dictionary<TestClient, List<(AbstractNonSyncedItem Item, Vector3 At, bool Local)>> Bursts { get; } = [];

    public ThrowRig(PerkArena arena, PerkArena.Player hunter)
    {
        this.arena = arena;
        Hunter = hunter;
        foreach (var game in arena.Games.Clients)
        {
            var seen = Bursts[game] = [];
            game.OnMain(() => AbstractNonSyncedItem.Exploded += (item, at, local) => seen.Add((item, at, local)));
        }
        // The loadout's own start runs first; then the view tilts 45° down and the hand reaches a metre along it.
        arena.Games.For(0.2f);
        hunter.Game.OnMain(() =>
        {
            var body = hunter.ObjectOn(hunter.Game)!;
            var view = body.GetComponent<kw_PlayerSettings>()!.PlayerCamera!.transform;
            view.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4);
            body.GetComponent<kw_GunManager>()!.hunterThrow!.spawnPoint!.localPosition = new Vector3(0, 0, 1f);
            Assert.True(view.forward.Y < -0.5f && view.forward.Z > 0.5f, "the hunter looks down ahead");
        });
    }

    public T Perk<T>() where T : class, IPerkActive => Hunter.Game.OnMain(() => Hunter.HubOn(Hunter.Game)!.GetActivePerks().OfType<T>().Single());

    /// <summary>
    /// Uses the perk and waits until every game saw its item burst. <paramref name="pin"/> holds the thrower's copy
    /// where it left the hand, so that it bursts at a known point (the copies still fly their own way).
    /// </summary>
    public void ThrowAndWait(PerkType type, bool pin = false, int seconds = 15)
    {
        var before = Bursts.ToDictionary(b => b.Key, b => b.Value.Count);
        Assert.True(Hunter.Use(type));
        if (pin)
        {
            AbstractNonSyncedItem? Item() => Hunter.Game.OnMain(() =>
                Hunter.HubOn(Hunter.Game)!.GetActivePerks().OfType<AbstractThrowPerk>().Single(p => p.PerkType == type).LastItem);
            arena.Games.Until(() => Item() is not null, "the hand lets go");
            Hunter.Game.OnMain(() => Item()!.GetComponent<Rigidbody>()!.isKinematic = true);
        }
        arena.Games.Until(() => Bursts.All(b => b.Value.Count > before[b.Key]), $"every game sees the {type} burst", seconds);
    }
}
