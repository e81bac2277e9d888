using System.Numerics;
using Lurkwood.Realtime;

namespace Lurkwood.PerksSystem;

/// <summary>
/// A props' sphere perk. Its button arms the prop's gun with the sphere (a second press disarms it); the shot starts
/// the cooldown and flies a sphere on every client from the same pose; where the shooter's own sphere hits, the
/// shooter's client makes the networked sphere object, which every client dresses through this perk.
/// </summary>
public abstract class AbstractPropProjectile : AbstractActivePerk, IPerkActive, IPerkFire
{
    protected Vector3 position;
    protected Quaternion rotation = Quaternion.Identity;
    bool spawn;
    RaycastHit savedHit;
    protected readonly SpherePerksSettings? settings;
    protected readonly kw_BulletSettings kwBulletSettings = new();
    protected readonly float duration;
    protected readonly PerksParamsModel? radiusModel;

    protected AbstractPropProjectile(PerksController? perksController, PerkModel perkModel) : base(perksController, perkModel)
    {
        duration = PerksOverallData.GetParam(perkModel, PerkParamId.Duration);
        radiusModel = PerksOverallData.GetParamsModel(perkModel, PerkParamId.Radius);
        if (perksController is null) return;
        settings = perksController.SphereSettings;
        var info = settings.TryGetProjectileInfo(perkModel.PerkType);
        kwBulletSettings.WeaponID = info.GunID;
        kwBulletSettings.sphereDetectionRadius = info.GunData.SphereCastRadius;
        kwBulletSettings.Speed = info.GunData.BulletSpeed;
        kwBulletSettings.LifeTime = info.GunData.BulletSpeed > 0 ? info.GunInfoParameters.Range / info.GunData.BulletSpeed : 0f;
    }

    public override bool IsActive => true;
    public override bool RemoteActivate => true;
    public float Radius => radiusModel?.p ?? 0f;
    public float Duration => duration;
    public kw_BulletSettings BulletSettings => kwBulletSettings;
    /// <summary>Where the last shot started, as this copy knows it.</summary>
    public Vector3 ShotPosition => position;
    /// <summary>The sphere of the last shot on this client, while it flies or just after.</summary>
    public PropSphereProjectile? LastSphere { get; private set; }

    protected override bool OnInit()
    {
        if (perksController is null) return false;
        InitialTimeout();
        return true;
    }

    /// <summary>Arms (or, pressed again, disarms) the prop's gun; the cooldown starts with the shot.</summary>
    public bool Use()
    {
        if (!IsPerkReady || Hub is not { } hub) return false;
        kwBulletSettings.Shooter ??= ShooterOf(hub);
        kwBulletSettings.ShooterActor = hub.GetComponent<NetworkView>()?.OwnerActorNr ?? -1;
        var armed = kw_GunManagerProp.Of(hub.gameObject) is { } guns && guns.SetPerksWeapon(PerkType, kwBulletSettings, this);
        foreach (var button in Buttons())
        {
            if (armed && button.PerkType == PerkType) button.SelectAnimation();
            else button.UnselectAnimation();
        }
        return true;
    }

    static PlayerConfig? ShooterOf(PerksController hub) =>
        hub.GetComponent<NetworkView>() is { } view ? kw_GameManager.GetPlayerConfigOfActor(view.OwnerActorNr) : null;

    static IEnumerable<PerksButton> Buttons() => PerksUIController.Instance?.PerksButtons ?? [];

    public void Fire(Vector3 position, Quaternion rotation) => Shoot(position, rotation, null);

    /// <summary>A shot whose surface was right in front of the gun: its sphere hits at once on this client.</summary>
    public void Spawn(Vector3 position, Quaternion rotation, RaycastHit hit) => Shoot(position, rotation, hit);

    void Shoot(Vector3 at, Quaternion turn, RaycastHit? hit)
    {
        rpcParameters.Clear();
        (position, rotation) = (at, turn);
        spawn = hit is not null;
        if (hit is { } h) savedHit = h;
        SetProjectileSphere();
        AddPositionProperties(at);
        AddRotationProperties(turn);
        ActivateTimeout();
        SendRpc(RpcTarget.Others);
    }

    /// <summary>The gun goes back to the prop's default weapon after the gun body's delay; the buttons go plain.</summary>
    public void SetDefaultWeapon(float delay)
    {
        if (Hub is { } hub && kw_GunManagerProp.Of(hub.gameObject) is { } guns) guns.SetDefaultPropWeaponWithDelay(delay, UnselectButtons);
        else UnselectButtons();
    }

    public static void UnselectButtons()
    {
        foreach (var button in Buttons()) button.UnselectAnimation();
    }

    protected void SetProjectileSphere()
    {
        if (settings is null) return;
        if (kwBulletSettings.Shooter is null && Hub is { } hub) kwBulletSettings.Shooter = ShooterOf(hub);
        if (spawn) settings.SpawnSphere(kwBulletSettings, perkModel, position, rotation, savedHit);
        else LastSphere = settings.SetSphereBullet(kwBulletSettings, perkModel, position, rotation);
    }

    /// <summary>The shooter's own sphere hit here: the networked sphere object is made.</summary>
    public void SetObject(Vector3 at) => SpherePerksSettings.SpawnSphere(perkModel, at, Quaternion.Identity);

    public void UseRemote(IReadOnlyDictionary<string, float> parameters) => LocalFire(parameters);

    protected virtual void LocalFire(IReadOnlyDictionary<string, float> parameters)
    {
        Parse(parameters);
        SetProjectileSphere();
    }

    /// <summary>The shot's pose from the wire; a rotation missing or not a finite unit quaternion is none.</summary>
    protected void Parse(IReadOnlyDictionary<string, float> p)
    {
        spawn = false;
        position = ReadPosition(p, PerksRpcParameters.PosX, PerksRpcParameters.PosY, PerksRpcParameters.PosZ);
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) position = Hub?.transform.position ?? Vector3.Zero;
        rotation = Quaternion.Identity;
        if (!p.ContainsKey(PerksRpcParameters.RotX)) return;
        var q = new Quaternion(p.GetValueOrDefault(PerksRpcParameters.RotX), p.GetValueOrDefault(PerksRpcParameters.RotY),
            p.GetValueOrDefault(PerksRpcParameters.RotZ), p.GetValueOrDefault(PerksRpcParameters.RotW));
        var length = q.Length();
        if (float.IsFinite(length) && length > 1e-3f) rotation = Quaternion.Normalize(q);
    }

    public override void Dispose()
    {
        base.Dispose();
        if (IsOwner) UnselectButtons();
    }
}
