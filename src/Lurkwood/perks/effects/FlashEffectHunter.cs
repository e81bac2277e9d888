/*
 * Runs a flash along two paths, chosen in Effect by whether the struck hunter is this client's
 * own. The own path enters a phase machine through PlayerFlash, and Update then carries the screen
 * exposure through Start, Active and Stop back to None. The other path leaves the exposure and the
 * phase alone: it plays a sound, shows the stars and lets two countdowns in Update end them. A
 * repeated Effect call resets the timers on the same component, so flashes do not stack.
 */
using System.Numerics;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// A props' flash on a hunter. On the hunter's own screen the exposure washes out to white over 1 s, holds for
/// half the flash time and recovers over the other half; a glasses charge blocks it; vision recovery shortens
/// and weakens it. Other clients show a daze of circling stars over the blinded hunter's head and hear it.
/// </summary>
public sealed class FlashEffectHunter : EffectBase
{
    public enum Phase { None, Start, Active, Stop }

    public const float CAMERA_FILTER_EXPOSURE = 9f;
    public const float DURATION_START_CONTUSION_HUNTER = 1f;
    public const float MODIFIED_MAX = 0.6f;
    public const string DazeName = "FxContusionHunter";
    /// <summary>How much longer than the flash a copy shows its daze.</summary>
    public const float OtherExtraTime = 2f;

    readonly PostProcessEffects postProcess = new();
    readonly FloatModifiableData effectRecovery = new(PerkParamId.Recovery, 0f);
    bool init, own;
    /// <summary>
    /// effectTime is the flash length after recovery, phaseTime counts up within the current phase,
    /// and otherLeft and dazeLeft count down in seconds and are idle at zero or below.
    /// </summary>
    float cameraDefaultExposure, effectTime, maxStopValue = 1f, phaseTime, startExposure, otherLeft, dazeLeft;
    GameObject? fxContusionHunter;
    IDisposable? skinWatch;
    IPanningStoppable? stoppableAudio;

    /// <summary>The daze over a copy's head, once its skin is known.</summary>
    public GameObject? Daze => fxContusionHunter;
    public bool DazeShown => fxContusionHunter is { } daze && daze && daze.activeSelf;

    public override EffectFlags Flags => EffectFlags.None;
    public Phase CurrentPhase { get; private set; }
    public float Recovery => effectRecovery.ModifiedValue;
    public float FlashTime => effectTime;

    public void AddModifier(PerkType type, PerksParamsModel record) => effectRecovery.SetModifier(type, record);

    public override void Effect(PerksController hub, PerkModel model, float time, Subject<PerkType> stop)
    {
        // Recovery is taken off in seconds with a floor of 1 s: 5 s less 2 s gives 3 s, while 2 s
        // less 1.5 s still gives 1 s.
        effectTime = MathF.Max(time - Recovery, 1f);
        own = IsOwn(hub);
        if (!init)
        {
            init = true;
            // The hunter's resting exposure is the scene's, so a flash returns the picture to it.
            if (own && postProcess.Init()) cameraDefaultExposure = postProcess.Exposure;
            if (!own) WatchSkin();
        }
        if (own) PlayerFlash(hub);
        else
        {
            IsEffected = true;
            // A copy runs no phases, so this countdown covers their sum: the 1 s wash-out plus
            // both halves, or 5 s for a 4 s flash.
            otherLeft = effectTime + DURATION_START_CONTUSION_HUNTER;
            OtherFlash();
        }
    }

    // The daze sits on the head of the first skin the copy gets.
    void WatchSkin()
    {
        if (transform.root.GetComponentInChildren<PlayerSkinController>(true) is not { } skins) return;
        // Take(1) ends the subscription at the first skin that is not null, so a later skin change
        // does not build a second daze.
        skinWatch = skins.RemoteSkin.Where(static skin => skin is not null).Take(1).Subscribe(skin => AddFxContusionHunter(skin!));
    }

    void AddFxContusionHunter(ISkinObject skin)
    {
        // The skin can arrive after this component was destroyed, or without a head to hang the
        // stars on; either way nothing is built.
        if (!this || skin.Head is not { } head || !head) return;
        fxContusionHunter = BuildDaze();
        fxContusionHunter.transform.SetParent(head, false);
        fxContusionHunter.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        // The skin may come in the middle of a flash, so the running countdown decides whether the
        // stars show at once.
        fxContusionHunter.SetActive(dazeLeft > 0f);
    }

