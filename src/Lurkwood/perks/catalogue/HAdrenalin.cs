/*
 * Runs a timed speed boost with a heal at its start. Use claims the perk, sets the speed modifier,
 * starts the timer and tells the other clients, where UseRemote plays only sounds and looks. When
 * the timer fires, RemoveModifier undoes the boost and starts the cooldown. isSet marks a boost in
 * progress on the using client, and timerDisposable holds whichever timer is running.
 */
using Lurkwood.Shop.Equipment;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>Hunters' button: faster for a while with an instant heal (judged by the master); the cooldown follows the boost.</summary>
public sealed class HAdrenalin(PerksController? perksController, PerkModel perkModel) : AbstractActivePerk(perksController, perkModel), IPerkActive
{
    /// <summary>
    /// Assigning a new timer disposes the one before it, so an older timer cannot end a newer boost
    /// or its sound.
    /// </summary>
    readonly SerialDisposable timerDisposable = new();
    readonly PerksParamsModel? speedModel = PerksOverallData.GetParamsModel(perkModel, PerkParamId.Speed);
    readonly float duration = PerksOverallData.GetParam(perkModel, PerkParamId.Duration);
    readonly int regen = (int)(PerksOverallData.GetParam(perkModel, PerkParamId.Regen) * 100f);
    IPanningStoppable? panningStoppable;
    bool isSet;

    public override bool IsActive => true;
    public override bool RemoteActivate => true;
    public bool IsSet => isSet;
    public int Regen => regen;

    protected override bool OnInit()
    {
        if (speedModel is null) return false;
        InitialTimeout();
        return true;
    }

    public bool Use()
    {
        // isSet blocks a second use during the boost, and IsPerkReady blocks it during the
        // cooldown; nothing has changed yet when this returns false.
        if (Hub is not { } hub || hub.ProviderHunters.PlayerSpeedData is not { } speed || speedModel is null || isSet || !IsPerkReady) return false;
        ReadyStatus(false);
        speed.SetModifier(PerkType.Adrenalin, speedModel);
        LWAudio.Hunter.Perks.Adrenalin(LWAudio.AudioPerksType.Activation, 0f, hub.transform);
        panningStoppable = LWAudio.Hunter.Perks.Adrenalin(LWAudio.AudioPerksType.Action, 0f, hub.transform);
        timerDisposable.Disposable = Observable.Timer(TimeSpan.FromSeconds(duration), EngineProviders.ScaledTime).Subscribe(_ => RemoveModifier());
        isSet = true;
        hub.ProviderHunters.DamageManager?.RegenerateAmount(regen);
        PlayLooks(hub);
        SendRpc(Realtime.RpcTarget.Others);
        return true;
    }

    public void UseRemote(IReadOnlyDictionary<string, float> parameters)
    {
        if (Hub is not { } hub) return;
        LWAudio.Hunter.Perks.Adrenalin(LWAudio.AudioPerksType.Activation, 0f, hub.transform);
        // Stops a loop left from an earlier activation before its handle is overwritten, as it
        // could not be stopped afterwards.
        SoundOff();
        panningStoppable = LWAudio.Hunter.Perks.Adrenalin(LWAudio.AudioPerksType.Action, 0.5f, hub.transform);
        timerDisposable.Disposable = Observable.Timer(TimeSpan.FromSeconds(duration), EngineProviders.ScaledTime).Subscribe(_ => SoundOff());
        PlayLooks(hub);
    }

    void PlayLooks(PerksController hub)
    {
        if (hub.GetComponent<Lurkwood.Effects.Hunters.HunterControllerEffector>() is not { } body) return;
        body.PlayEffect(EffectType.SpeedUp, regen, duration);
        body.PlayEffect(EffectType.Heal, regen, duration);
    }

    void RemoveModifier()
    {
        SoundOff();
        if (Hub is { } hub) LWAudio.Hunter.Perks.Adrenalin(LWAudio.AudioPerksType.Deactivate, 0f, hub.transform);
        Hub?.ProviderHunters.PlayerSpeedData?.RemoveModifier(PerkType.Adrenalin);
        // Dispose also comes through here without a boost running; the check keeps that from
        // starting a cooldown. It must come before isSet is cleared.
        if (isSet) ActivateTimeout();
        isSet = false;
    }

    void SoundOff()
    {
        panningStoppable?.StopWithDelay();
        panningStoppable = null;
    }

    /// <summary>
    /// The heal row turns regen back into points, halves going to the even neighbour: 250 shows as
    /// 2 and 350 as 4.
    /// </summary>
    public override Characteristics[] GetCharacteristics() =>
    [
        PerkRows.Percent("speed", speedModel?.p),
        PerkRows.Number("perkduration", Param(PerkParamId.Duration)?.p),
        PerkRows.Number("regeneratevalue", Param(PerkParamId.Regen) is null ? null : MathF.Round(regen / 100f, MidpointRounding.ToEven)),
        RollbackRow(),
    ];

    public override void Dispose()
    {
        // Comes first because ending a running boost starts the cooldown, which TimeoutDispose
        // then has to clear away.
        RemoveModifier();
        TimeoutDispose();
        timerDisposable.Dispose();
    }
}
