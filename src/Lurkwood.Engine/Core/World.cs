namespace Lurkwood.Engine;

/// <summary>
/// The engine's one set of loaded scenes and lifecycle lists. Static because game code reaches it through
/// static calls (Destroy, FindObjectOfType); an <see cref="EngineHost"/> resets it.
/// </summary>
internal static class World
{
    static readonly List<MonoBehaviour?> updateList = new(1024);
    static int freeSlots;
    static readonly List<Behaviour> pendingStart = new(256);
    static readonly List<Behaviour> startBuffer = new(256);
    static readonly List<(EngineObject target, float dueTime)> destroyQueue = new(64);
    static readonly List<EngineObject> destroyBuffer = new(64);

    public static readonly List<Scene> Scenes = new();
    public static Scene PersistentScene { get; private set; } = null!;
    public static Scene ActiveScene { get; set; } = null!;
    public static Scene? SceneUnderConstruction { get; set; }
    public static Scene SceneForNewObjects => SceneUnderConstruction ?? ActiveScene;
    public static CoroutineScheduler Coroutines { get; private set; } = new();
    public static InvokeScheduler Invokes { get; private set; } = new();
    public static int BehaviourCount => updateList.Count - freeSlots;

    static World() => Reset();

    public static void Reset()
    {
        foreach (var scene in Scenes.ToArray()) DestroyScene(scene);
        Scenes.Clear();
        updateList.Clear();
        freeSlots = 0;
        pendingStart.Clear();
        destroyQueue.Clear();
        Coroutines = new CoroutineScheduler();
        Invokes = new InvokeScheduler();
        PersistentScene = new Scene("DontDestroyOnLoad", persistent: true) { isLoaded = true };
        ActiveScene = new Scene("Untitled") { isLoaded = true };
        Scenes.Add(ActiveScene);
        Scenes.Add(PersistentScene);
        SceneUnderConstruction = null;
    }

    // Activation

    public static void Activate(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (!b.awoken)
        {
            b.awoken = true;
            Guard(b, static x => x.InvokeAwake());
            if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled && !b.isEnabledNow)
        {
            b.isEnabledNow = true;
            if (b is MonoBehaviour mb)
            {
                mb.updateSlot = updateList.Count;
                updateList.Add(mb);
            }
            Guard(b, static x => x.InvokeOnEnable());
            if (!b.started && b.isEnabledNow) pendingStart.Add(b);
        }
    }

    public static void Deactivate(Behaviour b)
    {
        if (!b.isEnabledNow) return;
        b.isEnabledNow = false;
        if (b.updateSlot >= 0)
        {
            updateList[b.updateSlot] = null;
            b.updateSlot = -1;
            freeSlots++;
        }
        Guard(b, static x => x.InvokeOnDisable());
    }