    void OtherFlash()
    {
        dazeLeft = effectTime + OtherExtraTime - Recovery;
        PlayStoppableAudio(LWAudio.Prop.Perks.Flash(LWAudio.AudioPerksType.Reaction2, transform));
        if (fxContusionHunter is { } daze && daze) daze.SetActive(true);
    }

    void EndOtherFlash()
    {
        stoppableAudio?.StopWithDelay();
        stoppableAudio = null;
        if (fxContusionHunter is { } daze && daze) daze.SetActive(false);
    }

    void PlayStoppableAudio(IPanningStoppable? sound)
    {
        // No new sound leaves the one already playing untouched; otherwise the old one is stopped
        // first, so that only one is held and later stopped.
        if (sound is null) return;
        stoppableAudio?.StopWithDelay();
        stoppableAudio = sound;
    }

    // Five small stars circling just above the head.
    static GameObject BuildDaze()
    {
        var root = new GameObject(DazeName);
        var ring = new GameObject("Ring");
        ring.transform.SetParent(root.transform, false);
        ring.transform.localPosition = new Vector3(0, 0.32f, 0);
        ring.AddComponent<DazeSpin>();
        var material = new Material { color = new Color(1f, 0.9f, 0.25f) };
        for (var i = 0; i < 5; i++)
        {
            var star = ModelBuilder.CreatePrimitive(PrimitiveType.Sphere, "Star");
            if (star.GetComponent<Collider>() is { } collider) Destroy(collider);
            star.transform.SetParent(ring.transform, false);
            // Steps of 72 degrees spread the stars evenly: star 1 sits at about (0.068, 0, 0.209)
            // on the 0.22 circle.
            var angle = i * MathF.PI * 2f / 5f;
            star.transform.localPosition = new Vector3(MathF.Cos(angle) * 0.22f, 0, MathF.Sin(angle) * 0.22f);
            star.transform.localScale = new Vector3(0.07f);
            star.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        }
        return root;
    }

    protected override void OnDestroy()
    {
        skinWatch?.Dispose();
        stoppableAudio?.StopWithDelay();
    }

    void PlayerFlash(PerksController hub)
    {
        // Recovery above 0.1 lowers the peak by a fixed factor, not in proportion: 0.6 * 9 = 5.4
        // instead of 9.
        maxStopValue = Recovery > 0.1f ? MODIFIED_MAX : 1f;
        if (hub.PerksEffectsController?.TryProtect() == true) return;
        IsEffected = true;
        // At full white only the hold starts over; going through Start again would ramp towards a
        // peak the screen already shows.
        if (CurrentPhase == Phase.Active)
        {
            phaseTime = 0f;
            return;
        }
        if (CurrentPhase is Phase.None or Phase.Stop) LWAudio.Prop.Perks.Flash(LWAudio.AudioPerksType.Reaction1, transform);
        // A hit during Start or Stop ramps from the exposure now on screen, which avoids a visible
        // jump back to the resting value.
        startExposure = CurrentPhase == Phase.None ? cameraDefaultExposure : postProcess.Exposure;
        CurrentPhase = Phase.Start;
        phaseTime = 0f;
    }

    protected override void Update()
    {
        // The countdown runs only while positive, so its end is handled once; the phase check
        // keeps it from clearing IsEffected under a running screen flash.
        if (otherLeft > 0f && (otherLeft -= Time.deltaTime) <= 0f && CurrentPhase == Phase.None) IsEffected = false;
        if (dazeLeft > 0f && (dazeLeft -= Time.deltaTime) <= 0f) EndOtherFlash();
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
                // The squared term makes recovery quick at first and slow at the end: at t = 0.5
                // the exposure is already 75% of the way back.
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

    /// <summary>
    /// Resetting phaseTime with the phase matters because each phase measures its own length from
    /// zero.
    /// </summary>
    void Next(Phase phase)
    {
        CurrentPhase = phase;
        phaseTime = 0f;
    }
}
