/*
 * Outlines the hunters for players on the props' side. On the user's client Use marks the perk not
 * ready, calls the others, and starts the sound, the pulse and a delayed outline. On the other
 * clients UseRemote outlines at once, if the local player is a prop. Each client clears the
 * outline by its own timer, and on the user's client that timer also starts the cooldown. Outline
 * end, outline start and pulse return have separate timers, so replacing one leaves the others
 * running.
 */
using Lurkwood.Shop.Equipment;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>Props' button: every hunter is outlined for the props for a while; the cooldown starts when it ends.</summary>
public sealed class PRadar(PerksController? perksController, PerkModel perkModel) : AbstractActivePerk(perksController, perkModel), IPerkActive
{
    public const string FX_RADAR = EffectNames.RADAR;
    const float OutlineDelay = 0.5f;

    readonly SerialDisposable timerDisposable = new();
    readonly SerialDisposable useDisposable = new();
    readonly SerialDisposable pulseReturn = new();
    Poolable? radarVisual;
    readonly float duration = PerksOverallData.GetParam(perkModel, PerkParamId.Duration);

    public override bool IsActive => true;
    public override bool RemoteActivate => true;

    protected override bool OnInit()
    {
        InitialTimeout();
        return true;
    }

    /// <summary>
    /// True only while this client's own player is a prop with a spawned object; it gates both the
    /// press and the outline on a receiving client.
    /// </summary>
    static bool TryUse() => kw_GameManager.OurPlayer is { IsProp: true, GameObject: not null };

    public bool Use()
    {
        if (!IsPerkReady || !TryUse() || Hub is not { } hub) return false;
        // Blocks a second press while the radar runs, as the cooldown starts only when the timer
        // below ends. With a duration of 10 and a cooldown of 30, the perk is ready about 40
        // seconds after the press.
        ReadyStatus(false);
        SendRpc(Realtime.RpcTarget.Others);
        timerDisposable.Disposable = Observable.Timer(TimeSpan.FromSeconds(duration), EngineProviders.ScaledTime).Subscribe(_ =>
        {
            ActivateTimeout();
            ChangeOutline(false);
        });
        // Both timers start at the press, so the user sees the outline for the duration less this
        // delay: 4.5 seconds out of 5.
        useDisposable.Disposable = Observable.Timer(TimeSpan.FromSeconds(OutlineDelay), EngineProviders.ScaledTime).Subscribe(_ => ChangeOutline(true));
        Sound(hub);
        Pulse(hub);
        Usage(0);
        return true;
    }

    /// <summary>The user's own pulse around the prop, in place of one still out.</summary>
    void Pulse(PerksController hub)
    {
        radarVisual = PerkBodies.Release(radarVisual);
        var pulse = PerkBodies.Take<FXRadarSearch>(FX_RADAR, FXRadarSearch.Build, hub.transform.position, System.Numerics.Quaternion.Identity);
        pulse.Animate();
        radarVisual = pulse.Poolable;
        // One timer per pulse object, so a pulse taken again is never sent back by the one before.
        pulseReturn.Disposable = Observable.Timer(TimeSpan.FromSeconds(FXRadarSearch.Seconds), EngineProviders.ScaledTime)
            .Subscribe(_ => radarVisual = PerkBodies.Release(radarVisual));
        // Without a prop controller the pulse is left where it was taken out, at the hub's
        // position, and is not attached to the prop.
        if (hub.GetComponent<PropController>() is not { } prop || !prop) return;
        pulse.transform.SetParent(prop.Bottom, false);
        pulse.transform.localPosition = System.Numerics.Vector3.Zero;
    }

    /// <summary>The pulse still out, if any.</summary>
    public FXRadarSearch? CurrentPulse => radarVisual is { } visual && visual ? visual.GetComponent<FXRadarSearch>() : null;

    static void Sound(PerksController hub) =>
        LWAudio.Prop.Perks.Radar(LWAudio.AudioPerksType.Activation, hub.transform, hub.transform.position, true);

    public void UseRemote(IReadOnlyDictionary<string, float> parameters)
    {
        // The sound comes before the side check, so hunters hear it too; only the outline is kept
        // for props.
        if (Hub is { } hub) Sound(hub);
        if (!TryUse()) return;
        ChangeOutline(true);
        timerDisposable.Disposable = Observable.Timer(TimeSpan.FromSeconds(duration), EngineProviders.ScaledTime).Subscribe(_ => ChangeOutline(false));
    }

    /// <summary>Shows (or clears) every hunter this client sees, through walls.</summary>
    static void ChangeOutline(bool on)
    {
        foreach (var other in kw_GameManager.OtherPlayers ?? [])
            if (!other.IsProp && other.GameObject is { } go && go && go.GetComponent<Lurkwood.Effects.Hunters.HunterControllerEffector>() is { } hunter)
                hunter.Outline(on, OutlineColor.ErrorColor);
    }

    public override Characteristics[] GetCharacteristics() =>
        [PerkRows.Number("perkduration", Param(PerkParamId.Duration)?.p), RollbackRow()];

    public override void Dispose()
    {
        // The holder is not emptied when the timer fires, so this holds after any earlier use, not
        // just while the outline shows. A perk that never ran here touches no outlines.
        if (timerDisposable.Disposable is not null) ChangeOutline(false);
        TimeoutDispose();
        radarVisual = PerkBodies.Release(radarVisual);
        timerDisposable.Dispose();
        useDisposable.Dispose();
        pulseReturn.Dispose();
    }
}
