/*
 * Makes the weapon pool fail to give a bullet for one shot and checks what the client reports and
 * plays. Each test joins its clients through the arena, equips a rifle, installs a sound recorder
 * and an error listener on the client under test, and only then spoils that client's pool and
 * fires. Engine objects are touched inside OnMain, and effects that cross the network are awaited
 * with Until. The two cases differ in sound: a replayed shot without a bullet is silent, while the
 * shooter's own gun still sounds.
 */
using System.Numerics;
using Lurkwood.Tests.Support;
using Lurkwood.Tests.Weapons.Support;
using Action = Lurkwood.LWAudio.Weapons.WeaponActionType;

namespace Lurkwood.Tests.Weapons;

/// <summary>A shot for which the weapon pool gives no projectile, on the shooter's client and on another's, over the real relay.</summary>
[Collection("relay games")]
public sealed class ExhaustedPoolTests : IDisposable
{
    /// <summary>
    /// Build takes the shop id; the gun that results carries the gun id below, which is what the
    /// watcher sees and the error text names.
    /// </summary>
    const int RifleShop = 5101;
    const byte Rifle = 3;
    readonly WeaponArena arena = new();
    TestGame Games => arena.Games;

    public void Dispose() => arena.Dispose();

    // What the pool holds under the bullets' key is not a bullet: the next take gives none.
    static void Spoil(TestClient game) => game.OnMain(() =>
    {
        var pool = WeaponPool.Current;
        var junk = new GameObject("not a bullet");
        junk.SetActive(false);
        var poolable = junk.AddComponent<Poolable>();
        poolable.SetId(kw_Bullet.PoolKey);
        poolable.m_pool = pool;
        pool.ReturnObject(poolable);
    });

    /// <summary>
    /// The returned list goes on filling after this call, as errors are reported. Call it before
    /// the shot, and copy the list inside OnMain when reading it.
    /// </summary>
    static List<string> Errors(TestClient game)
    {
        var errors = new List<string>();
        game.OnMain(() => Metrica.ErrorReported += (text, _) => errors.Add(text));
        return errors;
    }

    [Fact]
    public void A_replayed_shot_without_a_projectile_is_reported_and_stays_silent_and_the_next_one_flies()
    {
        var hunter = Games.Join("hunter");
        var watcher = Games.Join("watcher");
        var view = arena.Spawn(hunter, WeaponArena.Hunter, Vector3.Zero);
        // The loadout's own start builds the stored equipment first; the test's loadout replaces it.
        Games.Until(() => watcher.OnMain(() => NetworkView.Find(view) is not null), "the watcher has the hunter");
        Games.For(0.2f);
        hunter.OnMain(() => NetworkView.Find(view)!.GetComponent<kw_GunManager>()!.Build([RifleShop]));
        Games.Until(() => watcher.OnMain(() => NetworkView.Find(view)?.GetComponent<kw_GunManager>()?.RemoteGun?.GunID) == Rifle, "the watcher sees the rifle");
        var remote = watcher.OnMain(() => NetworkView.Find(view)!.GetComponent<kw_GunManager>()!.RemoteGun!);
        var (ears, pan) = watcher.OnMain(() => (RecordingAudioPlayer.Install(), LWAudio.Weapons.SoundOf(remote.Sounds!.AudioWeaponType)!.Value));
        // Counts the Fire sounds of this rifle heard so far on the watcher; the count is a running
        // total over both shots.
        int Fired() => watcher.OnMain(() => ears.Count(pan, Action.Fire));
        var errors = Errors(watcher);
        Spoil(watcher);
        void Shoot() => hunter.OnMain(() => NetworkView.Find(view)!.GetComponent<kw_GunManager>()!
            .FireSync(GunType.Machinegun, 0f, new Vector3(0, 1.5f, 0.5f), Quaternion.Identity));

        Shoot();
        // Replayed goes up even when no bullet was given, so it marks the moment when the error
        // and the silence can be checked.
        Games.Until(() => watcher.OnMain(() => remote.Replayed) == 1, "the watcher replays the shot");
        Assert.Equal([$"kw_NetworkGun | Fire pool exhausted, gunId={Rifle}, obj={remote.name}"], watcher.OnMain(() => errors.ToArray()));
        Assert.Equal(0, Fired());
        Assert.Empty(watcher.OnMain(() => EngineObject.FindObjectsOfType<kw_Bullet>()));

        Shoot();
        Games.Until(() => watcher.OnMain(() => remote.Replayed) == 2, "the watcher replays the next shot");
        // One sound and still one error after two shots: the second shot got a real bullet, and
        // the first was not reported again.
        Assert.Equal(1, Fired());
        Assert.Single(watcher.OnMain(() => errors.ToArray()));
    }

    [Fact]
    public void A_shot_of_the_hunters_own_gun_without_a_projectile_is_reported_and_still_sounds()
    {
        var hunter = Games.Join("hunter");
        var view = arena.Spawn(hunter, WeaponArena.Hunter, Vector3.Zero);
        Games.For(0.2f);
        var gun = hunter.OnMain(() =>
        {
            var manager = NetworkView.Find(view)!.GetComponent<kw_GunManager>()!;
            manager.Build([RifleShop]);
            return manager;
        });
        // Time passes between Build and the first use of CurrentGun, which is read and cast only
        // afterwards.
        Games.For(0.4f);
        var shooting = hunter.OnMain(() => (AbstractKw_Gun)gun.CurrentGun!);
        var (ears, pan) = hunter.OnMain(() => (RecordingAudioPlayer.Install(), LWAudio.Weapons.SoundOf(shooting.GunSounds!.AudioWeaponType)!.Value));
        var errors = Errors(hunter);
        Spoil(hunter);

        // Fires the gun directly on its owner's client, so nothing has to cross the relay and the
        // results can be read at once.
        hunter.OnMain(() => shooting.FireOneShot(new Vector3(0, 1.5f, 0.5f)));
        Assert.Equal([$"AbstractKw_Gun | SetBullet pool exhausted, obj={hunter.OnMain(() => shooting.name)}"], hunter.OnMain(() => errors.ToArray()));
        Assert.Empty(hunter.OnMain(() => EngineObject.FindObjectsOfType<kw_Bullet>()));
        Assert.Equal(1, hunter.OnMain(() => ears.Count(pan, Action.Fire)));
    }
}
