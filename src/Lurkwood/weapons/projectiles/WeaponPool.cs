using System.Numerics;
using Lurkwood;

/// <summary>
/// Idle copies of the weapons' short-lived objects (bullets, impacts, decals), one stack per kind and per scene.
/// A kind is built by its builder the first time the stack is empty; returned copies wait inactive under the
/// pool's holder, so a long fight makes no garbage once every kind has been seen.
/// </summary>
public sealed class WeaponPool : IPool
{
    readonly Dictionary<string, Stack<Poolable>> idle = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> built = new(StringComparer.Ordinal);
    readonly Transform holder;

    WeaponPool() => holder = new GameObject("WeaponPool").transform;

    /// <summary>The active scene's pool.</summary>
    public static WeaponPool Current => SceneManager.GetActiveScene().GetService(static _ => new WeaponPool());

    /// <summary>How many copies of a kind were ever built: the pool's size for it.</summary>
    public int Built(string key) => built.GetValueOrDefault(key);

    /// <summary>Copies of a kind out of the pool now.</summary>
    public int Out(string key) => Built(key) - Idle(key);

    /// <summary>Copies of a kind waiting to go out: returned ones and those built ahead.</summary>
    public int Idle(string key) =>
        (idle.TryGetValue(key, out var stack) ? stack.Count : 0) + (ready.TryGetValue(key, out var made) ? made.Count : 0);

    public Poolable Take(string key, Func<GameObject> build, Vector3 at, Quaternion rotation) => Take(key, build, null, at, rotation);

    /// <summary>As the other <c>Take</c>, the builder handed the kind's key: one builder serves several kinds without a closure a call.</summary>
    public Poolable Take(string key, Func<string, GameObject> buildKind, Vector3 at, Quaternion rotation) => Take(key, null, buildKind, at, rotation);

    Poolable Take(string key, Func<GameObject>? build, Func<string, GameObject>? buildKind, Vector3 at, Quaternion rotation)
    {
        Poolable? item = null;
        if (idle.TryGetValue(key, out var stack))
            while (item is null && stack.Count > 0)
            {
                var next = stack.Pop();
                if (next) item = next;
            }
        // Copies built ahead go out only where a copy would have been built: each carries the state of a new one.
        if (item is null && ready.TryGetValue(key, out var made))
            while (item is null && made.TryPop(out var first))
                if (first) item = first;
        item ??= Make(key, build, buildKind);
        item.transform.SetParent(null, false);
        item.transform.SetPositionAndRotation(at, rotation);
        item.gameObject.SetActive(true);
        return item;
    }

    Poolable Make(string key, Func<GameObject>? build, Func<string, GameObject>? buildKind)
    {
        var go = build is not null ? build() : buildKind!(key);
        go.SetActive(false);
        var item = go.GetComponent<Poolable>() ?? go.AddComponent<Poolable>();
        item.SetId(key);
        item.m_pool = this;
        built[key] = Built(key) + 1;
        return item;
    }

    /// <summary>
    /// Builds idle copies of a kind until <paramref name="count"/> wait, with their delayed return made, so that uses
    /// to come (in frames that should make no garbage) take them instead of building. <see cref="IsFirstUse"/> tells
    /// such a copy the first time it goes out.
    /// </summary>
    public void Prepare(string key, Func<string, GameObject> buildKind, int count)
    {
        if (Idle(key) >= count || !holder) return;
        if (!ready.TryGetValue(key, out var made)) ready[key] = made = new Stack<Poolable>();
        while (Idle(key) < count)
        {
            var item = Make(key, null, buildKind);
            item.PrepareDelayedReturn();
            item.transform.SetParent(holder, false);
            ahead.Add(item);
            made.Push(item);
        }
    }

    // Copies Prepare built, kept apart from the returned ones, and those of them that have not gone out yet.
    readonly Dictionary<string, Stack<Poolable>> ready = new(StringComparer.Ordinal);
    readonly HashSet<Poolable> ahead = [];

    /// <summary>Whether this copy, built ahead by <see cref="Prepare"/>, goes out for the first time (answered once).</summary>
    public bool IsFirstUse(Poolable item) => ahead.Remove(item);

    /// <summary>
    /// A copy of a kind that must carry <typeparamref name="T"/>; none when the pool cannot give one: its builder
    /// failed, or what it holds or builds under that key is something else (such a copy is thrown away).
    /// </summary>
    public T? TryTake<T>(string key, Func<GameObject> build, Vector3 at, Quaternion rotation) where T : Component
    {
        Poolable item;
        try { item = Take(key, build, at, rotation); }
        catch (Exception e)
        {
            Debug.LogError($"[WeaponPool] Building \"{key}\" failed: {e.Message}");
            return null;
        }
        if (item.GetComponent<T>() is { } found && found) return found;
        EngineObject.Destroy(item.gameObject);
        return null;
    }

    public void ReturnObject(Poolable used)
    {
        if (!holder)
        {
            EngineObject.Destroy(used.gameObject);
            return;
        }
        if (!idle.TryGetValue(used.ID, out var stack)) idle[used.ID] = stack = new Stack<Poolable>();
        used.transform.SetParent(holder, false);
        stack.Push(used);
    }
}
