using System.Runtime.InteropServices;

namespace Lurkwood.Engine;

/// <summary>A node of the scene graph: a transform plus the components attached to it.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    // The physics messages some script here overrides, -1 until counted after the component list last changed. A
    // script disabled or destroyed but not yet detached still counts: this only lets a message skip the whole list.
    int physicsReceivers = -1;
    // Whether a canvas group is in the component list (1) or not (0), -1 until looked for after the list last changed.
    sbyte canvasGroups = -1;
    bool selfActive = true;
    int subtreeVersion;
    string objectTag = "Untagged";
    int objectLayer;

    public GameObject() : this("GameObject") { }

    public GameObject(string name) : this(name, World.SceneForNewObjects) { }

    internal GameObject(string name, Scene scene, bool attachToScene = true)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        this.scene = scene;
        if (attachToScene) scene.AddRoot(this);
    }

    public Transform transform { get; }

    public Scene scene
    {
        get => ownScene;
        internal set
        {
            if (ownScene is { } left && left != value) left.departures++;
            ownScene = value;
        }
    }
    Scene ownScene = null!;

    public GameObject gameObject => this;

    public string tag
    {
        get => objectTag;
        set => objectTag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public int layer
    {
        get => objectLayer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
            objectLayer = value;
            foreach (var c in CollectionsMarshal.AsSpan(components))
                if (c is Collider collider) collider.objectLayer = value;
        }
    }

    public bool activeSelf => selfActive;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject.activeSelf) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>
    /// A count that moves whenever a search of this object's subtree for its components may find otherwise: an object
    /// in it switched on or off, added, removed, reordered or destroyed, a component added or destroyed, a behaviour
    /// enabled or disabled, a collider made a trigger or solid. Whether this object itself is active in its hierarchy
    /// is not counted: that depends on the objects above it.
    /// </summary>
    public int hierarchyVersion => subtreeVersion;

    /// <summary>Moves the count of this object and of every object above it.</summary>
    internal void MarkSubtreeChanged()
    {
        for (var t = transform; t is not null; t = t.parent) t.gameObject.subtreeVersion++;
    }

    public bool CompareTag(string value) => objectTag == value;

    public void SetActive(bool value)
    {
        if (selfActive == value || IsDestroyed) return;
        bool wasActive = activeInHierarchy;
        selfActive = value;
        MarkSubtreeChanged();
        bool isActive = activeInHierarchy;
        if (wasActive != isActive) World.OnHierarchyActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(T) == typeof(Transform)) throw new InvalidOperationException("A game object has exactly one transform.");
        var component = TakePrepared<T>() ?? new T();
        AttachComponent(component);
        return component;
    }

    // The bound animator of this object, told of scripts added later so that it finds their event methods then.
    internal Animator? eventsAnimator;

    // Components made ahead for this object and not on it yet; null on nearly every object.
    internal List<Component>? prepared;

    /// <summary>
    /// Makes a component for this object ahead without adding it: no search finds it, it neither wakes nor runs, and
    /// a physics part's library body (and a primitive's shape) waits parked in the scene's world. The next
    /// <see cref="AddComponent{T}()"/> of that very type adds it where a new one would be added, with the id a new one
    /// would draw there; so a frame that should make no garbage can add what an earlier frame made.
    /// </summary>
    public T PrepareComponent<T>() where T : Component, new()
    {
        if (typeof(T) == typeof(Transform)) throw new InvalidOperationException("A game object has exactly one transform.");
        if (IsDestroyed) throw new InvalidOperationException($"Cannot prepare a component for destroyed object '{name}'.");
        var component = new T();
        LearnMessages(component);
        component.OnPrepared(this);
        if (eventsAnimator is { } animator && component is MonoBehaviour script) animator.PrepareEventsFor(script);
        (prepared ??= new List<Component>(4)).Add(component);
        components.EnsureCapacity(components.Count + prepared.Count);
        return component;
    }

    T? TakePrepared<T>() where T : Component
    {
        if (prepared is not { Count: > 0 } list) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i].GetType() == typeof(T))
            {
                var component = (T)list[i];
                list.RemoveAt(i);
                component.TakeNewInstanceId();
                return component;
            }
        return null;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        component.Attach(this);
        // Room kept for those made ahead, so that adding them later grows nothing.
        if (prepared is { Count: > 0 } ahead) components.EnsureCapacity(components.Count + 1 + ahead.Count);
        components.Add(component);
        physicsReceivers = -1;
        canvasGroups = -1;
        MarkSubtreeChanged();
        LearnMessages(component);
        component.OnAttached();
        if (eventsAnimator is { } animator && component is MonoBehaviour script) animator.PrepareEventsFor(script);
        if (component is Behaviour behaviour && activeInHierarchy) World.Activate(behaviour);
    }

    internal void DetachComponent(Component component)
    {
        components.Remove(component);
        physicsReceivers = -1;
        canvasGroups = -1;
        MarkSubtreeChanged();
    }

    /// <summary>Adds a component made outside (a clone) to the list, as attaching does.</summary>
    internal void AddClonedComponent(Component component)
    {
        components.Add(component);
        physicsReceivers = -1;
        canvasGroups = -1;
        MarkSubtreeChanged();
        LearnMessages(component);
    }

    // A script's type is read for the messages it overrides (reflection, once a type) as it joins, while the object is
    // built, not later at its first showing: a hidden panel is often first shown in the middle of play.
    static void LearnMessages(Component component)
    {
        if (component is MonoBehaviour script) _ = script.MessageMask;
    }

    /// <summary>Whether some script on this object overrides the message; false means none would be called.</summary>
    internal bool MayReceive(PhysicsMessage message)
    {
        var mask = physicsReceivers;
        if (mask < 0)
        {
            mask = 0;
            var list = components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is MonoBehaviour mb) mask |= mb.MessageMask & MonoBehaviour.PhysicsMessages;
            physicsReceivers = mask;
        }
        return (mask & (1 << (int)message)) != 0;
    }

    /// <summary>Whether a canvas group, destroyed or not, is among this object's components: lets the interface's group checks skip the list.</summary>
    internal bool HoldsCanvasGroup
    {
        get
        {
            if (canvasGroups < 0)
            {
                canvasGroups = 0;
                var list = components;
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is CanvasGroup) { canvasGroups = 1; break; }
            }
            return canvasGroups > 0;
        }
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T found && !list[i].IsDestroyed) return found;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> result) where T : class
    {
        foreach (var c in components)
            if (c is T found && !c.IsDestroyed) result.Add(found);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        return GetComponentInChildrenUnchecked<T>(includeInactive);
    }

    T? GetComponentInChildrenUnchecked<T>(bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildrenUnchecked<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectComponentsInChildren(result, includeInactive);
        return result.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> result) where T : class
    {
        result.Clear();
        CollectComponentsInChildren(result, includeInactive);
    }

    internal void CollectComponentsInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        CollectUnchecked(result, includeInactive);
    }

    void CollectUnchecked<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(result);
        foreach (var child in transform.children) child.gameObject.CollectUnchecked(result, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var t = transform; t is not null; t = t.parent)
            if (includeInactive || t.gameObject.activeInHierarchy) t.gameObject.GetComponents(result);
        return result.ToArray();
    }

    public static GameObject? Find(string name)
    {
        foreach (var scene in World.Scenes)
            foreach (var root in scene.Roots)
            {
                var found = FindActiveByName(root, name);
                if (found is not null) return found;
            }
        return null;
    }

    static GameObject? FindActiveByName(GameObject go, string name)
    {
        if (!go.activeSelf) return null;
        if (go.name == name) return go;
        foreach (var child in go.transform.children)
        {
            var found = FindActiveByName(child.gameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in AllActive())
            if (go.CompareTag(tag)) return go;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var go in AllActive())
            if (go.CompareTag(tag)) result.Add(go);
        return result.ToArray();
    }

    static IEnumerable<GameObject> AllActive()
    {
        foreach (var scene in World.Scenes)
            foreach (var root in scene.Roots.ToArray())
                foreach (var go in Walk(root))
                    yield return go;
    }

    static IEnumerable<GameObject> Walk(GameObject go)
    {
        if (!go.activeSelf) yield break;
        yield return go;
        foreach (var child in go.transform.children)
            foreach (var inner in Walk(child.gameObject))
                yield return inner;
    }
}
