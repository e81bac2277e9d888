/*
 * Runs one client's copy of a thrown grenade, where only the thrower's copy decides when it goes
 * off. Fire starts the flight and, for the thrower, the fuse; the fuse or a contact then leads to
 * Explode, which sends the position and applies the local effect. The other copies wait for
 * ImpactPosition and apply the remote effect at the point they were sent. Fire does nothing until
 * the item has its perk.
 */
using System.Numerics;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// A thrown grenade: explodes after its fuse or (when the server says so) at its first contact with anything
/// but the thrower; the explosion searches the grenade's side and scene objects in its radius.
/// </summary>
public sealed class ThrowItem : AbstractNonSyncedItem
{
    public const float HitSoundGap = 0.25f;
    readonly HashSet<Prop> inRangeExplode = [];
    readonly HashSet<PerksController> controllersInRangeExplode = [];
    float grenadeTimer;
    bool grenadeExplodeOnCollide;
    bool fired, exploded;
    /// <summary>
    /// Negative infinity makes the first contact's gap infinite, so it passes the HitSoundGap test
    /// even at time zero.
    /// </summary>
    float lastHit = float.NegativeInfinity;

    public float GrenadeTimer => grenadeTimer;
    public bool GrenadeExplodeOnCollide => grenadeExplodeOnCollide;

    public void Fire(int viewId, Transform? root, int thrower)
    {
        if (fired || perk is null) return;
        fired = true;
        StartFire(viewId, root, thrower, transform.forward);
        var weapon = GameData.Guns.GetPerkId(perk.PerkType);
        grenadeTimer = DamageManager.WeaponParam(weapon, "timer", timer);
        // The flag travels as a number: false goes in as 0, and any result other than 0 means
        // explode on contact.
        grenadeExplodeOnCollide = DamageManager.WeaponParam(weapon, "explodeOnCollide", isExplodeOnCollide ? 1f : 0f) != 0f;
        // A negative fuse is clamped to zero. If a contact explodes the grenade first, a late tick
        // finds exploded set and does nothing.
        if (IsThrower)
            Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, grenadeTimer)), EngineProviders.ScaledTime).Subscribe(_ => Explode()).AddTo(disposable);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!fired || exploded || IsThrowersOwn(collision) || Time.time - lastHit < HitSoundGap) return;
        lastHit = Time.time;
        LWAudio.Hunter.Perks.StartGrenade(perk!.PerkType, senderRoot, LWAudio.AudioGrenadeType.Hit, FirstContact(collision, transform.position), true);
        if (grenadeExplodeOnCollide && IsThrower) Explode();
    }

    void Explode()
    {
        if (exploded) return;
        // Set before anything is sent or applied, so fuse, contact and a received impact cannot
        // explode this copy twice.
        exploded = true;
        var at = transform.position;
        SendImpact(at);
        Explosion(at, local: true);
        DestroyItem();
    }

    protected override void ImpactPosition(object? payload)
    {
        if (exploded || payload is not Vector3 at) return;
        exploded = true;
        Explosion(at, local: false);
        DestroyItem();
    }

    void Explosion(Vector3 at, bool local)
    {
        if (perk is not { } effector) return;
        Announce(at, local);
        // Heal looks for Team.Recon and the damaging types for Team.Delta. The search grenade and
        // devices hand over empty sets, and other types stop here, after Announce but without
        // effect.
        switch (effector.PerkType)
        {
            case PerkType.GrenadeExplosion or PerkType.GrenadeFreeze or PerkType.GrenadeFire:
                Search(Team.Delta, at);
                break;
            case PerkType.GrenadeHeal:
                Search(Team.Recon, at);
                break;
            case PerkType.GrenadeSearch or PerkType.StationaryBeacon or PerkType.Mine:
                inRangeExplode.Clear();
                controllersInRangeExplode.Clear();
                break;
            default:
                return;
        }
        PlayExplosionFx(at);
        if (local) effector.EffectLocal(inRangeExplode, controllersInRangeExplode, at);
        else effector.EffectRemote(inRangeExplode, controllersInRangeExplode, at);
    }

    void Search(Team team, Vector3 at)
    {
        inRangeExplode.Clear();
        controllersInRangeExplode.Clear();
        var mask = team == Team.Recon
            ? (1 << Layers.LocalPlayer) | (1 << Layers.Prop) | (1 << Layers.Player) | (1 << Layers.Hunter)
            : Physics.AllLayers;
        PerkTargets.Collect(at, radius, mask, team, inRangeExplode, controllersInRangeExplode);
    }
}
