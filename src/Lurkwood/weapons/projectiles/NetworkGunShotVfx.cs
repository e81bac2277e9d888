using Lurkwood;

/// <summary>On a display gun's fire state: each entry is one replayed shot, shown by the gun's muzzle effect.</summary>
public sealed class NetworkGunShotVfx : StateMachineBehaviour
{
    public const string Name = "NetworkGunShotVfx";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (animator.GetComponentInChildren<kw_NetworkGun>() is { } gun && gun) gun.Vfx?.OnFire();
    }
}
