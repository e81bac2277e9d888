/*
 * Starts the glow, a particle burst and, where allowed, the screen flare in Effect, then lets
 * Update fade them on one shared countdown, left. When it runs out, Update switches the glow off,
 * restores the exposure and clears IsEffected.
 */
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>The burst around a prop that flashed: a glow over its model on every client and a short white flare on its own screen.</summary>
public sealed class FlashEffectProp : EffectBase
{
    public const float DURATION_FLASH_PROP = 0.4f;

    readonly PostProcessEffects postProcess = new();
    HighlightEffect? highlight;
    float left, restExposure;
    bool isMine, flare;

    public override EffectFlags Flags => EffectFlags.None;

    public override void Effect(PerksController hub, PerkModel model, float time, Subject<PerkType> stop)
    {
        isMine = IsOwn(hub);
        // The highlight component is added once and reused, while its targets are set again on
        // each flash.
        if (highlight is null)
        {
            highlight = gameObject.AddComponent<HighlightEffect>();
            highlight.glowColor = new Color(1f, 1f, 0.85f);
        }
        highlight.SetTargets(transform);
        highlight.Refresh();
        highlight.SetHighlighted(true);
        PerkParticleTemplates.PlayAt(EffectNames.GRENADE_EXPLOSION, transform.position + new System.Numerics.Vector3(0, 0.5f, 0), 0.6f);
        left = DURATION_FLASH_PROP;
        IsEffected = true;
        // The flare needs the own player, team Delta and a successful Init; the resting exposure
        // is read only then, as Update writes it back.
        flare = isMine && hub.Team == Team.Delta && postProcess.Init();
        if (flare) restExposure = postProcess.Exposure;
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.deltaTime;
        // v runs from 0 to 1: with 0.3 s left it is 0.25, so the overlay is 0.75 and the exposure
        // is halfway up to 9.
        var v = 1f - MathF.Max(0f, left) / DURATION_FLASH_PROP;
        if (highlight is not null) highlight.overlay = 1f - v;
        if (flare)
            postProcess.Exposure = v < 0.5f ? Mathf.Lerp(restExposure, 9f, v * 2f) : Mathf.Lerp(9f, restExposure, (v - 0.5f) * 2f);
        if (left > 0f) return;
        highlight?.SetHighlighted(false);
        if (flare) postProcess.Exposure = restExposure;
        IsEffected = false;
    }
}
