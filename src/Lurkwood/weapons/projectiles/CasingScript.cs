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
        WeaponPool.Current.Take(PoolKey, Build, point.position, point.rotation).GetComponent<CasingScript>()!;

    static GameObject Build()
    {
        var go = new GameObject(PoolKey) { layer = Layers.Ignore_Raycast };
        if (ModelLibrary.TryInstantiate("objects/casing", go.transform) is { } look)
            foreach (var collider in look.GetComponentsInChildren<Collider>(true)) Destroy(collider);
        go.AddComponent<BoxCollider>().size = new Vector3(0.02f, 0.02f, 0.04f);
        go.AddComponent<Rigidbody>().mass = 0.01f;
        go.AddComponent<CasingScript>();
        return go;
    }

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
