/*
 * Drives script lifecycles and scenes for the current game, whose state sits in a per-game slot.
 * Activate wakes and enables a behaviour, lists it for the loop messages it listens to and queues
 * its start; FlushStarts empties that queue, and the three Run methods call only behaviours
 * already started. Deactivate leaves null gaps in the lists, which Compact closes after a pass.
 * ScheduleDestroy only queues; ProcessDestroys later destroys what is due, disabling a whole
 * object tree before destroying any of it.
 */
using System.Buffers;

namespace Lurkwood.Engine;

/// <summary>
/// The current game's loaded scenes and lifecycle lists. Static because game code reaches it through static calls
/// (Destroy, FindObjectOfType); each <see cref="EngineInstance"/> holds its own, an <see cref="EngineHost"/> resets it.
/// </summary>
internal static class World
{
    sealed class State
    {
        /// <summary>
        /// Holds the enabled MonoBehaviours, each at the index kept in its updateSlot; null marks
        /// one disabled since the last compaction.
        /// </summary>
        public readonly List<MonoBehaviour?> updateList = new(1024);
        public int freeSlots;
        // Only the behaviours whose type overrides each loop message, in the same order as the list above.
        public readonly FrameList[] frameLists = [new(UpdateList), new(FixedList), new(LateList)];
        /// <summary>
        /// May hold a behaviour twice, or one disabled since it was queued; FlushStarts sorts these
        /// out.
        /// </summary>
        public readonly List<Behaviour> pendingStart = new(256);
        public readonly List<Behaviour> startBuffer = new(256);
        public readonly List<(EngineObject target, float dueTime)> destroyQueue = new(64);
        public readonly List<EngineObject> destroyBuffer = new(64);
        public readonly List<Scene> Scenes = new();
        public Scene PersistentScene = null!;
        public Scene ActiveScene = null!;
        public Scene? SceneUnderConstruction;
        public CoroutineScheduler Coroutines = new();
        public InvokeScheduler Invokes = new();
        // Whether a script whose type hears a trigger's stay message has woken since the reset: none can hear one before.
        public bool triggerStaysHeard;
    }

    /// <summary>
    /// The new State is passed to Reset directly: the game's slot is filled only once this factory
    /// returns, so reading S in here would start another creation.
    /// </summary>
    static readonly PerGame<State> state = new(static () =>
    {
        var made = new State();
        Reset(made);
        return made;
    });

    static State S => state.Value;

    public static List<Scene> Scenes => S.Scenes;
    public static Scene PersistentScene => S.PersistentScene;
    public static Scene ActiveScene { get => S.ActiveScene; set => S.ActiveScene = value; }
    public static Scene? SceneUnderConstruction { get => S.SceneUnderConstruction; set => S.SceneUnderConstruction = value; }
    /// <summary>
    /// While a scene is being built new objects go into it; otherwise they join the active scene.
    /// </summary>
    public static Scene SceneForNewObjects => SceneUnderConstruction ?? ActiveScene;
    public static CoroutineScheduler Coroutines => S.Coroutines;
    public static InvokeScheduler Invokes => S.Invokes;
    public static int BehaviourCount => S.updateList.Count - S.freeSlots;

    /// <summary>False while no script that could hear a trigger's stay message has woken in this game.</summary>
    public static bool TriggerStaysHeard => S.triggerStaysHeard;

    /// <summary>
    /// Scenes are destroyed before the lists are wiped, so OnDisable and OnDestroy still find the
    /// old state. The array copy is needed because DestroyScene removes each scene from the list
    /// being walked.
    /// </summary>
    public static void Reset()
    {
        var s = S;
        foreach (var scene in s.Scenes.ToArray()) DestroyScene(scene);
        Reset(s);
    }

