using System.Numerics;
using Lurkwood;

/// <summary>
/// An empty case thrown out of a gun: it flies off sideways with a spin and goes back to the weapon pool after a
/// while. Casings are on a layer that shots and aim checks pass through.
/// </summary>
public sealed class CasingScript : MonoBehaviour
{
    public const string PoolKey = "Casing";

    public bool SawnOffShotgunCasing;
    public float minimumXForce = 1.2f, maximumXForce = 2f;
    public float minimumYForce = 0.8f, maximumYForce = 1.6f;
    public float minimumRotation = -15f, maximumRotation = 15f;
    public float despawnTime = 2f;
    Rigidbody? _rigidbody;
    Poolable? _poolable;
    float remaining = -1f;

    /// <summary>Seconds until the casing goes back; below 0 when it is not out.</summary>
    public float Remaining => remaining;

    /// <summary>A casing from the pool at that point, thrown out along its right.</summary>
    public static CasingScript Spawn(Transform point) =>
        WeaponPool.Current.Take(PoolKey, _build, point.position, point.rotation).GetComponent<CasingScript>()!;

    // Made with the type's builders, as the shot promises its cases: a method group handed over where the case is
    // thrown made its delegate at the process's first case, in a frame that may carry nothing else.
    static readonly Func<GameObject> _build = Build;

    /// <summary>
    /// A shot or reload of a gun that throws <paramref name="cases"/> cases after its delay: the looks of the casings
    /// the pool will lack are built now, in the frame of the shot; their bodies and throws where they are taken.
    /// </summary>
    public static void Promise(int cases) => WeaponPool.Current.Promise(PoolKey, _buildLook, _addBody, cases);

    static GameObject Build()
    {
        var go = new GameObject(PoolKey) { layer = Layers.Ignore_Raycast };
        AddLook(go);
        AddBody(go);
        return go;
    }

    static void AddLook(GameObject go)
    {
        if (ModelLibrary.TryInstantiate("objects/casing", go.transform) is { } look)
            foreach (var collider in look.GetComponentsInChildren<Collider>(true)) Destroy(collider);
    }

    static readonly Vector3 CaseSize = new(0.02f, 0.02f, 0.04f);

    // Made awake, as it enters the physics world and throws (drawing from the game's random sequence) on the way.
    static void AddBody(GameObject go)
    {
        go.AddComponent<BoxCollider>().size = CaseSize;
        go.AddComponent<Rigidbody>().mass = 0.01f;
        go.AddComponent<CasingScript>();
    }

    // Asleep from the start, the look leaves no trace in the physics world or the random sequence; the body's parts
    // are made too, not added: adding them where the body is made then builds nothing.
    static readonly Func<string, GameObject> _buildLook = static _ =>
    {
        var go = new GameObject(PoolKey) { layer = Layers.Ignore_Raycast };
        go.SetActive(false);
        AddLook(go);
        go.PrepareComponent<BoxCollider>().PrepareSize(go, CaseSize);
        go.PrepareComponent<Rigidbody>();
        go.PrepareComponent<CasingScript>();
        return go;
    };

    // Where a new casing would have been built: awake at the world's origin, then put away as the pool puts one away.
    static readonly Action<GameObject> _addBody = static go =>
    {
        go.transform.SetParent(null, false);
        go.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        go.SetActive(true);
        AddBody(go);
        go.SetActive(false);
    };

    protected override void OnEnable()
    {
        _rigidbody ??= GetComponent<Rigidbody>();
        var turn = transform.rotation;
        if (_rigidbody is { } body)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            var spin = new Vector3(Random.Range(minimumRotation, maximumRotation), Random.Range(minimumRotation, maximumRotation),
                Random.Range(minimumRotation, maximumRotation));
            body.AddTorque(Vector3.Transform(spin, turn), ForceMode.VelocityChange);
            // The sawn-off throws its cases backwards out of the breech.
            var back = SawnOffShotgunCasing ? -Random.Range(1f, 2f) : 0f;
            var push = new Vector3(Random.Range(minimumXForce, maximumXForce), Random.Range(minimumYForce, maximumYForce), back);
            body.AddForce(Vector3.Transform(push, turn), ForceMode.VelocityChange);
        }
        remaining = despawnTime;
    }

    protected override void Update()
    {
        if (remaining < 0) return;
        remaining -= Time.deltaTime;
        if (remaining >= 0) return;
        if (_rigidbody is { } body) body.velocity = Vector3.Zero;
        // Looked up here: the pool adds its handle after the casing is first built.
        if ((_poolable ??= GetComponent<Poolable>()) is { } pooled) pooled.ReturnToPool();
        else Destroy(gameObject);
    }
}
