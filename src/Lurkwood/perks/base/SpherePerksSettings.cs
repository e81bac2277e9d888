using System.Numerics;
using Lurkwood.Realtime;

namespace Lurkwood.PerksSystem;

/// <summary>
/// How the props' sphere perks are shot and left in the world: the gun data of each sphere's shot (props' perk
/// projectile ids) and the networked sphere object's template.
/// </summary>
public sealed class SpherePerksSettings
{
    public const string spherePrefabName = "PerkSphere";
    public const byte GravityShotId = 90;
    public const byte FlashShotId = 91;

    readonly Dictionary<PerkType, GunInfo> perkInfos = new()
    {
        [PerkType.SphereGravity] = Shot(GravityShotId, "Gravity sphere"),
        [PerkType.SphereFlash] = Shot(FlashShotId, "Flash sphere"),
    };
    readonly GunInfo defaultInfo = Shot(GravityShotId, "Sphere");

    static GunInfo Shot(byte id, string name)
    {
        var info = new GunInfo
        {
            gunName = name,
            gunID = id,
            type = GunType.Perk,
            gunData = new GunData { bulletSpeed = 28f, sphereCastRadius = 0.2f, gunInfo = { damage = 0, selfDamage = 0, range = 45 } },
        };
        info.gunData.Initialize(id, null);
        return info;
    }

    public GunInfo TryGetProjectileInfo(PerkType type) => perkInfos.TryGetValue(type, out var info) ? info : defaultInfo;

    /// <summary>Makes the networked sphere object known to the relay's object factory.</summary>
    public static void Register() => PrefabRegistry.Register(spherePrefabName, static () =>
    {
        var go = new GameObject(spherePrefabName);
        go.AddComponent<NetworkView>();
        go.AddComponent<SphereBase>();
        return go;
    });

    /// <summary>A sphere in flight from the pose.</summary>
    public PropSphereProjectile SetSphereBullet(kw_BulletSettings settings, PerkModel model, Vector3 position, Quaternion rotation)
    {
        var sphere = PropSphereProjectile.PoolObject(model.PerkType, position, rotation);
        sphere.transform.localScale = Vector3.One;
        sphere.AddPerkInfo(model);
        sphere.SetUp(settings, false);
        return sphere;
    }

    /// <summary>A sphere that hits at once: the surface was right in front of the gun.</summary>
    public void SpawnSphere(kw_BulletSettings settings, PerkModel model, Vector3 position, Quaternion rotation, RaycastHit hit)
    {
        if (SetSphereBullet(settings, model, position, rotation) is { Flying: true } sphere) sphere.Hit(hit);
    }

    /// <summary>The networked sphere object where the shot hit.</summary>
    public static void SpawnSphere(PerkModel model, Vector3 position, Quaternion rotation) =>
        RealtimeNetwork.Client.Instantiate(spherePrefabName, position, rotation, 0, ThrowPerksSettings.InstantiateData(model));
}
