using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// A props' flash on a hunter. On the hunter's own screen the exposure washes out to white over 1 s, holds for
/// half the flash time and recovers over the other half; a glasses charge blocks it; vision recovery shortens
/// and weakens it.
/// </summary>
public sealed class FlashEffectHunter : EffectBase
{
    public enum Phase { None, Start, Active, Stop }

    public const float CAMERA_FILTER_EXPOSURE = 9f;
    public const float DURATION_START_CONTUSION_HUNTER = 1f;
    public const float MODIFIED_MAX = 0.6f;

    readonly PostProcessEffects postProcess = new();
    readonly FloatModifiableData effectRecovery = new(PerkParamId.Recovery, 0f);
    bool init, own;
    float cameraDefaultExposure, effectTime, maxStopValue = 1f, phaseTime, startExposure, otherLeft;

    public override EffectFlags Flags => EffectFlags.None;
    public Phase CurrentPhase { get; private set; }
    public float Recovery => effectRecovery.ModifiedValue;
    public float FlashTime => effectTime;

    public void AddModifier(PerkType type, PerksParamsModel record) => effectRecovery.SetModifier(type, record);

    public override void Effect(PerksController hub, PerkModel model, float time, Subject<PerkType> stop)
    {
        effectTime = MathF.Max(time - Recovery, 1f);
        own = IsOwn(hub);
        if (!init)
        {
            init = true;
            // The hunter's resting exposure is the scene's, so a flash returns the picture to it.
            if (own && postProcess.Init()) cameraDefaultExposure = postProcess.Exposure;
        }
        if (own) PlayerFlash(hub);
        else
        {
            IsEffected = true;
            otherLeft = effectTime + DURATION_START_CONTUSION_HUNTER;
        }
    }

    void PlayerFlash(PerksController hub)
    {
        maxStopValue = Recovery > 0.1f ? MODIFIED_MAX : 1f;
        if (hub.PerksEffectsController?.TryProtect() == true) return;
        IsEffected = true;
        if (CurrentPhase == Phase.Active)
        {
            phaseTime = 0f;
            return;
        }
        if (CurrentPhase is Phase.None or Phase.Stop) LWAudio.Prop.Perks.Flash(LWAudio.AudioPerksType.Reaction1, transform);
        startExposure = CurrentPhase == Phase.None ? cameraDefaultExposure : postProcess.Exposure;
        CurrentPhase = Phase.Start;
        phaseTime = 0f;
    }

    protected override void Update()
    {
        if (otherLeft > 0f && (otherLeft -= Time.deltaTime) <= 0f && CurrentPhase == Phase.None) IsEffected = false;
        if (CurrentPhase == Phase.None) return;
        phaseTime += Time.deltaTime;
        var peak = maxStopValue * CAMERA_FILTER_EXPOSURE;
        var half = effectTime * 0.5f;
        switch (CurrentPhase)
        {
            case Phase.Start:
                postProcess.Exposure = Mathf.Lerp(startExposure, peak, Mathf.Clamp01(phaseTime / DURATION_START_CONTUSION_HUNTER));
                if (phaseTime >= DURATION_START_CONTUSION_HUNTER) Next(Phase.Active);
                break;
            case Phase.Active:
                postProcess.Exposure = peak;
                if (phaseTime >= half) Next(Phase.Stop);
                break;
            case Phase.Stop:
                var t = Mathf.Clamp01(phaseTime / MathF.Max(half, 0.001f));
                postProcess.Exposure = Mathf.Lerp(peak, cameraDefaultExposure, 1f - (1f - t) * (1f - t));
                if (t >= 1f)
                {
                    postProcess.Exposure = cameraDefaultExposure;
                    CurrentPhase = Phase.None;
                    IsEffected = false;
                }
                break;
        }
    }

    void Next(Phase phase)
    {
        CurrentPhase = phase;
        phaseTime = 0f;
    }
}
