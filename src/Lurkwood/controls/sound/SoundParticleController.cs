/*
 * Plays a particle system at once and its sound after soundDelay seconds, through a timer held in
 * soundDisposable. The started sound's handle is kept so that stopping, disabling or destroying
 * can end it.
 */
using R3;

namespace Lurkwood;

/// <summary>A particle effect with a sound that starts after a delay.</summary>
public sealed class SoundParticleController : MonoBehaviour
{
    public ParticleSystem? particles;
    public bool playOnEnable;
    public float soundDelay;
    public string eventName = "";
    public List<float> parameterValues = new();
    IPanningStoppable? stoppableAudio;
    readonly SerialDisposable soundDisposable = new();

    public IPanningStoppable? Handle => stoppableAudio;

    protected override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    public void Play()
    {
        // A new timer disposes the one still waiting: with a 0.5 s delay, plays at 0 and 0.3 s
        // give one sound, at 0.8 s.
        if (!string.IsNullOrWhiteSpace(eventName))
            soundDisposable.Disposable = Observable.Timer(TimeSpan.FromSeconds(soundDelay), EngineProviders.ScaledTime).Subscribe(_ =>
            {
                if (this) stoppableAudio = LWAudio.PanningSourceUnsafe(eventName, parameterValues, transform);
            });
        particles?.Play();
    }

    public void Stop()
    {
        particles?.Stop();
        stoppableAudio?.StopWithDelay();
        stoppableAudio = null;
    }

    void EndSound()
    {
        // Drops a timer still waiting, so no sound starts after disabling.
        soundDisposable.Disposable = null;
        stoppableAudio?.StopWithDelay();
        stoppableAudio = null;
    }

    protected override void OnDisable() => EndSound();

    protected override void OnDestroy() => EndSound();
}
