using System.Numerics;
using Lurkwood;

/// <summary>
/// Another player's display gun (the gun's third-person model in a hunter's hand or over a prop's disguise): it
/// replays the owner's shots as tracers that hurt nobody, with the same muzzle effect and fire sound as the owner's gun.
/// </summary>
public class kw_NetworkGun : MonoBehaviour
{
    GunInfo? info;
    Transform? bulletSpawnPoint;
    readonly kw_BulletSettings settings = new();

    public GunInfo? GunInfo => info;
    public byte GunID => info?.GunID ?? DamageManager.NoWeapon;
    public GunVfx? Vfx { get; private set; }
    public AbstractGunSounds? Sounds { get; private set; }
    public int Replayed { get; private set; }

    /// <summary>How far from the body a sent muzzle may lie: over the biggest disguise, with the copy's lag.</summary>
    public const float MaxMuzzleDistance = 5f;

    /// <summary>
    /// Where a replayed shot leaves: the shooter's own muzzle, unless that is not a real point or lies nowhere near
    /// the body this client shows (then none, and the display gun's muzzle serves).
    /// </summary>
    public static Vector3? SentMuzzle(Vector3 sent, Vector3 body) =>
        float.IsFinite(sent.X) && float.IsFinite(sent.Y) && float.IsFinite(sent.Z) && Vector3.Distance(sent, body) <= MaxMuzzleDistance ? sent : null;

    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-6f;

    /// <summary>Hand position on a hunter's body, in its root's frame.</summary>
    public static readonly Vector3 HandPosition = new(0.32f, 0.25f, 0.35f);

    /// <summary>The model of <paramref name="gun"/> in the hand of the player at <paramref name="body"/>, inactive.</summary>
    public static kw_NetworkGun Create(GunInfo gun, Transform body) => Create<kw_NetworkGun>(gun, body, HandPosition);

    /// <summary>The model of <paramref name="gun"/> at <paramref name="at"/> under <paramref name="body"/>, inactive.</summary>
    public static T Create<T>(GunInfo gun, Transform body, Vector3 at) where T : kw_NetworkGun, new()
    {
        var go = (gun.Model is { Length: > 0 } model ? ModelLibrary.TryInstantiate($"weapons/{model}_tp", body) : null) ?? new GameObject();
        go.SetActive(false);
        go.name = "RemoteGun_" + gun.GunName;
        go.transform.SetParent(body, false);
        go.transform.localPosition = at;
        go.transform.localRotation = Quaternion.Identity;
        // The model's pick-up box would stop bullets aimed at the hunter.
        foreach (var collider in go.GetComponentsInChildren<Collider>(true)) Destroy(collider);
        var remote = go.AddComponent<T>();
        remote.info = gun;
        remote.bulletSpawnPoint = go.transform.Find("Body/Muzzle") ?? go.transform;
        remote.Vfx = go.AddComponent<GunVfx>();
        remote.Vfx.Attach(remote.bulletSpawnPoint);
        // The others see a gun throw its empty cases as its owner does.
        if (gun.Type is not (GunType.PropSingle or GunType.PropEnergy))
            FirstPersonGun.AddCasings(remote.Vfx, gun.Type, go.transform.Find("Body/Slide") ?? go.transform);
        remote.Sounds = AbstractGunSounds.AddFor(go, gun.Type);
        // Each shot's muzzle effect comes from the model's fire state.
        GunStateBehaviours.Register();
        remote.animator = go.GetComponent<Animator>() ?? go.AddComponent<Animator>();
        remote.animator.runtimeAnimatorController = RuntimeAnimatorController.TryLoad(AnimatorName);
        remote.Created();
        return remote;
    }

    /// <summary>The display guns' controller: a fire state entered by each replayed shot.</summary>
    public const string AnimatorName = "RemoteGun";
    static readonly int ShootHash = Animator.StringToHash(GunAnimations.SHOOT_NAME);
    Animator? animator;

    /// <summary>Starts the model's fire state, whose behaviour shows the muzzle effect.</summary>
    void ShotLook()
    {
        if (animator is { } a && a) a.SetTrigger(ShootHash);
    }

    /// <summary>The model is built: subclasses add their parts.</summary>
    protected virtual void Created() { }

    public Transform? BulletSpawnPoint => bulletSpawnPoint;

    public virtual void ShowGun(PerkType perkType) => gameObject.SetActive(true);

    public virtual void HideGun() => gameObject.SetActive(false);

    protected virtual void BeforeFire() { }

    /// <summary>A remote sphere shot: the sphere itself flies from the perk's own message, so only the look.</summary>
    public void FireSphere()
    {
        Replayed++;
        BeforeFire();
        ShotLook();
        Sounds?.OnFire();
    }

    /// <summary>
    /// One replayed shot (a package of pellets for a shotgun) along <paramref name="rotation"/>, from
    /// <paramref name="from"/> when given, else from this gun's muzzle.
    /// </summary>
    public void Fire(Quaternion rotation, float spread, bool package, Vector3? from = null)
    {
        if (info?.GunData is not { } data || bulletSpawnPoint is null) return;
        Replayed++;
        if (!package) BeforeFire();
        settings.WeaponID = GunID;
        settings.Speed = data.BulletSpeed;
        settings.LifeTime = data.BulletSpeed > 0 ? data.GunInfoParameters.Range / data.BulletSpeed : 0;
        settings.sphereDetectionRadius = 0;
        var start = from ?? bulletSpawnPoint.position;
        var count = package ? Math.Max(1, data.BulletsPerShot) : 1;
        for (var i = 0; i < count; i++)
        {
            var (x, y) = AbstractKw_Gun.GenerateGaussianSpread(package ? spread : 0);
            var turn = Quaternion.CreateFromYawPitchRoll(x * MathF.PI / 180f, y * MathF.PI / 180f, 0);
            kw_Bullet.LaunchFor(info.Type, start, rotation * turn, settings, transform.root, start, isTracer: true);
        }
        ShotLook();
        Sounds?.OnFire();
    }

    /// <summary>A remote swing: only its sound.</summary>
    public void KnifeFire()
    {
        Replayed++;
        Sounds?.OnFire();
    }
}
