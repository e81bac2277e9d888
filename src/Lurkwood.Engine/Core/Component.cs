namespace Lurkwood.Engine;

/// <summary>Something attached to a game object.</summary>
public abstract class Component : EngineObject
{
    GameObject? owner;
    // The owner's transform, which never changes: scripts read it all the time, and this skips a step through the owner.
    Transform? ownerTransform;
    List<IDisposable>? disposeOnDestroy;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    public Transform transform => ownerTransform ?? gameObject.transform;

    public override string name
    {
        get => owner?.name ?? base.name;
        set { if (owner is not null) owner.name = value; else base.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    internal void Attach(GameObject go)
    {
        owner = go;
        ownerTransform = go.transform;
    }

    /// <summary>Tells the object this is on, and those above it, that a search of their subtrees may find otherwise.</summary>
    internal void MarkOwnerChanged() => owner?.MarkSubtreeChanged();

    /// <summary>Called right after the component joins its game object, before Awake.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the component is made ahead for <paramref name="go"/>, before it joins it.</summary>
    internal virtual void OnPrepared(GameObject go) { }

    /// <summary>Engine-side teardown, called once when the component is destroyed.</summary>
    internal virtual void OnDestroyedByEngine()
    {
        if (disposeOnDestroy is null) return;
        var list = disposeOnDestroy;
        disposeOnDestroy = null;
        foreach (var d in list)
        {
            try { d.Dispose(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal void AddDisposable(IDisposable disposable)
    {
        if (IsDestroyed) { disposable.Dispose(); return; }
        (disposeOnDestroy ??= new List<IDisposable>()).Add(disposable);
    }

    /// <summary>Resets engine-held state in a fresh clone made by Instantiate.</summary>
    internal virtual void ResetForClone()
    {
        TakeNewInstanceId();
        owner = null;
        ownerTransform = null;
        disposeOnDestroy = null;
        IsDestroyed = false;
        IsDestroyPending = false;
    }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public void GetComponents<T>(List<T> result) where T : class => gameObject.GetComponents(result);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);
}
