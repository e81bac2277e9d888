using Lurkwood.UI.Displays;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// The local player's screen side of perks: a wider view and air rushing past while sped up; heal sparks before
/// the eyes, a vignette and a counting health display while healed.
/// </summary>
public sealed class PerksEffectsCamera
{
    public const float MAX_FIELD_VIEW = 70f, DEFAULT_FIELD_VIEW = 60f, VIGNETTE_MAX_INTENSITY = 0.4f, EFFECT_DURATION_DELTA = 0.4f;

    public HealthDisplay? healthDisplay;
    public ParticleSystem? airEffect, healEffect;
    Tween? healTween, adrenalinTween;
    readonly PostProcessEffects postProcess = new();
    PerksController? perksController;
    Camera? camera;
    // One pending end per effect: a renewal within the time moves the end instead of ending early.
    IDisposable? healEnd, adrenalinEnd;

    public const string ScreenPrefix = "Screen";

    public bool IsInited => perksController is not null;

    /// <summary>Builds the two particle effects in front of the player's camera, then <see cref="Init"/>.</summary>
    public void Attach(PerksController hub, Camera playerCamera)
    {
        healEffect ??= CameraParticles(EffectNames.HEAL, playerCamera.transform, new Vector3(0f, -0.35f, 0.9f));
        airEffect ??= CameraParticles(EffectNames.ADRENALIN_AIR, playerCamera.transform, new Vector3(0f, 0f, 1.5f));
        Init(hub, playerCamera);
    }

    static ParticleSystem CameraParticles(string name, Transform camera, Vector3 at)
    {
        var ps = PerkParticleTemplates.Create(name, camera);
        // Named apart from the body looks of the same kind, which others count on the body.
        ps.gameObject.name = ScreenPrefix + name;
        ps.transform.localPosition = at;
        var main = ps.main;
        main.simulationSpace = ParticleSystemSimulationSpace.Local;
        return ps;
    }

    public void Init(PerksController hub, Camera? playerCamera)
    {
        if (airEffect is null || healEffect is null) return;
        if (airEffect.gameObject.activeSelf) airEffect.gameObject.SetActive(false);
        if (healEffect.gameObject.activeSelf) healEffect.gameObject.SetActive(false);
        perksController = hub;
        camera = playerCamera;
        if (postProcess.Init()) postProcess.VignetteIntensity = 0f;
    }

    /// <summary>The view moves to a camera that took over the old one's angle, widening included; the old one gives its share back.</summary>
    public void MoveTo(Camera playerCamera)
    {
        if (camera == playerCamera) return;
        if (camera is { } old && old) old.fieldOfView -= widening;
        camera = playerCamera;
    }

    /// <summary>The speed-up look for <paramref name="duration"/> seconds.</summary>
    public void PlayAdrenalinEffect(float duration)
    {
        if (airEffect is { } air && air)
        {
            var main = air.main;
            main.duration = MathF.Max(0.05f, duration - EFFECT_DURATION_DELTA);
            if (air.isPlaying) air.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
            air.gameObject.SetActive(true);
            air.Play();
        }
        if (camera is { } cam && cam)
        {
            adrenalinTween?.Complete();
            adrenalinTween = TweenWidening(cam, MAX_FIELD_VIEW - (cam.fieldOfView - widening));
        }
        adrenalinEnd?.Dispose();
        adrenalinEnd = After(duration, static c => c.EndAdrenalin());
    }

    void EndAdrenalin()
    {
        adrenalinEnd = null;
        if (camera is not { } cam || !cam)
        {
            SwitchOff(airEffect);
            return;
        }
        adrenalinTween?.Kill();
        adrenalinTween = TweenWidening(cam, 0f).OnComplete(() => SwitchOff(airEffect));
    }

    // The widening is a share of the view the effect adds and takes back, so the run's own kick and the effect add
    // up, and the view returns to whatever it would be without the effect.
    float widening;

    Tween TweenWidening(Camera cam, float to) =>
        Tweens.To(() => widening, v =>
        {
            if (cam) cam.fieldOfView += v - widening;
            widening = v;
        }, to, EFFECT_DURATION_DELTA).SetTarget(cam);

    /// <summary>The heal look: <paramref name="health"/> in health units (100 per shown point).</summary>
    public void HealEffect(int health, float duration)
    {
        if (healEffect is not { } heal || !heal) return;
        heal.gameObject.SetActive(true);
        heal.Play();
        // The match's display may come up after the player's object.
        if (!healthDisplay) healthDisplay = HealthDisplay.Instance;
        if (healthDisplay is not { } display || !display) return;
        display.SetUpAnimation((int)MathF.Round(health / 100f, MidpointRounding.ToEven), HealAnimationLength(duration));
        if (perksController is not null && camera is { } cam && cam)
        {
            healTween?.Complete();
            if (postProcess.HasVolume)
                healTween = Tweens.To(() => postProcess.VignetteIntensity, v => postProcess.VignetteIntensity = v, VIGNETTE_MAX_INTENSITY, EFFECT_DURATION_DELTA);
        }
        healEnd?.Dispose();
        healEnd = After(duration, static c => c.EndHeal());
    }

    /// <summary>The health display counts up over all but the last two seconds of a heal, at least one second.</summary>
    public static float HealAnimationLength(float duration) => MathF.Max(1f, duration - 2f);

    void EndHeal()
    {
        healEnd = null;
        if (healthDisplay is { } display && display) display.UnsetAnimation();
        if (!postProcess.HasVolume)
        {
            // Without a vignette to fade, the sparks still stop.
            SwitchOff(healEffect);
            return;
        }
        healTween?.Kill();
        healTween = Tweens.To(() => postProcess.VignetteIntensity, v => postProcess.VignetteIntensity = v, 0f, EFFECT_DURATION_DELTA)
            .OnComplete(() => SwitchOff(healEffect));
    }

    IDisposable After(float seconds, Action<PerksEffectsCamera> then)
    {
        var timer = Observable.Timer(TimeSpan.FromSeconds(MathF.Max(0f, seconds)), EngineProviders.ScaledTime)
            .Subscribe((this, then), static (_, s) => s.then(s.Item1));
        if (perksController is { } hub && hub) timer.AddTo(hub);
        return timer;
    }

    static void SwitchOff(ParticleSystem? effect)
    {
        if (effect is { } e && e) e.gameObject.SetActive(false);
    }
}
