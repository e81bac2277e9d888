/*
 * Gives the prop damage resistance for a fixed time. Use sets the shield on the owner's client and
 * sends status 1, on which UseRemote sets it elsewhere; RemoveModifier takes it off again. The
 * isSet flag ties these paths together: it refuses a second Use while the shield is up and lets
 * each shield be removed only once.
 */
using Lurkwood.Shop.Equipment;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// Props' button: damage resistance for a while. It is set on every client (so the master's checks see it) and
/// each ends it by its own timer; the owner's closing call ("st" 0) ends it where a timer lags.
/// </summary>
public sealed class PShield(PerksController? perksController, PerkModel perkModel) : AbstractActivePerk(perksController, perkModel), IPerkActive
{
    readonly SerialDisposable timerDisposable = new();
    readonly PerksParamsModel? resistModel = PerksOverallData.GetParamsModel(perkModel, PerkParamId.Resist);
    readonly float duration = PerksOverallData.GetParam(perkModel, PerkParamId.Duration);
    bool isSet;

    public override bool IsActive => true;
    public override bool RemoteActivate => true;
    public bool IsSet => isSet;

    protected override bool OnInit()
    {
        if (resistModel is null || Hub?.ProviderProps is not { IsPropController: true }) return false;
        InitialTimeout();
        return true;
    }

    public bool Use()
    {
        // UseWithTimeout is tested last, so a press refused for another reason does not spend the
        // cooldown.
        if (Hub?.ProviderProps is not { ExistsPlayerDamageManager: true } || isSet || !UseWithTimeout()) return false;
        SetShield();
        rpcParameters.Clear();
        rpcParameters.Add(PerksRpcParameters.Status, 1);
        SendRpc(Realtime.RpcTarget.Others);
        return true;
    }

    public void UseRemote(IReadOnlyDictionary<string, float> parameters)
    {
        // The owner changes its shield directly, and its closing call goes to all clients, so its
        // own echo is dropped here.
        if (IsOwner || !parameters.TryGetValue(PerksRpcParameters.Status, out var st)) return;
        // The status arrives as a float and is compared with a tolerance: 0.9995 still sets the
        // shield, while 0 removes it.
        if (MathF.Abs(st - 1f) < 0.001f) SetShield();
        else RemoveModifier();
    }

    void SetShield()
    {
        if (Hub is not { } hub || resistModel is null) return;
        hub.ProviderProps.ModifyDamageManager(PerkType.Shield, resistModel);
        hub.PerksEffectsController?.ApplyPerkEffectLocal(perkModel, duration);
        timerDisposable.Disposable = Observable.Timer(TimeSpan.FromSeconds(duration), EngineProviders.ScaledTime).Subscribe(_ => RemoveModifier());
        isSet = true;
    }

    void RemoveModifier()
    {
        // The local timer and the owner's closing call can both get here; the second finds the
        // flag down and does nothing.
        if (!isSet) return;
        Hub?.ProviderProps.RemoveModifierDamageManager(PerkType.Shield);
        Hub?.PerkEnd(PerkType.Shield);
        isSet = false;
        if (!IsOwner) return;
        rpcParameters.Clear();
        rpcParameters.Add(PerksRpcParameters.Status, 0);
        SendRpc(Realtime.RpcTarget.All);
    }

    public override Characteristics[] GetCharacteristics() =>
    [
        PerkRows.Percent("damageresist", resistModel?.p),
        PerkRows.Number("perkduration", Param(PerkParamId.Duration)?.p),
        RollbackRow(),
    ];

    public override void Dispose()
    {
        // Ends a shield still up; on the owner this also sends status 0, so the other clients drop
        // theirs.
        RemoveModifier();
        TimeoutDispose();
        timerDisposable.Dispose();
    }
}
