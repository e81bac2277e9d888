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
    readonly float duration = PerksOverallData.GetParam(perkModel, PerkParamId.Duration);

    public override bool IsActive => true;
    public override bool RemoteActivate => true;

    protected override bool OnInit()
    {
        InitialTimeout();
        return true;
    }

    static bool TryUse() => kw_GameManager.OurPlayer is { IsProp: true, GameObject: not null };

    public bool Use()
    {
        if (!IsPerkReady || !TryUse() || Hub is not { } hub) return false;
        ReadyStatus(false);
        SendRpc(Realtime.RpcTarget.Others);
        timerDisposable.Disposable = Observable.Timer(TimeSpan.FromSeconds(duration), EngineProviders.ScaledTime).Subscribe(_ =>
        {
            ActivateTimeout();
            ChangeOutline(false);
        });
        useDisposable.Disposable = Observable.Timer(TimeSpan.FromSeconds(OutlineDelay), EngineProviders.ScaledTime).Subscribe(_ => ChangeOutline(true));
        Sound(hub);
        PerkParticleTemplates.PlayAt(FX_RADAR, hub.transform.position);
        Usage(0);
        return true;
    }

    static void Sound(PerksController hub) =>
        LWAudio.Prop.Perks.Radar(LWAudio.AudioPerksType.Activation, hub.transform, hub.transform.position, true);

    public void UseRemote(IReadOnlyDictionary<string, float> parameters)
    {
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
        if (timerDisposable.Disposable is not null) ChangeOutline(false);
        TimeoutDispose();
        timerDisposable.Dispose();
        useDisposable.Dispose();
    }
}
