using System.Numerics;
using Lurkwood.PerksSystem;
using Lurkwood.Realtime;
using Lurkwood.Tests.Perks.Support;
using R3;

namespace Lurkwood.Tests.Perks;

/// <summary>Perk calls another client forges change nothing on the copies that receive them, over the real relay.</summary>
[Collection("relay games")]
public sealed class ForgedPerkCallTests : IDisposable
{
    readonly PerkArena arena = new();

    public void Dispose() => arena.Dispose();

    static void Send(PerkArena.Player from, PerkArena.Player on, string rpc, PerkType type, params object?[] more) => from.Game.Run(() =>
        NetworkView.Find(on.View)!.RPC(rpc, RpcTarget.Others, [(byte)type, (byte)1, .. more]));

    [Fact]
    public void Uses_and_effects_count_only_from_a_sender_entitled_to_them()
    {
        var hunter = arena.Join("hunter", Team.Recon, "", new Vector3(0, 0.2f, 0));
        var prop = arena.Join("prop", Team.Delta, "60:1|61:1", new Vector3(0, 0.2f, 10));
        var forger = arena.Join("forger", Team.Delta, "", new Vector3(10, 0.2f, 10));
        arena.Settle(hunter, prop, forger);
        var uses = new List<(int Sender, PerkModel Model, string Reason)>();
        var effects = new List<(int Sender, PerkModel Model, string Reason)>();
        var ran = new List<PerkType>();
        hunter.Game.Run(() =>
        {
            prop.HubOn(hunter.Game)!.Refused.Subscribe(uses.Add);
            prop.HubOn(hunter.Game)!.RemoteRunPerk.Subscribe(ran.Add);
            hunter.RouterOn(hunter.Game)!.RefusedEffects.Subscribe(effects.Add);
            prop.RouterOn(hunter.Game)!.RefusedEffects.Subscribe(effects.Add);
        });
        var empty = new Dictionary<string, object?>();

        Send(forger, prop, RpcNames.APPLY_PERK, PerkType.Shield, empty);
        Send(prop, prop, RpcNames.APPLY_PERK, PerkType.Invisible, empty);
        Assert.True(prop.Use(PerkType.Shield));
        arena.Games.Run(() => ran.Contains(PerkType.Shield), "the owner's shield replays on the hunter's client");
        Send(prop, prop, RpcNames.APPLY_PERK, PerkType.Shield, new Dictionary<string, object?> { [PerksRpcParameters.Status] = 1f });

        Send(forger, hunter, RpcNames.APPLY_PERK_EFFECT, PerkType.Flash);
        Send(prop, hunter, RpcNames.APPLY_PERK_EFFECT, PerkType.Flash);
        Send(forger, prop, RpcNames.APPLY_PERK_EFFECT, PerkType.Teleport);
        arena.Games.Run(() => uses.Count == 3 && effects.Count == 3, "every forged call is refused");

        // Senders' calls travel apart, so only the set is certain.
        Assert.Equivalent(
            new[] { (forger.Actor, "not the owner"), (prop.Actor, "not held"), (prop.Actor, "cooling down") },
            uses.Select(u => (u.Sender, u.Reason)), strict: true);
        Assert.Equivalent(
            new[] { (forger.Actor, "sender does not hold the perk"), (prop.Actor, "out of the flash's radius"), (forger.Actor, "sender does not hold the perk") },
            effects.Select(e => (e.Sender, e.Reason)), strict: true);
        Assert.Equal([PerkType.Shield], ran);
        Assert.Equal(EffectFlags.None, hunter.Game.Run(() => hunter.RouterOn(hunter.Game)!.EffectFlags));
    }
}
