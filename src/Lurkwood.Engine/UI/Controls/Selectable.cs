/*
 * Turns pointer, selection and enable events into one visible state for a control, and fades its
 * target graphic to the matching colour. The event handlers store flags and call ApplyState, which
 * derives the state from those flags and stops early when shownState already equals it.
 * RefreshState takes the same path, so a change in a CanvasGroup above shows without an event.
 * FindNextInOrder stands apart: it searches the controls registered with UISystem for the one to
 * select next.
 */
namespace Lurkwood.Engine;

/// <summary>
/// Base of controls: interactable flag (honouring alpha groups above), hover/press/selection state and
/// the colour tint of its target graphic for each state.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition { None, ColorTint }

    bool interactableValue = true;
    ColorBlock colorBlock = ColorBlock.defaultColorBlock;
    bool pointerInside, pointerDown, hasSelection;
    /// <summary>
    /// Minus one matches no declared state, so the first ApplyState after enabling gets past the
    /// equality check.
    /// </summary>
    SelectionState shownState = (SelectionState)(-1);

    public Transition transition = Transition.ColorTint;
    public Graphic? targetGraphic;

    /// <summary>Whether Tab can move the selection onto this control.</summary>
    public bool navigable = true;

    public ColorBlock colors
    {
        get => colorBlock;
        // Forced because the state itself has not changed; without it ApplyState would return
        // early and the old colours would stay.
        set { colorBlock = value; ApplyState(instant: false, force: true); }
    }

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            // A control that can no longer be used gives up the selection, but a selection held by
            // another object is left alone.
            if (!value && EventSystem.current?.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null);
            ApplyState(instant: false);
        }
    }

    /// <summary>Interactable and not switched off by an alpha group above.</summary>
    public virtual bool IsInteractable() => interactableValue && CanvasGroup.AllowsInteraction(transform);

    /// <summary>
    /// The order of the checks is the precedence: a control that is hovered, selected and pressed
    /// shows Pressed, then Selected once the button is released. Disabled outranks them all.
    /// </summary>
    protected SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pointerDown) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected bool IsPressed() => isActiveAndEnabled && IsInteractable() && pointerDown;

    /// <summary>
    /// Only fills a gap: a graphic assigned before Awake is kept.
    /// </summary>
    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable()
    {
        UISystem.Current?.Register(this);
        // OnDisable took the tint off, so the last shown state no longer describes the graphic and
        // has to be forgotten before the instant re-apply.
        shownState = (SelectionState)(-1);
        ApplyState(instant: true);
    }

    protected override void OnDisable()
    {
        UISystem.Current?.Unregister(this);
        // Cleared so that the control does not come back hovered, pressed or selected when it is
        // enabled again.
        pointerInside = pointerDown = hasSelection = false;
        if (transition == Transition.ColorTint) targetGraphic?.CrossFadeColor(Color.white, 0f, true, true);
    }

    /// <summary>Re-applies the state when something outside (an alpha group) changed it; the interface system calls it each frame.</summary>
    internal void RefreshState() => ApplyState(instant: false);

    void ApplyState(bool instant, bool force = false)
    {
        if (!isActiveAndEnabled) return;
        var state = currentSelectionState;
        if (state == shownState && !force) return;
        // Recorded before the transition check, so assigning transition or targetGraphic later
        // does not re-tint by itself; that waits for the next state change or forced call.
        shownState = state;
        if (transition != Transition.ColorTint || targetGraphic is null) return;
        // The multiplier applies to whichever colour the switch picks.
        var tint = state switch
        {
            SelectionState.Highlighted => colorBlock.highlightedColor,
            SelectionState.Pressed => colorBlock.pressedColor,
            SelectionState.Selected => colorBlock.selectedColor,
            SelectionState.Disabled => colorBlock.disabledColor,
            _ => colorBlock.normalColor,
        } * colorBlock.colorMultiplier;
        targetGraphic.CrossFadeColor(tint, instant ? 0f : colorBlock.fadeDuration, true, true);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // A control with navigable off can still be pressed, but the press does not move the
        // selection to it.
        if (IsInteractable() && navigable && EventSystem.current is { } es) es.SetSelectedGameObject(gameObject, eventData);
        // Stored even while the control is not interactable; Disabled hides it, and it shows as
        // Pressed if interaction returns before the button is released.
        pointerDown = true;
        ApplyState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        pointerDown = false;
        ApplyState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        ApplyState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        ApplyState(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        ApplyState(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        ApplyState(instant: false);
    }

    public virtual void Select()
    {
        var es = EventSystem.current;
        // A request made while the event system is already changing the selection is dropped, not
        // queued.
        if (es is null || es.alreadySelecting) return;
        es.SetSelectedGameObject(gameObject);
    }

    /// <summary>The next (or previous) navigable control in reading order: top to bottom, then left to right.</summary>
    public static Selectable? FindNextInOrder(GameObject from, bool backwards)
    {
        var all = UISystem.Current?.Selectables;
        if (all is null || all.Count == 0) return null;
        // Starting from an object without a control uses the lowest possible key: forwards then
        // finds the first control, while backwards finds nothing before it and wraps to the last.
        var current = from.GetComponent<Selectable>();
        Selectable? best = null;
        (float, float) key = current is null ? (float.MinValue, float.MinValue) : ReadingKey(current);
        (float, float) bestKey = default;
        Selectable? wrap = null;
        (float, float) wrapKey = default;
        foreach (var s in all)
        {
            if (s == current || !s.navigable || !s.IsInteractable() || !s.isActiveAndEnabled) continue;
            var k = ReadingKey(s);
            int cmp = Compare(k, key);
            bool after = backwards ? cmp < 0 : cmp > 0;
            // Keeps the candidate nearest to the start in the search direction: the smallest key
            // above it going forwards, the largest key below it going backwards.
            if (after && (best is null || (backwards ? Compare(k, bestKey) > 0 : Compare(k, bestKey) < 0))) { best = s; bestKey = k; }
            // Tracks the far end of the order, used when nothing lies beyond the start. With keys
            // (-300, 10), (-300, 200) and (-100, 10), going forwards from the last returns the
            // first.
            if (wrap is null || (backwards ? Compare(k, wrapKey) > 0 : Compare(k, wrapKey) < 0)) { wrap = s; wrapKey = k; }
        }
        return best ?? wrap;
    }

    /// <summary>
    /// Y is negated so that higher controls sort first, and rounded so that tiny height differences
    /// do not split a row: heights 300.2 and 299.8 both give -300, and X then decides.
    /// </summary>
    static (float, float) ReadingKey(Selectable s)
    {
        var p = s.transform.position;
        return (-MathF.Round(p.Y), p.X);
    }

    static int Compare((float, float) a, (float, float) b) => a.Item1 != b.Item1 ? a.Item1.CompareTo(b.Item1) : a.Item2.CompareTo(b.Item2);
}
