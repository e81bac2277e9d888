using Lurkwood;

/// <summary>A single-shot rifle: the fire-rate wait starts once the round has left.</summary>
public sealed class KwGunSniper : AbstractFPSGun
{
    public override void TryFire()
    {
        if (Data is not { } data || Time.time <= nextFireTime) return;
        ShootNextFrame();
        FireEffects(GunType.Sniper, animate: true);
        nextFireTime = Time.time + data.GunInfoParameters.FireRate;
        TryReload();
    }
}
