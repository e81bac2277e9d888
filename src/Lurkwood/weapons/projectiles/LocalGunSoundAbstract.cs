using Lurkwood;

/// <summary>
/// On a state of the local player's first-person gun animator: when the state begins, the gun in hand (the first
/// of the player's guns whose object is active) gets <see cref="DoOnStateEnter"/>.
/// </summary>
public abstract class LocalGunSoundAbstract : StateMachineBehaviour
{
    kw_GunManager? hunterWeaponSync;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        hunterWeaponSync ??= animator.transform.root.GetComponent<kw_GunManager>();
        if (hunterWeaponSync is not { } guns || !guns) return;
        // By index: a foreach over the read-only list boxed its enumerator at every reload state, in a frame of play.
        var list = guns.Guns;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } gun && gun && gun.gameObject.activeInHierarchy)
            {
                DoOnStateEnter(gun);
                return;
            }
    }

    protected abstract void DoOnStateEnter(AbstractKw_Gun localGun);

    /// <summary>The reload phase this state plays for a split reload sound; any other plays its start.</summary>
    protected static void PlayReload(AbstractKw_Gun localGun, LWAudio.Weapons.WeaponReloadActionType splitPhase)
    {
        // A shell-by-shell reload sounds its opening, each shell and its close itself.
        if (localGun.GunSounds is not { SoundReloadByAnim: true } sounds || localGun is AbstractFPSGun { ReloadsShellByShell: true }) return;
        sounds.PlayReloadPhase(sounds.SplitReloadSound ? splitPhase : LWAudio.Weapons.WeaponReloadActionType.Begin);
    }
}
