using Lurkwood;
using Lurkwood.Effects;

/// <summary>
/// A scene object props can turn into: its id and rarity, what a disguise takes from it (health multiplier, mass),
/// its initial pose with the rescue back to it, and the building of a disguise model from it.
/// </summary>
public sealed partial class Prop : MonoBehaviour, ISceneProp
{
    public const int DefaultRarity = (int)PropsSettings.PropRarityTypes.PropType_0;
    public const uint NoId = uint.MaxValue;

    static readonly PerGame<bool> _isCloningModel = new();

    public uint Id;
    public int RarityType = DefaultRarity;
    public float healthModifier = 1f;
    public float m_propMass = 10f;
    public Transform? m_playerModelRotation;
    public List<string> defaultMaterialsNames = [];
    public List<PropCollider> _propColliders = [];

    Rigidbody? _rigidbody;
    Vector3 _initialPosition;
    Quaternion _initialRotation = Quaternion.Identity;
    PropRigidBodyController? propRigidBodyController;

    /// <summary>True only while a disguise clone is being made, so the clone's own copy of this stays inert.</summary>
    public static bool IsCloningModel { get => _isCloningModel.Value; private set => _isCloningModel.Value = value; }

    public uint PropID => Id;
    public Prop PropOnScene => this;
    public bool IsCustomPivot => m_playerModelRotation;
    public bool HasInitialTransform { get; private set; }
    public Vector3 InitialPosition => _initialPosition;
    public Quaternion InitialRotation => _initialRotation;
    public Rigidbody? Rigidbody => _rigidbody;
    public SmoothSync? TransformSmoothing { get; private set; }
    public PropRigidBodyController PropRigidBodyController => propRigidBodyController ??= new PropRigidBodyController(_rigidbody ?? GetComponent<Rigidbody>(), this);

    bool inert;

    /// <summary>The receiver of looks and hits on this object; none on a disguise's inert copy.</summary>
    public PropSceneEffector? Effector { get; private set; }

    protected override void Awake()
    {
        if (IsCloningModel)
        {
            // The copy would share the original's receiver; it has none of its own.
            inert = true;
            Effector = null;
            return;
        }
        SceneProps.Register(this);
        TakeInitialPose();
        TransformSmoothing = GetComponent<SmoothSync>();
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody)
        {
            _rigidbody!.mass = m_propMass;
            _rigidbody.maxLinearVelocity = 50f;
        }
        propRigidBodyController = new PropRigidBodyController(_rigidbody, this);
        propRigidBodyController.PrepareWatch();
        CollectDefaultMaterials();
        LinkColliders();
        Effector = PropSceneEffector.Init(this);
    }

    /// <summary>The live scene object (not a player's disguise) that owns <paramref name="collider"/>, if any.</summary>
    public static Prop? DecoyOf(Collider collider)
    {
        var prop = collider.GetComponent<PropCollider>() is { ownerAsController: null, _ownerAsProp: { } owner } ? owner : collider.GetComponentInParent<Prop>();
        return prop && prop!.Effector is not null ? prop : null;
    }

    /// <summary>
    /// A weapon's hit on the decoy behind <paramref name="collider"/>, if it is one: the object takes the record (a
    /// marked one makes it worth nothing), then the local shooter pays it as self damage. Once per mark, so.
    /// </summary>
    public static bool HitDecoy(Collider collider, PlayerConfig? shooter, Func<Prop, kw_OnDamageInfo?> record)
    {
        if (DecoyOf(collider) is not { Effector: { } decoy } prop) return false;
        var hit = record(prop);
        decoy.DoDamage(hit);
        if (shooter is { IsLocal: true, DamageManager: { } own } && own) own.SetDamage(hit);
        return true;
    }

    // Every solid collider names this object, so hits, zones and perks find the scene object behind it.
    void LinkColliders()
    {
        foreach (var c in GetComponentsInChildren<Collider>(true))
        {
            if (c.isTrigger) continue;
            var link = c.GetComponent<PropCollider>() ?? c.gameObject.AddComponent<PropCollider>();
            if (link.ownerAsController) continue;
            link._ownerAsProp = this;
            link._collider = c;
        }
    }

    /// <summary>The pose a rescue puts the prop back to; taken at creation, again when the map places it.</summary>
    public void TakeInitialPose()
    {
        _initialPosition = transform.position;
        _initialRotation = transform.rotation;
        HasInitialTransform = true;
    }

    protected override void OnDestroy()
    {
        if (inert) return;
        StopOwnershipWatch();
        SceneProps.Unregister(this);
        propRigidBodyController?.Dispose();
        Effector?.Dispose();
    }

    void CollectDefaultMaterials()
    {
        if (defaultMaterialsNames.Count > 0) return;
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(true))
            foreach (var m in renderer.sharedMaterials)
                if (m is not null && StripInstance(m.name) is var n && !defaultMaterialsNames.Contains(n)) defaultMaterialsNames.Add(n);
    }

    static string StripInstance(string name) => name.Replace(" (Instance)", "", StringComparison.Ordinal);

    /// <summary>Back to the initial pose without interpolation; false without one.</summary>
    public bool RescueToInitialPosition()
    {
        if (!HasInitialTransform) return false;
        if (_rigidbody)
        {
            if (!_rigidbody!.isKinematic)
            {
                _rigidbody.velocity = Vector3.Zero;
                _rigidbody.angularVelocity = Vector3.Zero;
            }
            _rigidbody.position = _initialPosition;
            _rigidbody.rotation = _initialRotation;
        }
        transform.SetPositionAndRotation(_initialPosition, _initialRotation);
        PropRigidBodyController.SelfObserveState();
        if (GetComponent<NetworkView>() is { IsMine: true } && TransformSmoothing) TransformSmoothing!.TeleportOwnedObjectFromOwner();
        return true;
    }

    public void SetKinematic()
    {
        if (_rigidbody) _rigidbody!.isKinematic = true;
    }

    public void SetKinematicObservable() => PropRigidBodyController.SelfObserveState();

    /// <summary>The mean of the three sizes of the box around the prop's colliders.</summary>
    public float GetVolume()
    {
        Bounds? box = null;
        foreach (var c in GetComponentsInChildren<Collider>())
        {
            if (box is { } b) { b.Encapsulate(c.bounds); box = b; }
            else box = c.bounds;
        }
        var size = box?.size ?? Vector3.Zero;
        return (size.X + size.Y + size.Z) / 3f;
    }
}
