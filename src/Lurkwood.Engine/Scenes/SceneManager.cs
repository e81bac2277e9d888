/*
 * Builds scenes from the builders in SceneRegistry and keeps World's scene list and active scene
 * in step with them. LoadScene runs Activate at once, while LoadSceneAsync only queues a request
 * that Tick later passes to the same Activate. Unloading goes through Unload, whether asked for
 * directly or caused by a single-mode load. The queue and event handlers sit in a per-game State,
 * but the scenes themselves belong to World.
 */
namespace Lurkwood.Engine;

/// <summary>Loads and unloads scenes by name, single or additive, at once or over frames.</summary>
public static class SceneManager
{
    sealed class State
    {
        public readonly List<PendingLoad> pending = new();
        public Action<Scene, LoadSceneMode>? sceneLoaded;
        public Action<Scene>? sceneUnloaded;
        public Action<Scene, Scene>? activeSceneChanged;
    }

    static readonly PerGame<State> state = new(static () => new State());

    static State S => state.Value;

    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => S.sceneLoaded += value;
        remove => S.sceneLoaded -= value;
    }

    public static event Action<Scene>? sceneUnloaded
    {
        add => S.sceneUnloaded += value;
        remove => S.sceneUnloaded -= value;
    }

    public static event Action<Scene, Scene>? activeSceneChanged
    {
        add => S.activeSceneChanged += value;
        remove => S.activeSceneChanged -= value;
    }

    /// <summary>Loaded scenes, not counting the persistent one.</summary>
    public static int sceneCount
    {
        get
        {
            int n = 0;
            foreach (var s in World.Scenes) if (!s.IsPersistent) n++;
            return n;
        }
    }

    public static Scene GetSceneAt(int index)
    {
        int n = 0;
        foreach (var s in World.Scenes)
        {
            if (s.IsPersistent) continue;
            // The index counts non-persistent scenes only: with A, the persistent scene, then B in
            // the list, index 1 gives B. A negative index matches nothing and ends in the throw.
            if (n++ == index) return s;
        }
        throw new ArgumentOutOfRangeException(nameof(index));
    }

    public static Scene? GetSceneByName(string name)
    {
        // When several loaded scenes share a name, the earliest in World.Scenes wins.
        foreach (var s in World.Scenes)
            if (!s.IsPersistent && s.name == name) return s;
        return null;
    }

    public static Scene GetActiveScene() => World.ActiveScene;

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.isLoaded || scene.IsPersistent) return false;
        var previous = World.ActiveScene;
        // Choosing the scene that is already active succeeds without raising the event.
        if (previous == scene) return true;
        World.ActiveScene = scene;
        S.activeSceneChanged?.Invoke(previous, scene);
        return true;
    }

    public static Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!SceneRegistry.TryGet(name, out var build))
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        return Activate(name, build, mode);
    }

    /// <summary>Loads over the coming frames; with allowSceneActivation false it holds at 0.9.</summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // The builder is looked up now, so an unknown name fails at the call and a later
        // registration under the name does not affect this load.
        if (!SceneRegistry.TryGet(name, out var build))
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        var op = new AsyncOperation();
        S.pending.Add(new PendingLoad(name, build, mode, op));
        return op;
    }

    public static AsyncOperation UnloadSceneAsync(Scene scene)
    {
        var op = new AsyncOperation();
        // The unload happens within this call, so the operation comes back completed; it also
        // completes when the scene was not loaded or is persistent and nothing was done.
        if (scene.isLoaded && !scene.IsPersistent) Unload(scene);
        op.Complete();
        return op;
    }

    public static AsyncOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name) ?? throw new ArgumentException($"Scene '{name}' is not loaded.", nameof(name));
        return UnloadSceneAsync(scene);
    }

    /// <summary>Moves a root object to another loaded scene.</summary>
    public static void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        if (go.transform.parent is not null) throw new ArgumentException("Only root objects move between scenes.", nameof(go));
        World.MoveToScene(go, scene);
    }

    /// <summary>Advances pending asynchronous loads; called once per frame by the loop.</summary>
    internal static void Tick()
    {
        for (int i = 0; i < S.pending.Count; i++)
        {
            var load = S.pending[i];
            // One frame to "read", then hold at 0.9 until activation is allowed.
            if (load.Op.progress < 0.9f)
            {
                load.Op.progress = 0.9f;
                continue;
            }
            if (!load.Op.allowSceneActivation) continue;
            // Leaves the queue before activation, since builders and handlers may queue more
            // loads. Stepping i back keeps the next entry from being skipped: with two ready
            // loads, removing index 0 makes i -1, and the loop's increment returns it to 0, where
            // the second now lies.
            S.pending.RemoveAt(i--);
            Activate(load.Name, load.Build, load.Mode);
            load.Op.Complete();
        }
    }

    static Scene Activate(string name, Action<Scene> build, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
            foreach (var old in World.Scenes.ToArray())
                if (!old.IsPersistent) Unload(old, pickNextActive: false);

        var scene = new Scene(name);
        // Inserting before the last entry keeps that entry last; the list must not be empty.
        World.Scenes.Insert(World.Scenes.Count - 1, scene);
        var previousActive = World.ActiveScene;
        bool becomesActive = mode == LoadSceneMode.Single || !previousActive.isLoaded;
        if (becomesActive) World.ActiveScene = scene;

        // A builder may itself load a scene, so the outer value is saved and put back even when
        // the build throws. A failed build is logged, and the scene still counts as loaded with
        // whatever was built.
        var outer = World.SceneUnderConstruction;
        World.SceneUnderConstruction = scene;
        try { build(scene); }
        catch (Exception e) { Debug.LogException(e); }
        finally { World.SceneUnderConstruction = outer; }
        scene.isLoaded = true;

        // Handlers run after isLoaded is set, and activeSceneChanged comes before sceneLoaded.
        if (becomesActive && previousActive != scene) S.activeSceneChanged?.Invoke(previousActive, scene);
        S.sceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    static void Unload(Scene scene, bool pickNextActive = true)
    {
        World.DestroyScene(scene);
        if (pickNextActive && World.ActiveScene == scene)
        {
            Scene? next = null;
            foreach (var s in World.Scenes)
                if (!s.IsPersistent) { next = s; break; }
            // Keep an active scene at all times so new objects always have a home.
            World.ActiveScene = next ?? CreateEmpty();
        }
        S.sceneUnloaded?.Invoke(scene);
    }

    static Scene CreateEmpty()
    {
        var empty = new Scene("Untitled") { isLoaded = true };
        World.Scenes.Insert(World.Scenes.Count - 1, empty);
        return empty;
    }

    internal static void Reset()
    {
        // Drops the queued loads and the event subscribers together; World's scenes are not
        // touched here.
        state.Value = new State();
    }

    sealed record PendingLoad(string Name, Action<Scene> Build, LoadSceneMode Mode, AsyncOperation Op);
}
