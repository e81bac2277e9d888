using System.Collections;
using Lurkwood;

/// <summary>
/// A burst of <c>BulletsPerShot</c> rounds, <see cref="lagBetweenShots"/> apart, per trigger pull; the next burst
/// waits for the fire rate from the first shot and for the burst's end. A burst stops at an empty clip.
/// </summary>
public sealed class KwGunBurst : AbstractFPSGun
{
    public float lagBetweenShots = 0.12f;
    bool isBursting;

    public bool IsBursting => isBursting;

    public override void TryFire()
    {
        if (!isBursting) StartCoroutine(Burst_Fire());
    }

    IEnumerator Burst_Fire()
    {
        if (Data is not { } data || Time.time <= nextFireTime)
        {
            isBursting = false;
            yield break;
        }
        // Each round of the burst is one projectile; the gun's pellet count is the burst's length.
        for (var k = 0; k < BulletsPerShot && BulletsLeft >= 1; k++)
        {
            isBursting = true;
            if (k == 0) nextFireTime = Time.time + data.GunInfoParameters.FireRate;
            ShootNextFrame();
            FireEffects(GunType.Burst, animate: true);
            yield return new WaitForSeconds(lagBetweenShots);
        }
        TryReload();
        isBursting = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        isBursting = false;
    }
}
