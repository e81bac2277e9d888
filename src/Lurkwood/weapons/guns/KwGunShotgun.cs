using Lurkwood;
using R3;

/// <summary>One round, a package of pellets; the pump's sound follows the shot.</summary>
public sealed class KwGunShotgun : AbstractFPSGun
{
    public const float DELAY_FIRE_SOUND = 0.45f;

    public override void TryFire()
    {
        if (Data is not { } data || Time.time < nextFireTime) return;
        nextFireTime = Time.time + data.GunInfoParameters.FireRate;
        if (gunSounds is { SplitReloadSound: true } sounds)
            Observable.Timer(TimeSpan.FromSeconds(DELAY_FIRE_SOUND)).Subscribe(sounds, static (_, s) => { if (s) s.PlayReloadEnd(); }).AddTo(this);
        ShootNextFrame(package: true);
        FireEffects(GunType.Shotgun, animate: true);
        TryReload();
    }
}
