/*
 * Hands out copies of templates and takes them back for reuse, with idle copies filed by their
 * Poolable's ID under one container object per key. Start fills the pools from the set-up rows;
 * QueueObject takes an idle copy or makes one, places it and activates it. A copy comes back
 * through Poolable.ReturnToPool, which deactivates it and calls ReturnObject. New copies take that
 * same path first, so a fresh copy and a returned one are in the same state when handed out.
 */
using System.Collections;
using System.Numerics;

namespace Lurkwood;

/// <summary>Keeps idle copies of often-made objects, one stack per key, and hands them out again.</summary>
public sealed class ObjectPooler : MonoBehaviour, IPool
{
    public List<ObjectPoolItem> itemsToPool = [];
    public bool DDOL;
    public bool loadAsync;

    readonly Dictionary<string, PoolableProxy> pools = [];

    static readonly PerGame<ObjectPooler?> _instanceOfGame = new();

    /// <summary>The pooler created last.</summary>
    public static ObjectPooler? Instance { get => _instanceOfGame.Value; private set => _instanceOfGame.Value = value; }

    public sealed class PoolableProxy(Transform poolTransform)
    {
        public Transform PoolTransform { get; } = poolTransform;
        public List<Poolable> Pool { get; } = [];
    }

    internal IReadOnlyDictionary<string, PoolableProxy> Pools => pools;

    protected override void Awake()
    {
        Instance = this;
        if (DDOL) DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        // An older pooler destroyed after a newer one has awakened must not clear the newer one's
        // registration.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start() => StartCoroutine(MakeAdvanceCopies());

    IEnumerator MakeAdvanceCopies()
    {
        // Iterates over a snapshot, because with loadAsync the loop spans frames and a change to
        // the list meanwhile would break the enumeration.
        foreach (var row in itemsToPool.ToArray())
        {
            for (var i = 0; i < row.amountToPool; i++)
            {
                // Spreads the cost to one copy per frame; without loadAsync the whole loop runs in
                // one go.
                if (loadAsync) yield return null;
                if (row.objectToPool) MakeIdleCopy(row.objectToPool!, row.objectToPool!.name);
            }
        }
    }

    public Poolable? QueueObject(GameObject? template, Vector3 position, Quaternion rotation)
    {
        if (!template) return null;
        var item = TakeIdle(template!.name) ?? MakeCopy(template, template.name);
        // A position within 0.00001 of the world origin counts as not given: the copy then stays
        // where ReturnObject put it, at its container's origin. The overload by key applies every
        // position.
        if (position.LengthSquared() >= 1e-10f) item.transform.position = position;
        item.transform.rotation = rotation;
        item.gameObject.SetActive(true);
        return item;
    }

    /// <summary>By key; a new copy comes from the set-up row whose template has that name. Throws for a key no row holds.</summary>
    public Poolable QueueObject(string id, Vector3 position, Quaternion rotation)
    {
        var item = TakeIdle(id);
        if (item is null)
        {
            // A row is needed only when no idle copy is left under the key.
            var row = itemsToPool.FirstOrDefault(r => r.objectToPool && r.objectToPool!.name == id)
                ?? throw new KeyNotFoundException($"No pooled template named \"{id}\".");
            item = MakeCopy(row.objectToPool!, id);
        }
        item.transform.SetPositionAndRotation(position, rotation);
        item.gameObject.SetActive(true);
        return item;
    }

    public static T? QueueObject<T>(GameObject? template, Vector3 position, Quaternion rotation) where T : class =>
        Instance ? Instance!.QueueObject(template, position, rotation)?.GetComponent<T>() : null;

    public static T? QueueObject<T>(string id, Vector3 position, Quaternion rotation) where T : class =>
        Instance ? Instance!.QueueObject(id, position, rotation).GetComponent<T>() : null;

    /// <summary>
    /// Files the copy under its own ID, making the container on the first return of that key. The
    /// local pose is reset so that nothing of the last use's placement remains.
    /// </summary>
    public void ReturnObject(Poolable used)
    {
        if (!pools.TryGetValue(used.ID, out var pool))
        {
            var container = new GameObject(used.ID).transform;
            container.SetParent(transform, false);
            pool = new PoolableProxy(container);
            pools[used.ID] = pool;
        }
        pool.Pool.Add(used);
        used.transform.SetParent(pool.PoolTransform, false);
        used.transform.localPosition = Vector3.Zero;
        used.transform.localRotation = Quaternion.Identity;
    }

    Poolable? TakeIdle(string key)
    {
        if (!pools.TryGetValue(key, out var pool) || pool.Pool.Count == 0) return null;
        // Takes from the end, so no other entries shift. The copy is still inactive and in its
        // container; the caller places and activates it.
        var item = pool.Pool[^1];
        pool.Pool.RemoveAt(pool.Pool.Count - 1);
        return item;
    }

    Poolable MakeCopy(GameObject template, string key)
    {
        var copy = MakeIdleCopy(template, key);
        // The new copy has just been filed as idle, so it must be taken out again or it could be
        // handed out twice. The lookup uses its own ID, which differs from the key when the
        // template already carries a Poolable with another id.
        return TakeIdle(copy.ID) ?? copy;
    }

    Poolable MakeIdleCopy(GameObject template, string key)
    {
        var copy = Instantiate(template);
        var poolable = copy.GetComponent<Poolable>();
        if (!poolable)
        {
            poolable = copy.AddComponent<Poolable>();
            poolable.SetId(key);
        }
        // Must be set before ReturnToPool, which destroys a copy that has no pool.
        poolable!.m_pool = this;
        poolable.ReturnToPool();
        return poolable;
    }
}
