using Lurkwood;
using Action = Lurkwood.LWAudio.Weapons.WeaponActionType;

/// <summary>
/// The props' energy gun's sounds, those of the sphere loaded into it: a deploy and an idle hum that runs while it
/// is shown (restarted for a new sphere), its shot, and a hiding sound that ends the hum.
/// </summary>
public sealed class EnergyGunSounds : MonoBehaviour
{
    /// <summary>The sphere loaded into the gun; none plays nothing.</summary>
    public PerkType PerkType = PerkType.None;
    IPanningStoppable? idleStoppable;

    /// <summary>The idle hum playing now, if any.</summary>
    public IPanningStoppable? IdleStoppable => idleStoppable;

    IPanningStoppable? Play(Action action) => LWAudio.Weapons.EnergyGun(PerkType, action, transform);

    public void OnShow()
    {
        Play(Action.Deploy);
        OnIdle();
    }

    public void OnIdle()
    {
        StopIdle();
        idleStoppable = Play(Action.Idle);
    }

    public void OnFire() => Play(Action.Fire);

    public void OnCannotFire() => Play(Action.DryFire);

    public void OnHiding()
    {
        Play(Action.Hiding);
        StopIdle();
    }

    void StopIdle()
    {
        idleStoppable?.FadeOutAndStop(0f);
        idleStoppable = null;
    }

    protected override void OnDestroy() => StopIdle();
}
