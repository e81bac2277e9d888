using Lurkwood;

/// <summary>A gun that fires as long as the trigger is held, one shot per fire-rate interval (pistols and rifles too).</summary>
public sealed class KwGunMachinegun : AbstractFPSGun
{
    public override void TryFire()
    {
        if (Data is not { } data || Time.time <= nextFireTime) return;
        nextFireTime = Time.time + data.GunInfoParameters.FireRate;
        ShootNextFrame();
        FireEffects(GunType.Machinegun, animate: true);
        TryReload();
    }
}
