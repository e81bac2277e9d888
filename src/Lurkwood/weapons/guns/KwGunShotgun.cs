using Lurkwood;

/// <summary>One round, a package of pellets; the pump's sound follows the shot.</summary>
public sealed class KwGunShotgun : AbstractFPSGun
{
    public const float DELAY_FIRE_SOUND = 0.45f;

    public override void TryFire()
    {
        if (Data is not { } data || Time.time < nextFireTime) return;
        nextFireTime = Time.time + data.GunInfoParameters.FireRate;
        gunSounds?.OnFireWithDelay(DELAY_FIRE_SOUND);
        ShootNextFrame(package: true);
        FireEffects(GunType.Shotgun, animate: true);
        TryReload();
    }
}
