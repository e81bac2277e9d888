/*
 * Sends perk calls straight over the relay, past the sender's own perk logic, and checks which
 * ones the receiving client accepts. Send makes the raw call on a player's object; the test
 * listens on one receiving client to the refusals and to what ran, waits until the expected number
 * of calls has been judged, and then compares senders and reasons. The observing client differs by
 * test, the hunter in two and the watcher in one, and subscriptions must be made there before
 * anything is sent.
 */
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

    /// <summary>
    /// Finds the target's object on the sender's client and calls the RPC through it, so a player
    /// can call on an object it does not own. RpcTarget.Others leaves the sender's own copies out.
    /// The arguments open with the perk type and a 1, and whatever is in more follows.
    /// </summary>
    static void Send(PerkArena.Player from, PerkArena.Player on, string rpc, PerkType type, params object?[] more) => from.Game.OnMain(() =>
        NetworkView.Find(on.View)!.RPC(rpc, RpcTarget.Others, [(byte)type, (byte)1, .. more]));

    [Fact]
    public void Uses_and_effects_count_only_from_a_sender_entitled_to_them()
    {
        var hunter = arena.Join("hunter", Team.Recon, "", new Vector3(0, 0.2f, 0));
        // The prop holds two perks and the forger none, so a call can fail for its sender, for the
        // perk or for its distance. The hunter is 10 away from the prop, beyond the flash's
        // radius.
        var prop = arena.Join("prop", Team.Delta, "60:1|61:1", new Vector3(0, 0.2f, 10));
        var forger = arena.Join("forger", Team.Delta, "", new Vector3(10, 0.2f, 10));
        arena.Settle(hunter, prop, forger);
        var uses = new List<(int Sender, PerkModel Model, string Reason)>();
        var effects = new List<(int Sender, PerkModel Model, string Reason)>();
        var ran = new List<PerkType>();
        // Uses are heard on the hunter's copy of the prop, and effect refusals from both the
        // hunter's and the prop's router go into one list.
        hunter.Game.OnMain(() =>
        {
            prop.HubOn(hunter.Game)!.Refused.Subscribe(uses.Add);
            prop.HubOn(hunter.Game)!.RemoteRunPerk.Subscribe(ran.Add);
            hunter.RouterOn(hunter.Game)!.RefusedEffects.Subscribe(effects.Add);
            prop.RouterOn(hunter.Game)!.RefusedEffects.Subscribe(effects.Add);
        });
        var empty = new Dictionary<string, object?>();

        Send(forger, prop, RpcNames.APPLY_PERK, PerkType.Shield, empty);
        // The prop does own this object, but Invisible is not in its list, so the refusal reads
        // "not held" where the forger's reads "not the owner".
        Send(prop, prop, RpcNames.APPLY_PERK, PerkType.Invisible, empty);
        Assert.True(prop.Use(PerkType.Shield));
        // The real shield has to be accepted here first: only then does the raw shield call that
        // follows fall within its cooldown.
        arena.Games.Until(() => ran.Contains(PerkType.Shield), "the owner's shield replays on the hunter's client");
        Send(prop, prop, RpcNames.APPLY_PERK, PerkType.Shield, new Dictionary<string, object?> { [PerksRpcParameters.Status] = 1f });

        Send(forger, hunter, RpcNames.APPLY_PERK_EFFECT, PerkType.Flash);
        // The prop truly holds the flash, so this call gets past the check that refuses the
        // forger's and fails on the distance instead.
        Send(prop, hunter, RpcNames.APPLY_PERK_EFFECT, PerkType.Flash);
        Send(forger, prop, RpcNames.APPLY_PERK_EFFECT, PerkType.Teleport);
        // Three uses and three effects were sent that must fail; waiting for the full count means
        // the lists compared below are complete.
        arena.Games.Until(() => uses.Count == 3 && effects.Count == 3, "every forged call is refused");

        // Senders' calls travel apart, so only the set is certain.
        Assert.Equivalent(
            new[] { (forger.Actor, "not the owner"), (prop.Actor, "not held"), (prop.Actor, "cooling down") },
            uses.Select(u => (u.Sender, u.Reason)), strict: true);
        Assert.Equivalent(
            new[] { (forger.Actor, "sender does not hold the perk"), (prop.Actor, "out of the flash's radius"), (forger.Actor, "sender does not hold the perk") },
            effects.Select(e => (e.Sender, e.Reason)), strict: true);
        // The owner's genuine use is the only one replayed, and no flag on the hunter shows that a
        // refused flash took hold.
        Assert.Equal([PerkType.Shield], ran);
        Assert.Equal(EffectFlags.None, hunter.Game.OnMain(() => hunter.RouterOn(hunter.Game)!.EffectFlags));
    }

    [Fact]
    public void An_effect_counts_once_per_use_and_only_on_the_side_its_perk_acts_on()
    {
        var hunter = arena.Join("hunter", Team.Recon, "151:1", new Vector3(0, 0.2f, 0));
        var prop = arena.Join("prop", Team.Delta, "61:1", new Vector3(0, 0.2f, 3));
        var watcher = arena.Join("watcher", Team.Recon, "", new Vector3(2, 0.2f, 3));
        arena.Settle(hunter, prop, watcher);
        var refused = new List<(int Sender, PerkType Type, string Reason)>();
        var applied = new List<(string On, PerkType Type)>();
        // Everything is judged on the watcher's client: its copies of the three players report
        // under a name, so an accepted effect can be told by whom it landed on.
        watcher.Game.OnMain(() =>
        {
            foreach (var (name, target) in new[] { ("prop", prop), ("watcher", watcher), ("hunter", hunter) })
            {
                var router = target.RouterOn(watcher.Game)!;
                router.RefusedEffects.Subscribe(r => refused.Add((r.Sender, r.Model.PerkType, r.Reason)));
                router.OnAnyRpcEffect.Subscribe(m => applied.Add((name, m.PerkType)));
            }
        });

        // The watcher's copy heard the hunter's freeze grenade burst at the prop.
        watcher.Game.OnMain(() => kw_GameManager.DamageManager!.NotePerkOrigin(hunter.Actor, GameData.Guns.GRENADE_FREEZE_ID,
            prop.ObjectOn(watcher.Game)!.transform.position, RealtimeNetwork.Client.Time, 600));
        // A hunter's freeze works on props only; a prop's flash on hunters only; each once per use.
        Send(hunter, watcher, RpcNames.APPLY_PERK_EFFECT, PerkType.GrenadeFreeze);
        // Of these two equal calls the first freezes the prop and the second is refused as a
        // repeat within the cooldown. The flash pair below goes the same way, with the watcher, 2
        // away from the prop, as its target.
        Send(hunter, prop, RpcNames.APPLY_PERK_EFFECT, PerkType.GrenadeFreeze);
        Send(hunter, prop, RpcNames.APPLY_PERK_EFFECT, PerkType.GrenadeFreeze);
        Send(prop, watcher, RpcNames.APPLY_PERK_EFFECT, PerkType.Flash);
        Send(prop, watcher, RpcNames.APPLY_PERK_EFFECT, PerkType.Flash);
        // Five calls were sent, so three refusals and two applied effects account for each of
        // them.
        arena.Games.Until(() => refused.Count == 3 && applied.Count == 2, "every call is judged on the watcher's client");

        Assert.Equivalent(
            new[] { (hunter.Actor, PerkType.GrenadeFreeze, "not a hunter's freeze on a prop"), (hunter.Actor, PerkType.GrenadeFreeze, "again within the cooldown"),
                (prop.Actor, PerkType.Flash, "again within the cooldown") },
            refused, strict: true);
        Assert.Equivalent(new[] { ("prop", PerkType.GrenadeFreeze), ("watcher", PerkType.Flash) }, applied, strict: true);
        Assert.True(watcher.Game.OnMain(() => prop.RouterOn(watcher.Game)!.GetEffect(PerkType.GrenadeFreeze)!.IsEffected), "the prop is frozen once");
    }

    [Fact]
    public void A_perk_published_after_the_object_is_read_once_and_the_shields_closing_call_passes_its_cooldown()
    {
        var hunter = arena.Join("hunter", Team.Recon, "", new Vector3(0, 0.2f, 0));
        // The prop joins with an empty perk list, so the hunter's copy of it is built before there
        // is anything to read.
        var prop = arena.Join("prop", Team.Delta, "", new Vector3(0, 0.2f, 10));
        arena.Settle(hunter, prop);
        var uses = new List<(PerkType Type, string Reason)>();
        var ran = new List<PerkType>();
        hunter.Game.OnMain(() =>
        {
            prop.HubOn(hunter.Game)!.Refused.Subscribe(r => uses.Add((r.Model.PerkType, r.Reason)));
            prop.HubOn(hunter.Game)!.RemoteRunPerk.Subscribe(ran.Add);
        });
        // Publishes a new perk list from the prop's client and returns only when the hunter's
        // client reads the same text. Without that wait a call could be judged against the old
        // list.
        void Publish(string perks)
        {
            prop.Game.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.SetCustomProperties(
                new Dictionary<string, object?> { [PlayerProperties.StaticKeys.PROP_PERKS] = perks }));
            arena.Games.Until(() => hunter.Game.OnMain(() => PlayerProperties.GetPerks(RealtimeNetwork.Client.CurrentRoom!.GetPlayer(prop.Actor), Team.Delta)) == perks,
                "the hunter's client sees the new list");
        }
        // In a shield call, Status 1 opens the shield and 0 closes it.
        Dictionary<string, object?> Status(float st) => new() { [PerksRpcParameters.Status] = st };

        // The object came before its list: the first call reads the list again and counts.
        Publish("60:1");
        Send(prop, prop, RpcNames.APPLY_PERK, PerkType.Shield, Status(1f));
        arena.Games.Until(() => ran.Count == 1, "the shield counts after one more read");
        Assert.True(hunter.Game.OnMain(() => prop.HubOn(hunter.Game)!.GetActivePerks().OfType<PShield>().Single().IsSet), "the copy holds the shield");
        // Its closing call comes within the cooldown and still counts; another opening does not.
        Send(prop, prop, RpcNames.APPLY_PERK, PerkType.Shield, Status(0f));
        Send(prop, prop, RpcNames.APPLY_PERK, PerkType.Shield, Status(1f));
        // Two runs are the opening and its closing; the one refusal is the second opening, so the
        // shield on the copy must end up off.
        arena.Games.Until(() => ran.Count == 2 && uses.Count == 1, "both calls are judged");
        Assert.Equal((PerkType.Shield, "cooling down"), uses[0]);
        Assert.False(hunter.Game.OnMain(() => prop.HubOn(hunter.Game)!.GetActivePerks().OfType<PShield>().Single().IsSet), "the copy's shield is off");

        // The list is read again only once: a perk published later still is not held here.
        Publish("60:1|63:1");
        // The hunter's client already sees the longer list here, so "not held" shows that the copy
        // goes by the list it read at the first shield call.
        Send(prop, prop, RpcNames.APPLY_PERK, PerkType.Invisible, new Dictionary<string, object?>());
        arena.Games.Until(() => uses.Count == 2, "the later perk is judged");
        Assert.Equal((PerkType.Invisible, "not held"), uses[1]);
        // Only the opening and the closing ever ran; the refused calls added nothing.
        Assert.Equal([PerkType.Shield, PerkType.Shield], ran);
    }
}
