using Lurkwood;
using R3;

/// <summary>
/// A melee weapon: a swing plays one of the attack clips fitted to the fire rate, and the clip's strike calls
/// <see cref="CheckHit"/>, which sweeps a sphere along the view up to the weapon's range. A swing never reloads.
/// </summary>
public sealed class KwGunMelee : AbstractFPSGun
{
    public const float SwingLock = 0.5f;
    const int AllButAudio = ~(1 << 31);
    bool alreadyKnife;
    float lastShotTime = float.NegativeInfinity;
    static readonly PerGame<RaycastHit[]?> _sweepHits = new();

    public override bool m_CanReload => false;
    public bool IsSwinging => alreadyKnife;

    public override void TryFire()
    {
        if (!alreadyKnife) HitWithMelee();
    }

    public void HitWithMelee()
    {
        if (Data is not { } data || Time.time <= lastShotTime + data.GunInfoParameters.FireRate) return;
        IsFiring = alreadyKnife = true;
        Observable.Timer(TimeSpan.FromSeconds(SwingLock)).Subscribe(this, static (_, gun) => gun.IsFiring = gun.alreadyKnife = false).AddTo(this);
        gunAnimations?.Fire(data.GunInfoParameters.FireRate);
        GunManager?.FireSync(GunType.Knife, 0, startPos, startRot);
        gunSounds?.OnFire();
        lastShotTime = Time.time;
        kw_UCrosshair.Instance?.OnFire();
        IsFiring = false;
    }

    /// <summary>The blow, called by the swing clip's event: the nearest thing in reach along the view.</summary>
    public void CheckHit()
    {
        if (Data is not { } data) return;
        var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, startRot);
        var hits = _sweepHits.Value ??= new RaycastHit[32];
        var count = Physics.SphereCastNonAlloc(startPos, MathF.Max(0.01f, data.SphereCastRadius), forward, hits, data.GunInfoParameters.Range,
            AllButAudio, QueryTriggerInteraction.Ignore);
        RaycastHit? nearest = null;
        for (var i = 0; i < count; i++)
        {
            var hit = hits[i];
            if (hit.collider is not { } collider || collider.transform.IsChildOf(ShooterRoot)) continue;
            if (nearest is null || hit.distance < nearest.Value.distance) nearest = hit;
        }
        if (nearest is not { } blow) return;
        var victim = blow.collider!.GetComponentInParent<kw_PlayerDamageManager>();
        var onPlayer = victim is not null && victim;
        var decoy = onPlayer ? null : Prop.DecoyOf(blow.collider);
        if (onPlayer && victim!.Team != (PlayerSettings?.Team ?? Team.None))
        {
            RefreshBulletDamage();
            var actor = Math.Max(1, bulletSettings.ShooterActor);
            var record = kw_OnDamageInfo.Create(actor).WithValueDamage(bulletSettings.Damage).WithWeaponID(GunID).WithDirection(transform.position).Build();
            victim.TakeHit(record);
        }
        else if (decoy is not null)
            Prop.HitDecoy(blow.collider, bulletSettings.Shooter, prop =>
            {
                RefreshBulletDamage();
                return kw_OnDamageInfo.Create(Math.Max(1, bulletSettings.ShooterActor)).WithValueDamage(bulletSettings.SelfDamage).WithWeaponID(GunID)
                    .WithDirection(transform.position).WithProp(prop).Build();
            });
        var tag = Tags.GetID(blow.collider.gameObject.tag);
        // A scene object shows a plain burst whatever its surface; the wrench sounds its own blow.
        if (decoy is not null) ImpactEffects.Show(ImpactEffects.Concrete, blow.point, blow.normal, decal: true);
        else ImpactEffects.Spawn(tag, blow.point, blow.normal, onPlayer, bulletSound: false);
        gunSounds?.OnHit();
        var viewId = onPlayer ? kw_NetworkGun.ViewIdOf(victim!.photonView) : kw_NetworkGun.ViewIdOf(decoy?.GetComponent<NetworkView>());
        GunManager?.HitEffectSync(tag, blow.point, blow.normal, viewId);
    }
}
