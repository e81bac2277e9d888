using System.Numerics;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// Frost on a model (a scene object caught by a freeze grenade): the frost particles and the freeze sound for the
/// frost's time, then the frost fades and the freeze-off sound plays. A new play restarts the schedule.
/// </summary>
public sealed class WinterEffect(Transform holder) : IDisposable
{
    public const float FreezeDurationStart = 0.6f, FreezeDurationMiddle = 3.6f, FreezeDurationEnd = 1.8f;
    readonly SerialDisposable sequenceFX = new();
    ParticleSystem? frost;
    IPanningStoppable? stoppableAudio;

    public bool Playing => frost is { } f && f && f.gameObject.activeSelf;
    public int Strength { get; private set; }
    /// <summary>The freeze sound while the frost lasts.</summary>
    public IPanningStoppable? FreezeSound => stoppableAudio;

    public void Play(int maxParticlesPerSystem)
    {
        if (!holder) return;
        Strength = maxParticlesPerSystem;
        ClearVisualEffects();
        PlayAudioFx();
        frost ??= PerkParticleTemplates.Create(EffectNames.FREEZE_EFFECT, holder);
        frost.transform.localPosition = new Vector3(0, 0.5f, 0);
        frost.gameObject.SetActive(true);
        frost.Play();
        sequenceFX.Disposable = Observable.Timer(TimeSpan.FromSeconds(FreezeDurationStart + FreezeDurationMiddle), EngineProviders.ScaledTime)
            .Subscribe(_ =>
            {
                ClearVisualEffects();
                StopAudioFx();
            });
    }

    void PlayAudioFx()
    {
        stoppableAudio?.StopWithDelay();
        stoppableAudio = LWAudio.Hunter.Perks.FreezeEffect(holder);
    }

    void StopAudioFx()
    {
        if (stoppableAudio is null) return;
        stoppableAudio.StopWithDelay();
        stoppableAudio = null;
        LWAudio.Hunter.Perks.FreezeEffectOff(holder);
    }

    void ClearVisualEffects()
    {
        if (frost is { } f && f)
        {
            f.Stop();
            f.gameObject.SetActive(false);
        }
    }

    // The freeze sound ends with the frost: a disposed effect leaves nothing playing.
    public void Dispose()
    {
        sequenceFX.Dispose();
        ClearVisualEffects();
        stoppableAudio?.StopWithDelay();
        stoppableAudio = null;
    }
}
