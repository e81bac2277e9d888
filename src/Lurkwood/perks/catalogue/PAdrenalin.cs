/*
 * Speeds up the owner's prop when it is hit. OnInit subscribes to the damage manager, OnHit passes
 * hits on the local player to Use, and Use starts the cooldown, sets the speed modifier and arms a
 * timer that calls EndBoost. The timer held in boost doubles as the boosted flag, so it has to be
 * cleared whenever the modifier is removed.
 */
using Lurkwood.Shop.Equipment;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>Props' automatic boost: a hit makes the prop faster for a while, then the perk cools down.</summary>
public sealed class PAdrenalin(PerksController? perksController, PerkModel perkModel) : AbstractActivePerk(perksController, perkModel)
{
    readonly PerksParamsModel? speedModel = PerksOverallData.GetParamsModel(perkModel, PerkParamId.Speed);
    readonly float span = PerksOverallData.GetParam(perkModel, PerkParamId.Duration);
    readonly SerialDisposable boost = new();
    /// <summary>
    /// The manager OnInit subscribed to, kept so that Dispose unsubscribes from that same object.
    /// </summary>
    kw_PlayerDamageManager? watched;

    public bool IsBoosted => boost.Disposable is not null;

    protected override bool OnInit()
    {
        if (speedModel is null || span <= 0f || !IsOwner || Hub?.ProviderProps.DamageManager is not { } damage) return false;
        watched = damage;
        damage.OnWhoHit += OnHit;
        return true;
    }

    void OnHit(int victim, int damager, byte weapon)
    {
        if (victim == kw_PhotonHelper.ID) Use();
    }

    public bool Use()
    {
        if (!IsPerkReady || Hub?.ProviderProps is not { IsPropController: true } props || speedModel is null) return false;
        ActivateTimeout();
        props.SetPropController(PerkType.AdrenalineKick, speedModel);
        props.PropController?.Effector?.PlayEffect(EffectType.SpeedUp, 0, span);
        boost.Disposable = Observable.Timer(TimeSpan.FromSeconds(span), EngineProviders.ScaledTime).Subscribe(_ => EndBoost());
        return true;
    }

    void EndBoost()
    {
        Hub?.ProviderProps.RemovePropController(PerkType.AdrenalineKick);
        // A finished timer stays in its holder, so it is cleared by hand to turn IsBoosted false.
        boost.Disposable = null;
    }

    public override Characteristics[] GetCharacteristics() =>
    [
        PerkRows.Percent("speed", speedModel?.p),
        PerkRows.Number("perkduration", Param(PerkParamId.Duration)?.p),
        RollbackRow(),
    ];

    public override void Dispose()
    {
        if (watched is { } damage && damage) damage.OnWhoHit -= OnHit;
        TimeoutDispose();
        // Without this the speed modifier would stay on, since a disposed timer never fires.
        if (IsBoosted) EndBoost();
        boost.Dispose();
    }
}
