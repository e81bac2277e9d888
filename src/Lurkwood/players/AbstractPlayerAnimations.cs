using Lurkwood;

/// <summary>
/// A player model's animation driver: the movement state, ground flag and velocity that the animation sync writes,
/// and for a hunter what its gun is doing, from which the model's animator is driven.
/// </summary>
public abstract class AbstractPlayerAnimations : kw_MonoBehaviour
{
    protected Animator? m_animator;
    public int state;
    public bool grounded = true;
    public Vector3 velocity;
    public WeaponState CurrentGunWeaponState = WeaponState.Idle;

    public Animator? Animator => m_animator ??= GetComponent<Animator>();

    /// <summary>The gun the model holds now, by its kind.</summary>
    public abstract void SetNetworkWeapon(GunType type);

    public abstract void PlayFireKnife();
}