    /// <summary>Sends enable or disable through a subtree whose active-in-hierarchy state just flipped.</summary>
    public static void OnHierarchyActiveChanged(GameObject go, bool isActive)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b) continue;
            if (isActive) Activate(b);
            else
            {
                Deactivate(b);
                if (b is MonoBehaviour mb) mb.StopAllCoroutines();
            }
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf) OnHierarchyActiveChanged(children[i].gameObject, isActive);
    }

    static void Guard(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { Debug.LogException(e); }
    }

    // Per-frame dispatch

    public static void FlushStarts()
    {
        while (pendingStart.Count > 0)
        {
            startBuffer.Clear();
            startBuffer.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var b in startBuffer)
            {
                if (b.started || !b.isEnabledNow || b.IsDestroyed) continue;
                b.started = true;
                Guard(b, static x => x.InvokeStart());
            }
        }
        startBuffer.Clear();
    }

    public static void RunUpdate()
    {
        int count = updateList.Count;
        for (int i = 0; i < count; i++)
        {
            var b = updateList[i];
            if (b is null || !b.started) continue;
            try { b.Update(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        Compact();
    }

    public static void RunFixedUpdate()
    {
        int count = updateList.Count;
        for (int i = 0; i < count; i++)
        {
            var b = updateList[i];
            if (b is null || !b.started) continue;
            try { b.FixedUpdate(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        Compact();
    }

    public static void RunLateUpdate()
    {
        int count = updateList.Count;
        for (int i = 0; i < count; i++)
        {
            var b = updateList[i];
            if (b is null || !b.started) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        Compact();
    }

    /// <summary>Calls a message on every live behaviour, such as the application pause or focus change.</summary>
    public static void Broadcast(Action<MonoBehaviour> message)
    {
        int count = updateList.Count;
        for (int i = 0; i < count; i++)
        {
            var b = updateList[i];
            if (b is null) continue;
            try { message(b); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    static void Compact()
    {
        // Closing gaps keeps iteration cheap when many behaviours come and go.
        if (freeSlots == 0 || freeSlots < updateList.Count / 4) return;
        int write = 0;
        for (int read = 0; read < updateList.Count; read++)
        {
            var b = updateList[read];
            if (b is null) continue;
            b.updateSlot = write;
            updateList[write++] = b;
        }
        updateList.RemoveRange(write, updateList.Count - write);
        freeSlots = 0;
    }

    // Destruction

    public static void ScheduleDestroy(EngineObject obj, float delay)
    {
        obj.IsDestroyPending = true;
        destroyQueue.Add((obj, delay > 0 ? Time.time + delay : float.NegativeInfinity));
    }

    public static void ProcessDestroys()
    {
        if (destroyQueue.Count == 0) return;
        float now = Time.time;
        destroyBuffer.Clear();
        for (int i = destroyQueue.Count - 1; i >= 0; i--)
        {
            if (destroyQueue[i].dueTime > now) continue;
            destroyBuffer.Add(destroyQueue[i].target);
            destroyQueue.RemoveAt(i);
        }
        for (int i = destroyBuffer.Count - 1; i >= 0; i--)
            if (!destroyBuffer[i].IsDestroyed) DestroyNow(destroyBuffer[i]);
        destroyBuffer.Clear();
    }

    public static void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                DisableTree(go);
                DestroyTree(go);
                if (go.transform.parent is null) go.scene.RemoveRoot(go);
                else go.transform.DetachFromParentDirect();
                break;
            case Transform t:
                Debug.LogError($"Destroying the transform of '{t.name}' is not allowed; destroy the game object instead.");
                break;
            case Component c:
                if (c is Behaviour b) Deactivate(b);
                DestroyComponent(c);
                c.gameObject.DetachComponent(c);
                break;
            default:
                // Assets (materials, meshes, textures) have no lifecycle; they only count as absent from now on.
                obj.IsDestroyed = true;
                break;
        }
    }

    static void DisableTree(GameObject go)
    {
        foreach (var c in go.components)
            if (c is Behaviour b) Deactivate(b);
        foreach (var child in go.transform.children) DisableTree(child.gameObject);
    }

    static void DestroyTree(GameObject go)
    {
        go.IsDestroyed = true;
        var list = go.components;
        for (int i = list.Count - 1; i >= 0; i--) DestroyComponent(list[i]);
        foreach (var child in go.transform.children.ToArray()) DestroyTree(child.gameObject);
    }

    static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is MonoBehaviour mb)
        {
            mb.StopAllCoroutines();
            mb.CancelInvoke();
        }
        if (c is Behaviour { awoken: true } b) Guard(b, static x => x.InvokeOnDestroy());
        c.IsDestroyed = true;
        try { c.OnDestroyedByEngine(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    // Scenes

    public static void MoveToScene(GameObject root, Scene scene)
    {
        if (root.scene == scene) return;
        root.scene.RemoveRoot(root);
        SetSceneRecursive(root, scene);
        scene.AddRoot(root);
    }

    public static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var child in go.transform.children) SetSceneRecursive(child.gameObject, scene);
    }

    public static void DestroyScene(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) DisableTree(root);
        foreach (var root in scene.Roots.ToArray()) DestroyTree(root);
        scene.Roots.Clear();
        scene.ClearServices();
        scene.isLoaded = false;
        Scenes.Remove(scene);
    }
}
