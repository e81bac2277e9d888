using System.Numerics;
using Lurkwood;
using Lurkwood.Effects;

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
        var launched = 0;
        for (var i = 0; i < count; i++)
        {
            var (x, y) = AbstractKw_Gun.GenerateGaussianSpread(package ? spread : 0);
            var turn = Quaternion.CreateFromYawPitchRoll(x * MathF.PI / 180f, y * MathF.PI / 180f, 0);
            if (kw_Bullet.LaunchFor(info.Type, start, rotation * turn, settings, transform.root, start, isTracer: true) is not null) launched++;
            // A single shot with none stays dry; a package goes on with the pellets the pool still gives.
            else if (!package) break;
        }
        if (launched == 0)
        {
            PoolExhausted(package, count);
            return;
        }
        ShotLook();
        Sounds?.OnFire();
    }

    /// <summary>A hit the owner reports (a melee blow), waiting for its delay.</summary>
    public readonly record struct PendingHitEffect(byte TagID, Vector3 Point, Vector3 Normal, int PhotonViewID, float Remaining);

    readonly List<PendingHitEffect> _pendingHitEffects = new(8);

    public int PendingHitEffects => _pendingHitEffects.Count;

    /// <summary>
    /// Shows a hit the owner reports: at once for no delay, else when the delay has run out while the model is shown.
    /// </summary>
    public void SpawnHitEffect(byte tagID, Vector3 point, Vector3 normal, float delay, int photonViewID)
    {
        if (float.IsFinite(delay) && delay > 0) _pendingHitEffects.Add(new PendingHitEffect(tagID, point, normal, photonViewID, delay));
        else SpawnHitEffectNow(tagID, point, normal, photonViewID);
    }

    protected override void Update()
    {
        // Backwards, so a removal leaves the entries still to walk in place.
        for (var i = _pendingHitEffects.Count - 1; i >= 0; i--)
        {
            var entry = _pendingHitEffects[i];
            var remaining = entry.Remaining - Time.deltaTime;
            if (remaining > 0)
            {
                _pendingHitEffects[i] = entry with { Remaining = remaining };
                continue;
            }
            _pendingHitEffects.RemoveAt(i);
            SpawnHitEffectNow(entry.TagID, entry.Point, entry.Normal, entry.PhotonViewID);
        }
    }

    /// <summary>
    /// The struck body reacts (a prop flashes, a scene object shows its mark), its burst shows, and the blow's own
    /// sound plays at the model.
    /// </summary>
    void SpawnHitEffectNow(byte tagID, Vector3 point, Vector3 normal, int photonViewID)
    {
        if (info is null) return;
        try
        {
            if (Struck(photonViewID) is { } target)
            {
                target.DoDamage(null);
                var kind = target.IsSceneObject ? ImpactEffects.Concrete
                    : GameData.Instance.ShowBlood && target.IsHealthDamageEnabled ? ImpactEffects.Blood : "";
                ImpactEffects.Show(kind, point, normal, decal: target.IsSceneObject);
            }
            else
            {
                var onBody = tagID is Tags.BodyPartID or Tags.PropPartID;
                ImpactEffects.Show(ImpactEffects.KindOf(tagID, onBody), point, normal, decal: !onBody && tagID != Tags.WaterID);
            }
        }
        catch (Exception e)
        {
            Debug.LogWarning("Remote hit effect lost: " + e.Message);
        }
        LWAudio.Weapons.WrenchHit(transform);
    }

    /// <summary>The player prop, else the scene object, whose view has that id.</summary>
    static IEffector? Struck(int photonViewID)
    {
        if (photonViewID < 0) return null;
        if (NetworkView.Find(photonViewID) is { } view && view.GetComponent<PropController>() is { Effector: { } prop } controller && controller) return prop;
        return SceneProps.GetPropByPhotonViewId(photonViewID)?.Effector;
    }

    /// <summary>The id others find a view by: a scene object's fixed id, else its networked one; −1 for none.</summary>
    public static int ViewIdOf(NetworkView? view) => view is null || !view ? -1 : view.IsSceneView ? view.SceneViewId : view.ViewID;

    // No projectile at all: the replay stays silent and shows no muzzle effect.
    void PoolExhausted(bool package, int shells)
    {
        if (package)
        {
            Debug.LogError($"[kw_NetworkGun.FireOnePackage] Pool exhausted for gunId={GunID} on '{name}' ({shells} shells). Shot fired with no projectiles, sound skipped.");
            Metrica.ReportError("kw_NetworkGun", $"FireOnePackage pool exhausted, gunId={GunID}, shells={shells}, obj={name}");
        }
        else
        {
            Debug.LogError($"[kw_NetworkGun.Fire] Pool exhausted for gunId={GunID} on '{name}'. Dry trigger, no projectile.");
            Metrica.ReportError("kw_NetworkGun", $"Fire pool exhausted, gunId={GunID}, obj={name}");
        }
    }

    /// <summary>A remote swing: only its sound.</summary>
    public void KnifeFire()
    {
        Replayed++;
        Sounds?.OnFire();
    }
}
