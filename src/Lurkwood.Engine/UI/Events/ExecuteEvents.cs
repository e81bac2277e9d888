/*
 * Delivers an event to handler components by pairing a handler interface with a functor that calls
 * its method. Execute serves one object, ExecuteHierarchy climbs the parents until Execute reports
 * a handler, and GetEventHandler makes the same climb through CanHandleEvent without delivering
 * anything. The paths share the Handles test, so the object found by a query is the one a delivery
 * would reach while the hierarchy and enabled states stay the same.
 */
namespace Lurkwood.Engine;

/// <summary>Delivers events to the enabled handler components of objects.</summary>
public static class ExecuteEvents
{
    /// <summary>
    /// The pointer functors cast the event data, so they need a PointerEventData; plain
    /// BaseEventData raises an InvalidCastException, which Execute logs. The select, submit and
    /// cancel kinds further down take the base type as it is.
    /// </summary>
    public static readonly Action<IPointerEnterHandler, BaseEventData> pointerEnterHandler = static (h, e) => h.OnPointerEnter((PointerEventData)e);
    public static readonly Action<IPointerExitHandler, BaseEventData> pointerExitHandler = static (h, e) => h.OnPointerExit((PointerEventData)e);
    public static readonly Action<IPointerDownHandler, BaseEventData> pointerDownHandler = static (h, e) => h.OnPointerDown((PointerEventData)e);
    public static readonly Action<IPointerUpHandler, BaseEventData> pointerUpHandler = static (h, e) => h.OnPointerUp((PointerEventData)e);
    public static readonly Action<IPointerClickHandler, BaseEventData> pointerClickHandler = static (h, e) => h.OnPointerClick((PointerEventData)e);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> initializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag((PointerEventData)e);
    public static readonly Action<IBeginDragHandler, BaseEventData> beginDragHandler = static (h, e) => h.OnBeginDrag((PointerEventData)e);
    public static readonly Action<IDragHandler, BaseEventData> dragHandler = static (h, e) => h.OnDrag((PointerEventData)e);
    public static readonly Action<IEndDragHandler, BaseEventData> endDragHandler = static (h, e) => h.OnEndDrag((PointerEventData)e);
    public static readonly Action<IDropHandler, BaseEventData> dropHandler = static (h, e) => h.OnDrop((PointerEventData)e);
    public static readonly Action<IScrollHandler, BaseEventData> scrollHandler = static (h, e) => h.OnScroll((PointerEventData)e);
    public static readonly Action<ISelectHandler, BaseEventData> selectHandler = static (h, e) => h.OnSelect(e);
    public static readonly Action<IDeselectHandler, BaseEventData> deselectHandler = static (h, e) => h.OnDeselect(e);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> updateSelectedHandler = static (h, e) => h.OnUpdateSelected(e);
    public static readonly Action<ISubmitHandler, BaseEventData> submitHandler = static (h, e) => h.OnSubmit(e);
    public static readonly Action<ICancelHandler, BaseEventData> cancelHandler = static (h, e) => h.OnCancel(e);

    /// <summary>Calls every enabled <typeparamref name="T"/> on the object; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed) return false;
        var components = target.components;
        bool any = false;
        // Handlers may add or remove components; walk a stable count and re-check each one.
        int count = components.Count;
        // The first bound leaves out components appended by a handler, the second guards against a
        // list that has shrunk. With three components and one appended during the walk, the loop
        // still ends after index 2.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not T handler || !Handles(components[i])) continue;
            // Set before the call, so a handler that throws still counts as having handled the
            // event and stops ExecuteHierarchy from climbing.
            any = true;
            try { functor(handler, eventData); }
            catch (Exception e) { Debug.LogException(e); }
        }
        return any;
    }

    /// <summary>Delivers to the first object from <paramref name="root"/> upwards that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
    {
        // The parent is read after Execute returns false, when no handler has run on this object.
        // A null root skips the loop and gives null.
        for (var t = root?.transform; t is not null; t = t.parent)
            if (Execute(t.gameObject, eventData, functor)) return t.gameObject;
        return null;
    }

    /// <summary>The first object from <paramref name="root"/> upwards with an enabled <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        // Asks without calling a handler, which lets a caller learn the receiver before it sends
        // an event.
        for (var t = root?.transform; t is not null; t = t.parent)
            if (CanHandleEvent<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    public static bool CanHandleEvent<T>(GameObject go) where T : class, IEventSystemHandler
    {
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && Handles(components[i])) return true;
        return false;
    }

    /// <summary>
    /// A component that is not a Behaviour has no enabled state to test, so it qualifies as long as
    /// it is not destroyed.
    /// </summary>
    static bool Handles(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);
}
