using System.Numerics;

namespace Lurkwood.PerksSystem;

/// <summary>
/// How the hunters' thrown perks are made: the item kind and data per thrown type, the pooled bodies, and the
/// networked mine and beacon that a landed device becomes (with the instantiation data every perk object carries).
/// </summary>
public sealed class ThrowPerksSettings
{
    public const string minePrefabName = "PerkMine";
    public const string beaconPrefabName = "PerkBeacon";
    public const float ItemRadius = 0.12f;
    public const float ItemMass = 1f;

    /// <summary>The item data of a thrown type; none for a type that is not thrown.</summary>
    public static ThrowItemData? ItemOf(PerkType type) => type switch
    {
        PerkType.GrenadeExplosion => new(2.5f, 550f, false, "GrenadeBody_150", "objects/grenade", EffectNames.GRENADE_EXPLOSION),
        PerkType.GrenadeFreeze => new(2.5f, 550f, false, "GrenadeBody_151", "objects/grenade_freeze", EffectNames.FREEZE_EFFECT),
        PerkType.GrenadeSearch => new(2.5f, 550f, false, "GrenadeBody_152", "objects/grenade_search", EffectNames.RADAR),
        PerkType.GrenadeFire => new(2f, 550f, true, "GrenadeBody_153", "objects/grenade_fire", EffectNames.GRENADE_EXPLOSION),
        PerkType.GrenadeHeal => new(2.5f, 550f, false, "GrenadeBody_154", "objects/grenade_heal", EffectNames.HEAL),
        PerkType.StationaryBeacon => new(3f, 400f, false, "BeaconThrown", "objects/beacon", null),
        PerkType.Mine => new(3f, 400f, false, "MineThrown", "objects/mine", null),
        _ => null,
    };

    /// <summary>Makes the networked device templates known to the relay's object factory.</summary>
    public static void Register()
    {
        PrefabRegistry.Register(minePrefabName, () => StableObject<Mine>(minePrefabName));
        PrefabRegistry.Register(beaconPrefabName, () => StableObject<Beacon>(beaconPrefabName));
    }

    static GameObject StableObject<T>(string name) where T : AbstractStableObject, new()
    {
        var go = new GameObject(name);
        go.AddComponent<NetworkView>();
        go.AddComponent<T>();
        return go;
    }

    /// <summary>The instantiation data of a perk object: its type, level and the server second it was asked for.</summary>
    public static object?[] InstantiateData(PerkModel model) => [(byte)model.PerkType, model.Level, (long)RealtimeNetwork.Client.Time];

    /// <summary>Creates and launches one thrown grenade; types that are not thrown make nothing.</summary>
    public AbstractNonSyncedItem? FireItem(IPerkEffector perk, int viewId, Transform? senderRoot, int thrower, PerksParamsModel? radiusModel,
        Vector3 position, Quaternion rotation)
    {
        if (!perk.PerkType.IsThrow() || perk.PerkType is PerkType.Mine or PerkType.StationaryBeacon) return null;
        if (perk.PerkType == PerkType.GrenadeFire)
        {
            var fire = NewItem<FireGrenadeItem>(position, rotation);
            if (!SetItem(perk, radiusModel, fire)) return Dropped(fire);
            fire.Fire(viewId, senderRoot, thrower);
            return fire;
        }
        var item = NewItem<ThrowItem>(position, rotation);
        if (!SetItem(perk, radiusModel, item)) return Dropped(item);
        item.Fire(viewId, senderRoot, thrower);
        return item;
    }

    /// <summary>The item a mine or beacon is thrown as; none for another type.</summary>
    public ThrowStableItem? GetStableItem(IPerkEffector perk, PerksParamsModel? record, Vector3 position, Quaternion rotation)
    {
        if (perk.PerkType is not (PerkType.Mine or PerkType.StationaryBeacon)) return null;
        var item = NewItem<ThrowStableItem>(position, rotation);
        return SetItem(perk, record, item) ? item : Dropped(item);
    }

    /// <summary>Equips an item: its pooled body and the type's data.</summary>
    public static bool SetItem(IPerkEffector perk, PerksParamsModel? radiusModel, AbstractNonSyncedItem item)
    {
        if (ItemOf(perk.PerkType) is not { } data) return false;
        item.AddBody(PerkBodies.Take(data.BodyId, data.Model, item.transform.position, item.transform.rotation));
        item.InitSettings(perk, data, radiusModel);
        return true;
    }

    static T? Dropped<T>(T item) where T : AbstractNonSyncedItem
    {
        Debug.LogError($"[Perks] no item data for a thrown {item.perk?.PerkType}");
        EngineObject.Destroy(item.gameObject);
        return null;
    }

    static T NewItem<T>(Vector3 position, Quaternion rotation) where T : AbstractNonSyncedItem, new()
    {
        var go = new GameObject(typeof(T).Name) { layer = Layers.ThrowItem };
        go.transform.SetPositionAndRotation(position, rotation);
        var body = go.AddComponent<Rigidbody>();
        body.mass = ItemMass;
        go.AddComponent<SphereCollider>().radius = ItemRadius;
        go.AddComponent<NetworkView>();
        return go.AddComponent<T>();
    }

    public static void SpawnMine(PerkModel model, Vector3 position, Quaternion rotation) =>
        RealtimeNetwork.Client.Instantiate(minePrefabName, position, rotation, 0, InstantiateData(model));

    public static void SpawnBeacon(PerkModel model, Vector3 position, Quaternion rotation) =>
        RealtimeNetwork.Client.Instantiate(beaconPrefabName, position, rotation, 0, InstantiateData(model));
}
