using Lurkwood;

/// <summary>A gun that fires as long as the trigger is held, one shot per fire-rate interval.</summary>
public sealed class KwGunMachinegun : AbstractFPSGun
{
    public override void TryFire()
    {
        if (Data is not { } data || Time.time < nextFireTime) return;
        nextFireTime = Time.time + data.GunInfoParameters.FireRate;
        BulletsLeft--;
        GunManager?.FireSync();
        ShootNextFrame();
    }
}
