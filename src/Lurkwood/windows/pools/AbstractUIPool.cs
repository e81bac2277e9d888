namespace Lurkwood.PopupWindows.Pools;

/// <summary>
/// A pool of interface list items made from a template that sits beside its list container. Renting reuses the
/// oldest parked item (or makes one) and activates it; returning deactivates it and parks it.
/// </summary>
public abstract class AbstractUIPool<T> where T : Component
{
    readonly Queue<T> parked = new();
    protected readonly T element;
    protected readonly Transform? content;

    protected AbstractUIPool(T element, int countPreCreate)
    {
        this.element = element;
        content = element.transform.parent;
        OnBeforeReturn(element);
        if (countPreCreate < 1) return;
        var made = new List<T>(countPreCreate);
        for (var i = 0; i < countPreCreate; i++) made.Add(Rent());
        foreach (var item in made) Return(item);
    }

    public int Count => parked.Count;

    public T Rent()
    {
        var item = parked.Count > 0 ? parked.Dequeue() : CreateInstance();
        OnBeforeRent(item);
        return item;
    }

    public void Return(T item)
    {
        OnBeforeReturn(item);
        parked.Enqueue(item);
    }

    /// <summary>A new item beside the list container, not inside it.</summary>
    protected virtual T CreateInstance()
    {
        var copy = EngineObject.Instantiate(element, content?.parent);
        copy.gameObject.name = "";
        return copy;
    }

    protected virtual void OnBeforeRent(T item) => item.gameObject.SetActive(true);

    protected virtual void OnBeforeReturn(T item) => item.gameObject.SetActive(false);
}
