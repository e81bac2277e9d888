using System.Numerics;
using Lurkwood.Realtime;
using Lurkwood.Tests.Support;
using Lurkwood.Tests.Weapons.Support;
using R3;
using Pan = Lurkwood.AbstractAudioPlayer.PanningType;

namespace Lurkwood.Tests.Weapons;

/// <summary>
/// A hit sounds on every client by the victim's side, and the damager's own copy of its effects comes a frame after
/// it, over the real relay.
/// </summary>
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
        var (master, shooter, victim, victimView) = arena.Duel(victimIsProp);
        var all = new[] { master, shooter, victim };
        var sounds = all.Select(g => g.OnMain(RecordingAudioPlayer.Install)).ToArray();
        var (hit, other) = victimIsProp ? (Pan.Prop_Hit, Pan.Hunter_Hit) : (Pan.Hunter_Hit, Pan.Prop_Hit);

        shooter.OnMain(() => NetworkView.Find(victimView)!.GetComponent<kw_PlayerDamageManager>()!
            .SetDamage(kw_OnDamageInfo.Create(RealtimeNetwork.Client.LocalPlayer!.ActorNumber).WithValueDamage(1000).WithWeaponID(3).Build()));

        Games.Until(() => all.Select((g, i) => g.OnMain(() => sounds[i].Count(hit))).All(n => n > 0), "every client hears the hit");
        Games.For(0.3f);
        for (var i = 0; i < all.Length; i++)
            Assert.Equal((1, 0), all[i].OnMain(() => (sounds[i].Count(hit), sounds[i].Count(other))));
    }

    // A hunter's copy shows its hit marker; a prop's has none. Either way the copy tells where the hit came from.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_frame_after_a_players_hit_shows_its_copy_and_allocates_nothing(bool shooterIsHunter)
    {
        var (_, shooter, _, victimView) = arena.Duel(victimIsProp: shooterIsHunter);
        var copies = new int[1];
        using var heard = shooter.OnMain(() =>
        {
            new GameObject("input").AddComponent<Input>().inputType = InputType.Player;
            return NetworkView.Find(victimView)!.GetComponent<kw_PlayerDamageManager>()!.OnHitObserver.Subscribe(copies, static (_, c) => c[0]++);
        });

        var frames = new List<(long Bytes, int Copies, float Marker)>();
        for (var hit = 0; hit < 3; hit++)
        {
            frames.Add(shooter.OnMain(() =>
            {
                var health = NetworkView.Find(victimView)!.GetComponent<kw_PlayerDamageManager>()!;
                Assert.True(health.SetDamage(kw_OnDamageInfo.Create(RealtimeNetwork.Client.LocalPlayer!.ActorNumber).WithValueDamage(10).WithWeaponID(3)
                    .WithDirection(new Vector3(0, 1.6f, 0)).Build()));
                var before = (copies[0], GC.GetAllocatedBytesForCurrentThread());
                shooter.Host.Step(shooter.FrameDelta);
                return (GC.GetAllocatedBytesForCurrentThread() - before.Item2, copies[0] - before.Item1, kw_UCrosshair.Instance?.HitOpacity ?? -1f);
            }));
            Games.For(0.3f);
        }

        Assert.All(frames, f => Assert.Equal(1, f.Copies));
        if (shooterIsHunter) Assert.All(frames, f => Assert.True(f.Marker > 0.5f));
        else Assert.All(frames, f => Assert.Equal(-1f, f.Marker));
        // The first copy of a game makes what the later ones reuse (a hunter's marker, the coroutine it plays on).
        Assert.All(frames.Skip(1), f => Assert.Equal(0, f.Bytes));
    }
}
