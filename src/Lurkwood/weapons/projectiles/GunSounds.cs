using Lurkwood;
using R3;
using Action = Lurkwood.LWAudio.Weapons.WeaponActionType;
using Phase = Lurkwood.LWAudio.Weapons.WeaponReloadActionType;

/// <summary>
/// Turns a hunter gun's events (shown, fired, dry trigger, reload phases, hidden) into weapon sounds of its
/// category. Long sounds are kept as one stoppable handle, so a dry trigger waits for the deploy sound to end
/// and putting the gun away fades what is playing.
/// </summary>
public sealed class GunSounds : MonoBehaviour
{
    /// <summary>The reload sounds in phases: a start, one per round put in, an end (the pump gun's).</summary>
    public bool SplitReloadSound;
    public bool StretchReloadSound = true;
    public float DefaultReloadDuration = 1f;
    IPanningStoppable? stoppableAudio;
    IDisposable? stopWatch;
    WeaponType? audioWeaponType;

    public bool IsPlaying => stoppableAudio is not null;

    /// <summary>The category of the gun on this object; 0 without one (then nothing is stored).</summary>
    public WeaponType AudioWeaponType
    {
        get
        {
            if (audioWeaponType is { } known) return known;
            // Our own gun, or the display gun of another player's weapon.
            if ((GetComponent<AbstractKw_Gun>()?.GunInfo ?? GetComponent<kw_NetworkGun>()?.GunInfo) is not { } info) return 0;
            audioWeaponType = info.Sound;
            return info.Sound;
        }
    }

    IPanningStoppable Play(Action action, Phase phase = Phase.Begin) => LWAudio.Weapons.WeaponAction(AudioWeaponType, action, transform, phase);

    public void PlayStoppableAudio(IPanningStoppable? handle)
    {
        if (handle is null) return;
        stopWatch?.Dispose();
        stoppableAudio = handle;
        stopWatch = handle.OnStop.Take(1).Subscribe(this, static (_, self) => { self.stoppableAudio = null; self.stopWatch = null; });
    }

    public void StopAudio(float duration) => stoppableAudio?.FadeOutAndStop(duration);

    protected override void OnEnable() => PlayStoppableAudio(Play(Action.Deploy));

    protected override void OnDestroy() => stopWatch?.Dispose();

    public void OnFire() => Play(Action.Fire);

    public void OnHit() => LWAudio.Weapons.WrenchHit(transform);

    public void OnHiding()
    {
        StopAudio(1f);
        PlayStoppableAudio(Play(Action.Hiding));
    }

    public void OnCannotFire()
    {
        if (!IsPlaying) PlayStoppableAudio(Play(Action.DryFire));
    }

    /// <summary>The reload's first sound, its pitch fitted to the reload time when stretching.</summary>
    public void OnReload(float reloadTime)
    {
        var sound = Play(Action.Reload);
        PlayStoppableAudio(sound);
        if (!StretchReloadSound || reloadTime <= 0) return;
        var d = DefaultReloadDuration;
        if (d <= 0) d = sound.GetDuration() / 1000f;
        if (d > 0) sound.SetPitch(d / reloadTime);
    }

    public void PlayReloadStart() => PlayStoppableAudio(Play(Action.Reload, Phase.Begin));
    public void PlayReloadInsert() => PlayStoppableAudio(Play(Action.Reload, Phase.Middle));
    public void PlayReloadEnd() => PlayStoppableAudio(Play(Action.Reload, Phase.End));
}
