namespace Lurkwood.Engine;

/// <summary>A loaded set of root game objects, with per-scene services such as the physics world.</summary>
public sealed class Scene
{
    static int nextHandle = 1;
    readonly List<GameObject> roots = new();
    readonly Dictionary<Type, object> services = new();

    internal Scene(string name, bool persistent = false)
    {
        this.name = name;
        handle = Interlocked.Increment(ref nextHandle) - 1;
        IsPersistent = persistent;
    }

    public string name { get; }

    /// <summary>Counts objects that left this scene for another: while it stands still, everything that was here still is.</summary>
    internal int departures;
    public int handle { get; }
    public bool isLoaded { get; internal set; }
    public int rootCount => roots.Count;
    internal bool IsPersistent { get; }
    internal List<GameObject> Roots => roots;

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    public void GetRootGameObjects(List<GameObject> result)
    {
        result.Clear();
        result.AddRange(roots);
    }

    /// <summary>A service that lives as long as this scene (one physics world per scene, for example).</summary>
    public T GetService<T>(Func<Scene, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var created = create(this);
        services[typeof(T)] = created;
        return created;
    }

    public T? FindService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    internal IEnumerable<object> Services => services.Values;

    internal void ClearServices()
    {
        foreach (var s in services.Values)
            if (s is IDisposable d) d.Dispose();
        services.Clear();
    }

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal void MoveRoot(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public override string ToString() => name;
}
