using System.Numerics;
using Lurkwood.Realtime;
using Lurkwood.Tests.Support;
using Lurkwood.Tests.Weapons.Support;
using Pan = Lurkwood.AbstractAudioPlayer.PanningType;

namespace Lurkwood.Tests.Weapons;

/// <summary>A hit sounds on every client by the victim's side, over the real relay.</summary>
[Collection("relay games")]
public sealed class HitSoundsTests : IDisposable
{
    readonly WeaponArena arena = new();
    TestGame Games => arena.Games;

    public void Dispose() => arena.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_plays_the_hit_sound_of_the_victims_side_on_every_client(bool victimIsProp)
    {
        var master = Games.Join("master");
        var shooter = Games.Join("shooter");
        var victim = Games.Join("victim");
        arena.Spawn(shooter, victimIsProp ? WeaponArena.Hunter : WeaponArena.Prop, Vector3.Zero);
        var victimView = arena.Spawn(victim, victimIsProp ? WeaponArena.Prop : WeaponArena.Hunter, WeaponArena.PropSpot);
        var all = new[] { master, shooter, victim };
        Games.Until(() => all.All(g => g.OnMain(() => kw_GameManager.DamageManager!.PlayersCount == 2)), "both players registered everywhere");
        var sounds = all.Select(g => g.OnMain(RecordingAudioPlayer.Install)).ToArray();
        var (hit, other) = victimIsProp ? (Pan.Prop_Hit, Pan.Hunter_Hit) : (Pan.Hunter_Hit, Pan.Prop_Hit);

        shooter.OnMain(() => NetworkView.Find(victimView)!.GetComponent<kw_PlayerDamageManager>()!
            .SetDamage(kw_OnDamageInfo.Create(RealtimeNetwork.Client.LocalPlayer!.ActorNumber).WithValueDamage(1000).WithWeaponID(3).Build()));

        Games.Until(() => all.Select((g, i) => g.OnMain(() => sounds[i].Count(hit))).All(n => n > 0), "every client hears the hit");
        Games.For(0.3f);
        for (var i = 0; i < all.Length; i++)
            Assert.Equal((1, 0), all[i].OnMain(() => (sounds[i].Count(hit), sounds[i].Count(other))));
    }
}