    static void Reset(State s)
    {
        s.Scenes.Clear();
        s.updateList.Clear();
        s.freeSlots = 0;
        foreach (var list in s.frameLists) list.Clear();
        s.pendingStart.Clear();
        s.destroyQueue.Clear();
        s.Coroutines = new CoroutineScheduler();
        s.Invokes = new InvokeScheduler();
        s.PersistentScene = new Scene("DontDestroyOnLoad", persistent: true) { isLoaded = true };
        s.ActiveScene = new Scene("Untitled") { isLoaded = true };
        s.Scenes.Add(s.ActiveScene);
        s.Scenes.Add(s.PersistentScene);
        s.SceneUnderConstruction = null;
        s.triggerStaysHeard = false;
    }

    // Activation

    public static void Activate(Behaviour b)
    {
        // The hierarchy is checked only after a first Awake, so on other calls the caller must
        // know that the object is active. Awake comes before the enabled test, so a switched-off
        // behaviour still wakes.
        if (b.IsDestroyed) return;
        if (!b.awoken)
        {
            // Set before the call, so that an Awake which leads back here does not run twice.
            b.awoken = true;
            // Physics messages go to woken scripts only, so this is the first moment this one could hear a stay.
            if (b is MonoBehaviour mb && mb.Receives(PhysicsMessage.TriggerStay)) S.triggerStaysHeard = true;
            Guard(b, static x => x.InvokeAwake());
            // Awake may have destroyed the behaviour or switched its object off; then it must not
            // be enabled.
            if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled && !b.isEnabledNow)
        {
            b.isEnabledNow = true;
            if (b is MonoBehaviour mb)
            {
                // The count before the add is the index the behaviour is about to take.
                mb.updateSlot = S.updateList.Count;
                S.updateList.Add(mb);
                var mask = mb.MessageMask;
                var lists = S.frameLists;
                if ((mask & MonoBehaviour.ListensToUpdate) != 0) lists[UpdateList].Add(mb, ref mb.frameSlots);
                if ((mask & MonoBehaviour.ListensToFixedUpdate) != 0) lists[FixedList].Add(mb, ref mb.frameSlots);
                if ((mask & MonoBehaviour.ListensToLateUpdate) != 0) lists[LateList].Add(mb, ref mb.frameSlots);
            }
            Guard(b, static x => x.InvokeOnEnable());
            // OnEnable may have disabled it again, and a behaviour enabled for a second time has
            // had its Start.
            if (!b.started && b.isEnabledNow) S.pendingStart.Add(b);
        }
    }

