using System.Numerics;
using Lurkwood.Players;
using Lurkwood.Shop.Equipment;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// Hunters' passive strike: on the owner's client, while a visible prop is running, every visible running prop
/// within the radius is hit at once (weapon 102), then the perk cools down. The master checks the radius.
/// </summary>
public sealed class HDeadlyZone(PerksController? perksController, PerkModel perkModel) : AbstractActivePerk(perksController, perkModel)
{
    readonly int damage = (int)(PerksOverallData.GetParam(perkModel, PerkParamId.Damage) * 100f);
    readonly float distance = PerksOverallData.GetParam(perkModel, PerkParamId.Radius) is var r ? r * r : 0f;
    readonly CompositeDisposable watches = [];
    bool checkDamage;

    protected override bool OnInit()
    {
        if (damage == 0 || !IsOwner || Hub?.ProviderHunters.Controller?.DistanceChecker is not { } checker) return false;
        checker.NearbyMovingProps().Subscribe(near => checkDamage = near).AddTo(watches);
        Observable.EveryUpdate(EngineProviders.Update)
            .Where(_ => checkDamage && IsPerkReady)
            .Subscribe(_ => TryDamageFiltered(checker.VisiblePlayers, checker.MovingPlayers))
            .AddTo(watches);
        return true;
    }

    /// <summary>One strike at the visible running props in range; true when any hit was handed to the master.</summary>
    public bool TryDamageFiltered(IReadOnlyCollection<PlayerConfig> visible, IReadOnlyCollection<PlayerConfig> moving)
    {
        if (Hub is not { } hub || hub.GetComponent<NetworkView>() is not { } view) return false;
        var any = false;
        foreach (var player in visible)
        {
            if (!moving.Contains(player) || player.DamageManager is not { } target || !target) continue;
            if (Vector3.DistanceSquared(target.transform.position, hub.transform.position) > distance) continue;
            // A record per victim: the victim's resistance rewrites the value it carries.
            var record = kw_OnDamageInfo.Create(view.OwnerActorNr).WithValueDamage(damage).WithWeaponID(GameData.Guns.DEADLY_ZONE_ID).Build();
            any |= target.SetDamage(record);
        }
        if (any) ActivateTimeout();
        return any;
    }

    public override Characteristics[] GetCharacteristics() =>
    [
        PerkRows.Damage("expact_prop_damage", Param(PerkParamId.Damage) is null ? null : damage),
        PerkRows.Number("actionradius", Param(PerkParamId.Radius)?.p),
        RollbackRow(),
    ];

    public override void Dispose()
    {
        TimeoutDispose();
        watches.Dispose();
    }
}
