using Lurkwood;
using Lurkwood.PerksSystem;

/// <summary>
/// A prop's display gun on the other clients: shown and hidden with its body animation, holding the loaded sphere at
/// its muzzle until the shot, with the energy gun's idle hum while a sphere is loaded.
/// </summary>
public sealed class kw_NetworkGunPropAnimated : kw_NetworkGun
{
    AbstractGunPropAnimations? gunPropAnimations;
    PropSphereProjectile? sphereProjectile;
    PerkType currentPerkType = PerkType.None;

    public AbstractGunPropAnimations? Animations => gunPropAnimations;
    public PropSphereProjectile? HeldSphere => sphereProjectile is { } s && s ? s : null;
    public PerkType CurrentPerkType => currentPerkType;

    protected override void Created()
    {
        if (GunInfo is { } info) gunPropAnimations = AbstractGunPropAnimations.Attach(gameObject, info.Type);
    }

    public override void ShowGun(PerkType perkType)
    {
        gameObject.SetActive(true);
        gunPropAnimations?.Show();
        if (perkType == PerkType.None || Vfx is null) return;
        currentPerkType = perkType;
        if (Sounds is AbstractPropGunSounds sounds)
        {
            sounds.PerkType = perkType;
            sounds.OnShow();
        }
        DropSphere();
        sphereProjectile = PropSphereProjectile.HoldAt(perkType, BulletSpawnPoint ?? transform);
    }

    protected override void BeforeFire()
    {
        gunPropAnimations?.Fire();
        DropSphere();
    }

    public override void HideGun()
    {
        if (currentPerkType != PerkType.None) Sounds?.OnHiding();
        DropSphere();
        if (gunPropAnimations is { } body) body.Hide(false, () => { if (this) gameObject.SetActive(false); });
        else gameObject.SetActive(false);
    }

    void DropSphere()
    {
        HeldSphere?.Drop();
        sphereProjectile = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        DropSphere();
    }
}
