using Lurkwood;

/// <summary>
/// Frees a prop player whose body has sat inside a scene prop for a second of net penetration: the two stop
/// colliding and the scene prop is pushed away, direction by direction, until they are apart.
/// </summary>
public sealed class CharacterUnstuckHandler : MonoBehaviour
{
    const float StuckSeconds = 1f;
    const float MinDepth = 0.01f;
    const float PushSeconds = 0.5f;
    const float PushAcceleration = 20f;

    readonly List<Collider> myColliders = [];
    readonly HashSet<int> processedStuckProps = [];
    readonly Dictionary<int, float> stuckTimers = [];
    // Lent to the check made at every step of a contact, which asked for two new lists each time.
    readonly List<Collider> theirColliders = [], foundColliders = [];

    public bool IsStuckWithProp { get; private set; }

    protected override void Start() => CollectMyColliders();

    /// <summary>The player's own solid colliders; collected again after each shape change.</summary>
    public void CollectMyColliders()
    {
        myColliders.Clear();
        foreach (var c in GetComponentsInChildren<Collider>())
            if (c.enabled && !c.isTrigger && c.gameObject.activeInHierarchy) myColliders.Add(c);
    }

    static List<Collider> CollidersOf(Prop prop) => CollidersOf(prop, [], []);

    // The prop's solid colliders, each once, into the given list; found is a list to gather them in.
    static List<Collider> CollidersOf(Prop prop, List<Collider> into, List<Collider> found)
    {
        into.Clear();
        prop.gameObject.GetComponentsInChildren(false, found);
        foreach (var c in found)
            if (c && !c.isTrigger && c.gameObject.activeInHierarchy && !into.Contains(c)) into.Add(c);
        found.Clear();
        return into;
    }

    static bool Penetrate(List<Collider> a, List<Collider> b)
    {
        foreach (var x in a)
        {
            if (!x || !x.enabled) continue;
            foreach (var y in b)
            {
                if (!y || !y.enabled) continue;
                if (Physics.ComputePenetration(x, x.transform.position, x.transform.rotation, y, y.transform.position, y.transform.rotation, out _, out var depth)
                    && depth > MinDepth) return true;
            }
        }
        return false;
    }

    static Prop? PropOf(Collision collision) => collision.transform.GetComponent<Prop>() ?? collision.gameObject.GetComponentInParent<Prop>();

    /// <summary>Called by the movement component for every physics step of a contact.</summary>
    public void ResolveStuckProp(Collision collision)
    {
        if (PropOf(collision) is not { } prop) return;
        int key = prop.GetInstanceID();
        if (processedStuckProps.Contains(key)) return;
        float step = Time.fixedDeltaTime;
        bool penetrating = Penetrate(myColliders, CollidersOf(prop, theirColliders, foundColliders));
        theirColliders.Clear();
        if (penetrating)
        {
            float timer = stuckTimers.GetValueOrDefault(key) + step;
            if (timer >= StuckSeconds)
            {
                stuckTimers.Remove(key);
                StartCoroutine(Unstuck(prop));
            }
            else stuckTimers[key] = timer;
        }
        else if (stuckTimers.TryGetValue(key, out var timer))
        {
            timer -= 2f * step;
            if (timer <= 0f) stuckTimers.Remove(key);
            else stuckTimers[key] = timer;
        }
    }

    public void OnContactEnded(Collision collision)
    {
        if (PropOf(collision) is { } prop) stuckTimers.Remove(prop.GetInstanceID());
    }

    /// <summary>The timer of a scene prop, for inspection; 0 without one.</summary>
    public float StuckTime(Prop prop) => stuckTimers.GetValueOrDefault(prop.GetInstanceID());

    System.Collections.IEnumerator Unstuck(Prop prop)
    {
        int key = prop.GetInstanceID();
        processedStuckProps.Add(key);
        IsStuckWithProp = true;
        var theirs = CollidersOf(prop);
        var mine = new List<Collider>(myColliders);
        SetIgnore(mine, theirs, true);
        Vector3[] directions = [transform.forward, transform.right, -transform.forward, -transform.right];
        for (int i = 0; i < directions.Length; i++)
        {
            var flat = new Vector3(directions[i].X, 0f, directions[i].Z);
            if (flat.LengthSquared() == 0f) flat = transform.forward;
            directions[i] = flat.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(flat);
        }
        int current = 0;
        float pushed = 0f;
        while (prop && Penetrate(mine, theirs))
        {
            if (prop.GetComponent<Rigidbody>() is { } body)
            {
                if (pushed >= PushSeconds)
                {
                    current = (current + 1) % directions.Length;
                    pushed = 0f;
                }
                body.AddForce(directions[current] * PushAcceleration, ForceMode.Acceleration);
            }
            pushed += Time.fixedDeltaTime;
            yield return WaitForFixedUpdate.Next;
        }
        if (prop) SetIgnore(mine, theirs, false);
        processedStuckProps.Remove(key);
        IsStuckWithProp = false;
    }

    static void SetIgnore(List<Collider> a, List<Collider> b, bool ignore)
    {
        foreach (var x in a)
            foreach (var y in b)
                if (x && y) Physics.IgnoreCollision(x, y, ignore);
    }
}
