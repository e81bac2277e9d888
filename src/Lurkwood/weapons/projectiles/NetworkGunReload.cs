using Lurkwood;
using R3;
using Action = Lurkwood.LWAudio.Weapons.WeaponActionType;
using Phase = Lurkwood.LWAudio.Weapons.WeaponReloadActionType;

/// <summary>
/// On another player's hunter body, the reload state's sounds at the gun in its hand: a pump gun's start is its
/// shot's, then one insert per beat of the animation and the end when the state is left; any other gun one reload
/// sound as the state begins. A gun that empties its cases on a reload throws them then.
/// </summary>
public sealed class NetworkGunReload : StateMachineBehaviour
{
    public const string Name = "NetworkGunReload";

    kw_GunManager? hunterWeaponSync;
    kw_NetworkGun? gun;
    // The body's beats, heard for the behaviour's life and played only from a pump gun's entry to its exit: a
    // subscription made at each reload of a copy (its reloads come in the views' stream) was a frame's garbage.
    IDisposable? beats;
    bool playBeats;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        hunterWeaponSync ??= animator.transform.root.GetComponent<kw_GunManager>();
        gun = hunterWeaponSync is { } guns && guns && guns.RemoteGun is { } held && held.gameObject.activeInHierarchy ? held : null;
        if (gun is null) return;
        gun.Vfx?.OnStartReload();
        if (gun.Sounds is { SplitReloadSound: true })
        {
            beats ??= hunterWeaponSync!.AnimationEventReload.Subscribe(this, static (_, self) =>
            {
                if (self.playBeats) self.Play(Phase.Middle);
            });
            playBeats = true;
        }
        else Play(Phase.Begin);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (gun is not { } held || !held || held.Sounds is not { SplitReloadSound: true }) return;
        playBeats = false;
        Play(Phase.End);
    }

    /// <summary>Reload sounds played at the gun so far, by phase.</summary>
    public int Played { get; private set; }

    void Play(Phase phase)
    {
        if (gun is not { } held || !held) return;
        Played++;
        // Nobody stops a copy's reload sound, so it is started without a handle.
        LWAudio.Weapons.StartWeaponAction(held.Sounds?.AudioWeaponType ?? 0, Action.Reload, held.transform, phase);
    }
}
