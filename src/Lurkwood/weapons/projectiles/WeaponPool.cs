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
    int madeCount;

    WeaponPool() => holder = new GameObject("WeaponPool").transform;

    /// <summary>The active scene's pool.</summary>
    public static WeaponPool Current => SceneManager.GetActiveScene().GetService(static _ => new WeaponPool());

    /// <summary>How many copies of a kind were ever built: the pool's size for it.</summary>
    public int Built(string key) => built.GetValueOrDefault(key);

    /// <summary>Copies of a kind that have gone out at least once: those built ahead and never taken are not.</summary>
    public int Used(string key) => Built(key) - (ready.TryGetValue(key, out var made) ? made.Count : 0);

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
        if (promised.TryGetValue(key, out var owed) && owed > 0) promised[key] = owed - 1;
        Poolable? item = null;
        if (idle.TryGetValue(key, out var stack))
            while (item is null && stack.Count > 0)
            {
                var next = stack.Pop();
                if (next) item = next;
            }
        // Copies built ahead go out only where a copy would have been built, and are finished there as it would have been.
        if (item is null && ready.TryGetValue(key, out var made))
            while (item is null && made.TryPop(out var first))
                if (first.Item)
                {
                    item = first.Item;
                    first.Finish?.Invoke(item.gameObject);
                }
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
        madeCount++;
        // Room for every copy made to wait at once, made with the copy: a copy coming back (in a frame that should
        // make no garbage) then grows neither its stack nor the holder's list of children.
        if (!idle.TryGetValue(key, out var stack)) idle[key] = stack = new Stack<Poolable>();
        stack.EnsureCapacity(Built(key));
        if (holder) holder.EnsureChildCapacity(madeCount);
        return item;
    }

    /// <summary>
    /// Builds idle copies of a kind until <paramref name="count"/> wait, with their delayed return made, so that uses
    /// to come (in frames that should make no garbage) take them instead of building. <paramref name="buildAhead"/>
    /// makes what can be made early without a trace; <paramref name="finish"/> does the rest when the copy first goes
    /// out, where a copy would have been built (a draw from the game's random sequence, a body in the physics world).
    /// </summary>
    public void Prepare(string key, Func<string, GameObject> buildAhead, Action<GameObject>? finish, int count)
    {
        if (Idle(key) >= count || !holder) return;
        if (!ready.TryGetValue(key, out var made)) ready[key] = made = new Stack<(Poolable, Action<GameObject>?)>();
        while (Idle(key) < count)
        {
            var item = Make(key, null, buildAhead);
            item.PrepareDelayedReturn();
            item.transform.SetParent(holder, false);
            made.Push((item, finish));
        }
    }

    /// <summary>
    /// Promises <paramref name="copies"/> of a kind to uses to come and keeps a copy built ahead (as <see cref="Prepare"/>)
    /// for every promise no take has met yet. A promise never met leaves one idle copy more, nothing else.
    /// </summary>
    public void Promise(string key, Func<string, GameObject> buildAhead, Action<GameObject>? finish, int copies)
    {
        var owed = promised[key] = promised.GetValueOrDefault(key) + copies;
        Prepare(key, buildAhead, finish, owed);
    }

    // Copies built ahead, kept apart from the returned ones with what finishes them; and the promised takes.
    readonly Dictionary<string, Stack<(Poolable Item, Action<GameObject>? Finish)>> ready = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> promised = new(StringComparer.Ordinal);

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
