/*
 * Throws a mine and arms the networked object that results. Throw launches an upright item through
 * StableThrow, which HStationaryBeacon shares. On landing, EffectLocal spawns the mine, while
 * EffectRemote does nothing. AfterInstantiate then gives the spawned mine a pooled body and its
 * sensor, along with the owner, damage, lifetime and radii, and DoDamage hands the mine's damage
 * records to their targets.
 */
using System.Numerics;
using Lurkwood.Realtime;
using Lurkwood.Shop.Equipment;

namespace Lurkwood.PerksSystem;

/// <summary>
/// Hunters' mine: thrown like a grenade, every client flies its own copy; where the thrower's copy lands it makes
/// the networked mine, which every client arms with its body and sensor. The owner's client deals its damage.
/// </summary>
public sealed class HMine(PerksController? perksController, PerkModel perkModel)
    : AbstractThrowPerk(perksController, perkModel), IPerkActiveInstantiator, IRemoteDamage
{
    public const string FX_GRENADE_EXPLOSION = EffectNames.GRENADE_EXPLOSION;
    public const string MINE_BODY = "MineBody";
    readonly double duration = PerksOverallData.GetParam(perkModel, PerkParamId.Duration);
    readonly int damage = (int)(PerksOverallData.GetParam(perkModel, PerkParamId.Damage) * 100f);
    /// <summary>
    /// Two separate distances: Radius is the one that sets the mine off, Radius2 the reach of its
    /// explosion.
    /// </summary>
    readonly float radiusActivate = PerksOverallData.GetParam(perkModel, PerkParamId.Radius);
    readonly float radiusExplode = PerksOverallData.GetParam(perkModel, PerkParamId.Radius2);

    public bool IsMine => isMine;
    public Mine? LastMine { get; private set; }
    protected override RpcTarget ThrowTarget => RpcTarget.All;

    protected override void PlayThrowSound()
    {
        if (Root is { } root) LWAudio.Hunter.Perks.Mine(root, root.position, LWAudio.AudioGrenadeType.Throw, true);
    }

    protected override void Throw()
    {
        // Without an item nothing is thrown and LastItem keeps the previous throw's item.
        if (settings?.GetStableItem(this, PerksParamsModel.Empty, throwPosition, throwRotation) is not { } item) return;
        StableThrow(item, throwViewId, Root, ActorNumber, throwRotation,
            at => LWAudio.Hunter.Perks.Mine(Root, at, LWAudio.AudioGrenadeType.Hit, true));
        LastItem = item;
    }

    /// <summary>A device flies turned only about the vertical axis and does not tumble.</summary>
    internal static void StableThrow(ThrowStableItem item, int viewId, Transform? root, int thrower, Quaternion rotation, Action<Vector3> onHit)
    {
        var direction = Vector3.Transform(Vector3.UnitZ, rotation);
        // Only the heading is kept for the item's pose: a direction of (1, 0, 0) gives Atan2(1,
        // 0), a quarter turn about Y. A throw straight up gives Atan2(0, 0), which is 0.
        var yaw = MathF.Atan2(direction.X, direction.Z);
        item.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        // Keeps physics from turning the item out of the upright pose just set.
        if (item.Rigidbody is { } body) body.freezeRotation = true;
        // Fire still gets the full direction, pitch included, so levelling the pose does not
        // flatten the throw.
        item.Fire(viewId, root, thrower, direction, onHit);
    }

    /// <summary>
    /// Spawns with no rotation, so the mine does not take over the heading of the thrown item.
    /// </summary>
    public override void EffectLocal(IReadOnlyCollection<Prop>? sceneObjects, IReadOnlyCollection<PerksController>? players, Vector3 position) =>
        ThrowPerksSettings.SpawnMine(perkModel, position, Quaternion.Identity);

    public override void EffectRemote(IReadOnlyCollection<Prop>? sceneObjects, IReadOnlyCollection<PerksController>? players, Vector3 position) { }

    public void AfterInstantiate(object instance)
    {
        var mine = (instance as Component)?.GetComponent<Mine>();
        // Checked before a body is taken from the pool, so a failed arming leaves no body behind,
        // and LastMine stays as it was.
        if (Hub is not { } hub || hub.GetComponent<NetworkView>() is not { } view || mine is null)
        {
            Debug.LogError($"[HMine] mine not armed ({(instance as Component)?.name}): hub {Hub is not null}, view {Hub?.GetComponent<NetworkView>() is not null}, mine {mine is not null}. Perk wasted.");
            return;
        }
        // The body has to exist before SetMine, because the sensor passed there is found among the
        // body's children.
        var body = PerkBodies.Take<Poolable>(MINE_BODY, BuildBody, Vector3.Zero, Quaternion.Identity);
        mine.AddBody(body);
        mine.SetMine(this, body.GetComponentInChildren<Sensor>(), hub.transform.root, view.OwnerActorNr, damage, FX_GRENADE_EXPLOSION, duration,
            radiusActivate, radiusExplode);
        LastMine = mine;
    }

    static GameObject BuildBody()
    {
        var go = new GameObject(MINE_BODY);
        // The model is optional: if it cannot be loaded the body has no look, but still gets its
        // sensor and works.
        if (ModelLibrary.TryInstantiate("objects/mine", go.transform) is { } look) look.transform.localPosition = Vector3.Zero;
        var eye = new GameObject("Sensor");
        eye.transform.SetParent(go.transform, false);
        eye.transform.localPosition = new Vector3(0, 0.05f, 0);
        eye.AddComponent<Sensor>();
        // PerkBodies.Take asks for the body by this component.
        go.AddComponent<Poolable>();
        return go;
    }

    public void DoDamage(kw_OnDamageInfo record, kw_PlayerDamageManager target) => target.SetDamage(record);

    public override Characteristics[] GetCharacteristics() =>
    [
        PerkRows.Damage("expact_prop_damage", Param(PerkParamId.Damage) is null ? null : damage),
        PerkRows.Number("activationradius", Param(PerkParamId.Radius)?.p),
        PerkRows.Number("explosionradius", Param(PerkParamId.Radius2)?.p),
        PerkRows.Number("perkduration", Param(PerkParamId.Duration)?.p),
        RollbackRow(),
    ];
}