    public static void Deactivate(Behaviour b)
    {
        if (!b.isEnabledNow) return;
        b.isEnabledNow = false;
        if (b.updateSlot >= 0)
        {
            // The entry is blanked, not removed: removal would shift later entries away from their
            // stored slots and upset a pass in progress.
            S.updateList[b.updateSlot] = null;
            b.updateSlot = -1;
            S.freeSlots++;
            foreach (var list in S.frameLists) list.Remove(ref b.frameSlots);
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
                // Deactivate leaves coroutines running, so disabling just the script keeps them;
                // switching the object off ends them.
                if (b is MonoBehaviour mb) mb.StopAllCoroutines();
            }
        }
        var children = go.transform.children;
        // A child switched off itself was inactive before and stays so, hence its subtree has no
        // change to hear of.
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
        // Repeats until the queue is empty, so scripts enabled by a Start get theirs in the same
        // flush. Each round walks a copy, since Start may add to the queue.
        while (S.pendingStart.Count > 0)
        {
            S.startBuffer.Clear();
            S.startBuffer.AddRange(S.pendingStart);
            S.pendingStart.Clear();
            foreach (var b in S.startBuffer)
            {
                // Enabled, disabled and enabled again before a flush, a behaviour is queued twice:
                // the first entry starts it, the second stops here. One still disabled is dropped,
                // and Activate queues it anew.
                if (b.started || !b.isEnabledNow || b.IsDestroyed) continue;
                b.started = true;
                Guard(b, static x => x.InvokeStart());
            }
        }
        S.startBuffer.Clear();
    }

    public static void RunUpdate()
    {
        var list = S.frameLists[UpdateList].Items;
        // Fixed before the loop, so behaviours enabled during the pass wait for the next one.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null || !b.started) continue;
            try { b.Update(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        Compact();
    }

    public static void RunFixedUpdate()
    {
        var list = S.frameLists[FixedList].Items;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null || !b.started) continue;
            try { b.FixedUpdate(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        // Packs all the lists, not just this one, so no pass may be run from inside another's
        // callback.
        Compact();
    }

    public static void RunLateUpdate()
    {
        var list = S.frameLists[LateList].Items;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            // The flag is read afresh, so a behaviour started since the update pass already takes
            // part.
            if (b is null || !b.started) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        Compact();
    }

    /// <summary>
    /// These index both State.frameLists and FrameSlots, so the array's order and the inline length
    /// of 3 must match them.
    /// </summary>
    const int UpdateList = 0, FixedList = 1, LateList = 2;

    /// <summary>A behaviour's place in each of the three frame lists, -1 where it is not in one.</summary>
    [System.Runtime.CompilerServices.InlineArray(3)]
    internal struct FrameSlots
    {
        int first;

        public static FrameSlots None
        {
            get
            {
                // A zeroed struct would claim slot 0 in each list, and Remove would then blank
                // another behaviour's entry.
                var none = new FrameSlots();
                ((Span<int>)none).Fill(-1);
                return none;
            }
        }
    }

    /// <summary>
    /// The enabled behaviours that override one loop message, in the order they were enabled; a disabled one leaves
    /// a gap until the list is compacted, which keeps the order.
    /// </summary>
    internal sealed class FrameList
    {
        readonly int index;
        public readonly List<MonoBehaviour?> Items = new(256);
        int free;

        public FrameList(int index) => this.index = index;

        /// <summary>
        /// The slots come by reference because FrameSlots is a struct: writing to a copy would lose
        /// the index that Remove needs.
        /// </summary>
        public void Add(MonoBehaviour b, ref FrameSlots slots)
        {
            slots[index] = Items.Count;
            Items.Add(b);
        }

        public void Remove(ref FrameSlots slots)
        {
            var slot = slots[index];
            if (slot < 0) return;
            Items[slot] = null;
            slots[index] = -1;
            free++;
        }

        public void Clear()
        {
            Items.Clear();
            free = 0;
        }

        public void Compact()
        {
            // Packs once a quarter of the entries are gaps: of 100, 24 gaps are left and 25 are
            // closed. Below four entries the quarter rounds to 0, so a single gap is enough.
            if (free == 0 || free < Items.Count / 4) return;
            int write = 0;
            for (int read = 0; read < Items.Count; read++)
            {
                var b = Items[read];
                if (b is null) continue;
                // Write never passes read, so packing in place is sound: [A, null, C, null] puts C
                // at 1, stores that slot and cuts the last two.
                b.frameSlots[index] = write;
                Items[write++] = b;
            }
            Items.RemoveRange(write, Items.Count - write);
            free = 0;
        }
    }

    /// <summary>Calls a message on every live behaviour, such as the application pause or focus change.</summary>
    public static void Broadcast(Action<MonoBehaviour> message)
    {
        // Uses the full list, so enabled behaviours hear the message even before their Start;
        // disabled ones do not.
        var list = S.updateList;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null) continue;
            try { message(b); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    static void Compact()
    {
        // Closing gaps keeps iteration cheap when many behaviours come and go.
        var s = S;
        foreach (var frameList in s.frameLists) frameList.Compact();
        var list = s.updateList;
        if (s.freeSlots == 0 || s.freeSlots < list.Count / 4) return;
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            var b = list[read];
            if (b is null) continue;
            // The stored slot must follow the move, or Deactivate would blank another behaviour's
            // entry.
            b.updateSlot = write;
            list[write++] = b;
        }
        list.RemoveRange(write, list.Count - write);
        s.freeSlots = 0;
    }

    // Destruction

    public static void ScheduleDestroy(EngineObject obj, float delay)
    {
        obj.IsDestroyPending = true;
        // Without a positive delay the object is due at the next ProcessDestroys whatever the
        // clock says; a delay of 2 at time 10 makes it due at 12.
        S.destroyQueue.Add((obj, delay > 0 ? Time.time + delay : float.NegativeInfinity));
    }

    public static void ProcessDestroys()
    {
        if (S.destroyQueue.Count == 0) return;
        float now = Time.time;
        S.destroyBuffer.Clear();
        // Going backwards keeps the remaining indexes valid through RemoveAt but reverses the
        // buffer: [A, B, C] is gathered as C, B, A, and the loop below, also backwards, destroys A
        // first.
        for (int i = S.destroyQueue.Count - 1; i >= 0; i--)
        {
            if (S.destroyQueue[i].dueTime > now) continue;
            S.destroyBuffer.Add(S.destroyQueue[i].target);
            S.destroyQueue.RemoveAt(i);
        }
        // Targets are gathered beforehand because callbacks may queue more, which wait for the
        // next call. One queued twice, or already gone with its parent, is skipped.
        for (int i = S.destroyBuffer.Count - 1; i >= 0; i--)
            if (!S.destroyBuffer[i].IsDestroyed) DestroyNow(S.destroyBuffer[i]);
        S.destroyBuffer.Clear();
    }

    public static void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                // Every OnDisable in the tree comes before the first OnDestroy, and the object
                // leaves its parent or scene only after both.
                DisableTree(go);
                DestroyTree(go);
                if (go.transform.parent is null) go.scene.RemoveRoot(go);
                else go.transform.DetachFromParentDirect();
                break;
            // Must stand before the Component case, which would also match a transform.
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
        go.MarkSubtreeChanged();
        var list = go.components;
        for (int i = list.Count - 1; i >= 0; i--) DestroyComponent(list[i]);
        if (go.prepared is { } ahead)
        {
            // Never added: they let go of what they parked in the physics world.
            foreach (var c in ahead) DestroyComponent(c);
            ahead.Clear();
        }
        // The children as they are now, though an OnDestroy below may move them, held in a borrowed array: an
        // effect or a label with parts is destroyed at the end of many a frame.
        var children = go.transform.children;
        int count = children.Count;
        if (count == 0) return;
        // The rented array may be longer than asked for, so the loop runs to count, not to its
        // length.
        var copy = ArrayPool<Transform>.Shared.Rent(count);
        children.CopyTo(copy);
        try
        {
            for (int i = 0; i < count; i++) DestroyTree(copy[i].gameObject);
        }
        finally
        {
            // Cleared on return, so the pool does not keep destroyed transforms alive.
            ArrayPool<Transform>.Shared.Return(copy, clearArray: true);
        }
    }

    static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is MonoBehaviour mb)
        {
            mb.StopAllCoroutines();
            mb.CancelInvoke();
        }
        // A script that never woke hears no OnDestroy. The component is marked destroyed only
        // afterwards, so its own OnDestroy still sees it as live.
        if (c is Behaviour { awoken: true } b) Guard(b, static x => x.InvokeOnDestroy());
        c.IsDestroyed = true;
        c.MarkOwnerChanged();
        try { c.OnDestroyedByEngine(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    // Scenes

    public static void MoveToScene(GameObject root, Scene scene)
    {
        if (root.scene == scene) return;
        // Must come before the scene is rewritten, because root.scene still names the old scene
        // here.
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
        // All roots are disabled before any is destroyed, and the list is copied anew for the
        // second loop because an OnDisable may have changed it.
        foreach (var root in scene.Roots.ToArray()) DisableTree(root);
        foreach (var root in scene.Roots.ToArray()) DestroyTree(root);
        // DestroyTree does not take roots off the list, so they are dropped together here.
        scene.Roots.Clear();
        scene.ClearServices();
        scene.isLoaded = false;
        Scenes.Remove(scene);
    }
}
