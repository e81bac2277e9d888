using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// A frozen prop: it may neither move, turn nor change shape while the effect runs; frost covers it on every
/// client and, on its own player's screen, the frost overlay fades in, holds and fades out.
/// </summary>
public sealed class FreezeEffect : EffectBase
{
    public const float CAMERA_FREEZE_TIME = 0.5f;
    public const float InverseSizeShown = 10f, InverseSizeHidden = 100f;

    readonly PostProcessEffects postProcess = new();
    readonly SerialDisposable overlay = new();
    ParticleSystem? frost;
    IPanningStoppable? freezeSound;
    bool isMine;
    float overlayTime = -1f, overlayLength;

    public override EffectFlags Flags => EffectFlags.Movement | EffectFlags.Rotation | EffectFlags.StopShaping;
    public ParticleSystem? Frost => frost;

    public override void Effect(PerksController hub, PerkModel model, float time, Subject<PerkType> stop)
    {
        isMine = IsOwn(hub);
        frost ??= PerkParticleTemplates.Create(EffectNames.FREEZE_EFFECT, transform);
        frost.transform.localPosition = new System.Numerics.Vector3(0, 0.5f, 0);
        frost.Play();
        SetAndPlay(time, stop);
        IsEffected = true;
        freezeSound?.StopWithDelay();
        freezeSound = LWAudio.Hunter.Perks.FreezeEffect(transform);
        if (!isMine || !postProcess.Init()) return;
        overlayTime = 0f;
        overlayLength = MathF.Max(time - CAMERA_FREEZE_TIME, CAMERA_FREEZE_TIME);
        postProcess.FrostActive = true;
        postProcess.FrostInverseSize = InverseSizeHidden;
        postProcess.FrostOpacity = 0f;
        // The overlay outlives the freeze by its fade, so it runs apart from this component's frames.
        overlay.Disposable = Observable.EveryUpdate(EngineProviders.Update).Subscribe(_ => OverlayStep());
    }

    void OverlayStep()
    {
        if (overlayTime < 0f) return;
        overlayTime += Time.deltaTime;
        float value = overlayTime < CAMERA_FREEZE_TIME ? overlayTime / CAMERA_FREEZE_TIME
            : overlayTime < CAMERA_FREEZE_TIME + overlayLength ? 1f
            : 1f - (overlayTime - CAMERA_FREEZE_TIME - overlayLength) / CAMERA_FREEZE_TIME;
        if (value <= 0f)
        {
            overlayTime = -1f;
            postProcess.FrostOpacity = 0f;
            postProcess.FrostActive = false;
            overlay.Disposable = null;
            return;
        }
        postProcess.FrostOpacity = Mathf.Clamp01(value);
        postProcess.FrostInverseSize = Mathf.Lerp(InverseSizeHidden, InverseSizeShown, Mathf.Clamp01(value));
    }

    protected override void OnDisable()
    {
        IsEffected = false;
        if (frost) frost!.Stop();
        freezeSound?.StopWithDelay();
        freezeSound = null;
    }

    protected override void OnDestroy()
    {
        overlay.Dispose();
        freezeSound?.StopWithDelay();
    }
}
