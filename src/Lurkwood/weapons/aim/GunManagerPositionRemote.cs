using System.Numerics;
using Lurkwood;
using R3;

/// <summary>
/// The gun holder over another player's prop: it sits on top of the disguise, holds the display guns the prop's
/// weapon sync names, and, as the prop's body tells it, turns upright when a gun comes out and swings toward each
/// shot and back.
/// </summary>
public sealed class GunManagerPositionRemote : MonoBehaviour
{
    /// <summary>Without a display gun of a shot's kind, the props' own gun shows it.</summary>
    public const byte PropGunId = 50;

    public Vector3 offset = new(0.35f, 0.15f, 0f);
    readonly Dictionary<byte, kw_NetworkGunPropAnimated> guns = [];
    Dictionary<byte, GunInfo>? catalogue;
    kw_PlayerAnimationsProp? remotePlayer;
    Tween? tween;

    public kw_NetworkGunPropAnimated? Current { get; private set; }
    /// <summary>The prop's body, whose gun timings and show and fire moments this holder follows.</summary>
    public kw_PlayerAnimationsProp? RemotePlayer => remotePlayer;

    Dictionary<byte, GunInfo> Catalogue => catalogue ??= GunInfo.LoadAll();

    // The weapon sync makes the holder as the first gun arrives and shows it in the same call: listen from the start.
    protected override void Awake()
    {
        base.Awake();
        if (transform.parent?.GetComponent<kw_PlayerAnimationsProp>() is not { } body) return;
        remotePlayer = body;
        body.OnWeaponFire.Subscribe(this, static (rotation, holder) => holder.OnFire(rotation)).AddTo(this);
        body.OnWeaponShow.Subscribe(this, static (_, holder) => holder.OnShow()).AddTo(this);
    }

    /// <summary>The owner took out this gun (none: put it away) with that sphere loaded.</summary>
    public void Show(byte gunId, PerkType perk)
    {
        if (gunId == DamageManager.NoWeapon)
        {
            Current?.HideGun();
            Current = null;
            return;
        }
        if (Select(gunId) is not { } gun) return;
        if (gun.GunInfo is { } info) remotePlayer?.SetNetworkWeapon(info.Type);
        gun.ShowGun(perk);
    }

    /// <summary>
    /// One of the owner's shots: the energy gun for a sphere, the props' gun for its own shot (from
    /// <paramref name="from"/> when given, else from the display gun's muzzle).
    /// </summary>
    public void Fire(GunType kind, float spread, Quaternion rotation, Vector3? from = null)
    {
        var wanted = kind == GunType.PropEnergy ? kw_GunManagerProp.EnergyGunId : PropGunId;
        if (Current is not { } gun || gun.GunInfo?.Type != kind)
        {
            if (Select(wanted) is not { } chosen) return;
            chosen.gameObject.SetActive(true);
            chosen.transform.localScale = Vector3.One;
            gun = chosen;
        }
        remotePlayer?.Fire(kind, rotation);
        if (kind == GunType.PropEnergy) gun.FireSphere();
        else gun.Fire(rotation, spread, package: false, from);
    }

    void OnShow()
    {
        CalculatePosition();
        tween?.Kill();
        tween = Tweens.To(() => transform.localRotation, r => transform.localRotation = r, Quaternion.Identity, remotePlayer!.TimeOn)
            .SetEase(Ease.OutExpo).SetLink(gameObject);
    }

    void OnFire(Quaternion rotation)
    {
        CalculatePosition();
        tween?.Kill();
        tween = Tweens.To(() => transform.rotation, r => transform.rotation = r, rotation, remotePlayer!.TimeOff).SetEase(Ease.OutExpo)
            .SetLoops(2, LoopType.Yoyo).SetLink(gameObject);
    }

    kw_NetworkGunPropAnimated? Select(byte gunId)
    {
        if (!guns.TryGetValue(gunId, out var gun))
        {
            if (!Catalogue.TryGetValue(gunId, out var info)) return null;
            guns[gunId] = gun = kw_NetworkGun.Create<kw_NetworkGunPropAnimated>(info, transform, Vector3.Zero);
        }
        foreach (var (id, other) in guns)
            if (id != gunId && other && other.gameObject.activeSelf) other.HideGun();
        return Current = gun;
    }

    /// <summary>On top of the disguise's colliders, measured unturned.</summary>
    public void CalculatePosition()
    {
        if (transform.parent is not { } prop) return;
        var saved = prop.rotation;
        prop.rotation = Quaternion.Identity;
        var colliders = prop.GetComponentsInChildren<Collider>().Where(c => c && !c.isTrigger && !c.transform.IsChildOf(transform)).ToList();
        if (colliders.Count > 0)
        {
            var e = colliders.GetBoundsColliders().extents;
            var scale = transform.lossyScale;
            transform.localPosition = new Vector3(e.X * scale.X + offset.X, 2f * e.Y * scale.Y + offset.Y, offset.Z);
        }
        prop.rotation = saved;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        tween?.Kill();
        foreach (var info in catalogue?.Values ?? Enumerable.Empty<GunInfo>()) info.Dispose();
    }
}
