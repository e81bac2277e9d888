using Lurkwood;
using R3;
using Action = Lurkwood.LWAudio.Weapons.WeaponActionType;
using Phase = Lurkwood.LWAudio.Weapons.WeaponReloadActionType;

/// <summary>
/// Turns a gun's events (shown, fired, dry trigger, reload phases, hidden) into weapon sounds of its category.
/// Long sounds are kept as one stoppable handle, so a dry trigger waits for the deploy sound to end and putting
/// the gun away fades what is playing. The hunters' guns and the props' default gun sound this way; the energy
/// gun plays its loaded sphere's sounds instead.
/// </summary>
public abstract class AbstractGunSounds : MonoBehaviour
{
    /// <summary>The reload's sounds come from the gun animator's reload states, not from the reload itself.</summary>
    public bool SoundReloadByAnim;
    /// <summary>The reload sounds in phases: a start, one per round put in, an end (the pump gun's).</summary>
    public bool SplitReloadSound;
    public float DefaultReloadDuration = 1f;
    public bool StretchReloadSound = true;
    IPanningStoppable? stoppableAudio;
    int stopsBefore;
    WeaponType? audioWeaponType;
    // Delayed sounds: putting the gun away drops them.
    readonly CompositeDisposable routines = new();

    public bool IsPlaying => stoppableAudio is { } audio && audio.StopCount == stopsBefore;

    /// <summary>The sound component a gun of <paramref name="type"/> carries, added to <paramref name="go"/>.</summary>
    public static AbstractGunSounds AddFor(GameObject go, GunType type)
    {
        AbstractGunSounds sounds = type switch
        {
            GunType.PropEnergy => go.AddComponent<EnergyGunSounds>(),
            GunType.PropSingle => go.AddComponent<PropGunSounds>(),
            _ => go.AddComponent<GunSounds>(),
        };
        // The pump gun's reload sounds in phases, started by its reload clips.
        sounds.SplitReloadSound = sounds.SoundReloadByAnim = type == GunType.Shotgun;
        return sounds;
    }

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

    /// <summary>One sound of this gun; none when it has no sound for it.</summary>
    protected virtual IPanningStoppable? Play(Action action, Phase phase = Phase.Begin) =>
        LWAudio.Weapons.WeaponAction(AudioWeaponType, action, transform, phase);

    // The handle's stop count tells when it ended, where a subscription to its stop made a few objects at every
    // sound: a gun shown again plays its deploy in a frame that may carry nothing else.
    public void PlayStoppableAudio(IPanningStoppable? handle)
    {
        if (handle is null) return;
        var previous = stoppableAudio;
        stoppableAudio = handle;
        stopsBefore = handle.StopCount;
        if (previous is not null && previous != handle) previous.Release();
    }

    public void StopAudio(float duration)
    {
        if (IsPlaying) stoppableAudio!.FadeOutAndStop(duration);
    }

    protected override void OnEnable() => PlayStoppableAudio(Play(Action.Deploy));

    protected override void OnDisable() => routines.Clear();

    protected override void OnDestroy() => routines.Dispose();

    public virtual void OnFire() => StartSound(Action.Fire);

    /// <summary>A sound of this gun that nobody stops or follows, so the player need make no handle for it.</summary>
    protected virtual void StartSound(Action action) => LWAudio.Weapons.StartWeaponAction(AudioWeaponType, action, transform);

    public virtual void OnHit() => LWAudio.Weapons.WrenchHit(transform);

    public virtual void OnHiding()
    {
        StopAudio(1f);
        routines.Clear();
        PlayStoppableAudio(Play(Action.Hiding));
    }

    public virtual void OnCannotFire()
    {
        if (!IsPlaying) PlayStoppableAudio(Play(Action.DryFire));
    }

    /// <summary>The reload's first sound, its pitch fitted to the reload time when stretching.</summary>
    public void OnReload(float reloadTime)
    {
        var sound = Play(Action.Reload);
        PlayStoppableAudio(sound);
        if (sound is null || !StretchReloadSound || reloadTime <= 0) return;
        var d = DefaultReloadDuration;
        if (d <= 0) d = sound.GetDuration() / 1000f;
        if (d > 0) sound.SetPitch(d / reloadTime);
    }

    /// <summary>The shot, then after <paramref name="delay"/> seconds the end of a split reload (the pump).</summary>
    public void OnFireWithDelay(float delay)
    {
        OnFire();
        Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, delay)), EngineProviders.ScaledTime).Subscribe(this, static (_, self) =>
        {
            if (self && self.SplitReloadSound) self.PlayReloadEnd();
        }).AddTo(routines);
    }

    /// <summary>A reload phase played and let go (the animator's reload states start these).</summary>
    public void PlayReloadPhase(Phase phase) => Play(Action.Reload, phase);

    public void PlayReloadStart() => PlayStoppableAudio(Play(Action.Reload, Phase.Begin));
    public void PlayReloadInsert() => PlayStoppableAudio(Play(Action.Reload, Phase.Middle));
    public void PlayReloadEnd() => PlayStoppableAudio(Play(Action.Reload, Phase.End));
}
