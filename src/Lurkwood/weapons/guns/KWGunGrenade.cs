using System.Collections;
using System.Numerics;
using Lurkwood;

/// <summary>
/// The grenade launcher: a pull throws one spinning grenade after a short delay, then the gun waits its fire rate.
/// Putting the gun away or a launch cut short by the rate frees the trigger again. Sends no fire notification:
/// the others see only the blast's effects.
/// </summary>
public sealed class KWGunGrenade : AbstractFPSGun
{
    public const float DelayFire = 0.1f;
    public const float GrenadeLifeTime = 1.5f;
    bool grenadeFired;

    public bool GrenadeFired => grenadeFired;

    /// <summary>Raised with each grenade thrown.</summary>
    public event Action<kw_Grenade>? Launched;

    public override void TryFire()
    {
        if (grenadeFired) return;
        if (BulletsLeft < 1 && NumberOfClips > 0)
        {
            if (m_CanReload) StartReload();
            return;
        }
        IsFiring = true;
        grenadeFired = true;
        StartCoroutine(Launcher_Fire());
    }

    IEnumerator Launcher_Fire()
    {
        if (Data is not { } data || !(nextFireTime < Time.time))
        {
            grenadeFired = false;
            IsFiring = false;
            yield break;
        }
        nextFireTime = Time.time + data.GunInfoParameters.FireRate;
        gunAnimations?.Fire(-1);
        yield return new WaitForSeconds(DelayFire);
        StartCoroutine(FireOneProjectile(Random.onUnitSphere * 10f));
        Fire();
        IsFiring = false;
    }

    IEnumerator FireOneProjectile(Vector3 angular)
    {
        if (Data is { } data)
        {
            var grenade = Launch(MuzzlePosition, startRot, angular, new kw_BulletSettings
            {
                WeaponID = GunID,
                Damage = data.GunInfoParameters.Damage,
                SelfDamage = data.GunInfoParameters.SelfDamage,
                ShotPosition = ShooterRoot.position,
                Speed = data.BulletSpeed,
                ImpactForce = data.ImpactForce,
                Spread = spread,
                LifeTime = GrenadeLifeTime,
                MaxSpread = data.MaxSpread,
                Shooter = PlayerSettings?.Config,
                ShooterActor = RealtimeNetwork.Client.LocalPlayer?.ActorNumber ?? -1,
            }, ShooterRoot);
            Launched?.Invoke(grenade);
            var rate = data.GunInfoParameters.FireRate;
            yield return new WaitForSeconds(rate > 0 ? rate : 0.5f);
        }
        grenadeFired = false;
    }

    /// <summary>A grenade body at the muzzle, spinning, that never touches its thrower.</summary>
    public static kw_Grenade Launch(Vector3 at, Quaternion rotation, Vector3 angular, kw_BulletSettings settings, Transform shooter)
    {
        var go = ModelLibrary.TryInstantiate("objects/launcher_round", null) ?? ModelBuilder.CreatePrimitive(PrimitiveType.Sphere, "Grenade");
        go.name = "Grenade";
        go.tag = kw_Grenade.ProjectileTag;
        go.layer = Layers.ThrowItem;
        go.transform.SetPositionAndRotation(at, rotation);
        if (go.GetComponent<Collider>() is not { } body) body = go.AddComponent<SphereCollider>().Also(s => s.radius = 0.06f);
        foreach (var own in shooter.GetComponentsInChildren<Collider>()) Physics.IgnoreCollision(body, own);
        var rigidbody = go.GetComponent<Rigidbody>() ?? go.AddComponent<Rigidbody>();
        rigidbody.mass = 0.3f;
        rigidbody.angularVelocity = angular;
        var grenade = go.AddComponent<kw_Grenade>();
        grenade.SetUp(settings);
        return grenade;
    }

    void Fire()
    {
        BulletsLeft--;
        kw_EventHandler.EventLocalPlayerShake(0.75f, 0.07f, false);
        gunSounds?.OnFire();
        Kick();
        visualEffects?.OnFire();
        kw_UCrosshair.Instance?.OnFire();
        TryReload();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        grenadeFired = false;
        IsFiring = false;
    }

    // Put away mid-launch, the trigger is free again at once, not only once the switch has hidden the launcher.
    public override void DisableWeapon(bool isFastKill)
    {
        base.DisableWeapon(isFastKill);
        grenadeFired = false;
    }
}
