/*
 * Polls the mouse and keyboard and turns their state into handler calls sent through
 * ExecuteEvents. Process casts one ray per call against the graphics UISystem last ordered, and
 * its topmost hit serves all three buttons. Each button then goes through press and release, then
 * drag, with hover handled for the left one in between; scroll and keyboard come last. The entries
 * in pointers keep their state between calls, which is how a press, drag or multiple click spans
 * frames. The selection changes through SetSelectedGameObject, and the keyboard step sends its
 * events to that object.
 */
namespace Lurkwood.Engine;

/// <summary>
/// Turns the mouse and keyboard into interface events: hover, press, click, drag and scroll for the three
/// mouse buttons, and the selected object's per-frame update, submit (Return) and cancel (Escape).
/// The interface system runs it once a frame after LateUpdate; one is made on demand when a scene has none.
/// </summary>
public sealed class EventSystem : MonoBehaviour
{
    /// <summary>
    /// Indexed by mouse button: 0, 1 and 2 carry pointerId -1, -2 and -3.
    /// </summary>
    readonly PointerEventData[] pointers = new PointerEventData[3];
    readonly List<RaycastResult> hits = new();
    readonly BaseEventData baseData;
    GameObject? selected;
    bool selecting;
    Vector2 lastMouse;
    bool hasLastMouse;

    public EventSystem()
    {
        baseData = new BaseEventData(this);
        for (int i = 0; i < 3; i++)
            pointers[i] = new PointerEventData(this) { pointerId = -1 - i, button = (PointerEventData.InputButton)i };
    }

    internal void ReserveHits(int count) => hits.EnsureCapacity(count);

    static readonly PerGame<EventSystem?> currentOfGame = new();

    /// <summary>The current game's active event system.</summary>
    public static EventSystem? current { get => currentOfGame.Value; private set => currentOfGame.Value = value; }

    /// <summary>How far (pixels) a pressed pointer moves before a drag starts.</summary>
    public int pixelDragThreshold = 10;

    /// <summary>Whether Tab moves the selection to the next control.</summary>
    public bool sendNavigationEvents = true;

    /// <summary>
    /// A destroyed selection reads as null here even though the field still holds it.
    /// </summary>
    public GameObject? currentSelectedGameObject => selected is not null && !selected.IsDestroyed ? selected : null;

    public bool alreadySelecting => selecting;

    protected override void OnEnable() => current = this;

    protected override void OnDisable()
    {
        // Another system enabled later may already have taken over as current, and must stay so.
        if (current == this) current = null;
    }

    internal static void CreateDefault()
    {
        var go = new GameObject("EventSystem");
        DontDestroyOnLoad(go);
        go.AddComponent<EventSystem>();
    }

    public void SetSelectedGameObject(GameObject? target) => SetSelectedGameObject(target, baseData);

    public void SetSelectedGameObject(GameObject? target, BaseEventData? data)
    {
        // A select or deselect handler that tries to change the selection is refused, as it would
        // nest a second change inside the unfinished one.
        if (selecting)
        {
            Debug.LogWarning($"Selection of '{target?.name}' ignored: a selection is already under way.");
            return;
        }
        if (target == currentSelectedGameObject) return;
        selecting = true;
        try
        {
            var old = currentSelectedGameObject;
            var e = data ?? baseData;
            e.Reset();
            // The old object is told while it still counts as selected, the new one only after the
            // field has changed. Both calls may share one event object, hence the reset before
            // each.
            ExecuteEvents.Execute(old, e, ExecuteEvents.deselectHandler);
            selected = target;
            e.Reset();
            ExecuteEvents.Execute(target, e, ExecuteEvents.selectHandler);
        }
        finally
        {
            // Cleared even when a handler throws; otherwise every later selection would be
            // refused.
            selecting = false;
        }
    }

    /// <summary>True when the mouse is over an interface graphic that catches pointers.</summary>
    public bool IsPointerOverGameObject() => pointers[0].pointerEnter is { } go && !go.IsDestroyed;

    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        var system = UISystem.Current;
        if (system is null) { results.Clear(); return; }
        system.Raycast(eventData.position, results);
    }

    internal void Process()
    {
        // Called from UISystem.OnFrameEnd, which skips it while no canvas is registered.
        if (!isActiveAndEnabled) return;
        var position = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        // The first call has no earlier position, so it reports no movement instead of a jump.
        var delta = hasLastMouse ? position - lastMouse : Vector2.Zero;
        lastMouse = position;
        hasLastMouse = true;

        // A locked cursor is no pointer: it is hidden, its buttons are the game's (a shot), and where it "is" is not
        // where the player sees anything, so it neither hovers, clicks nor scrolls the interface.
        bool pointing = Cursor.lockState != CursorLockMode.Locked;
        var left = pointers[0];
        left.Reset();
        left.position = position;
        left.delta = delta;
        left.scrollDelta = pointing ? Input.State.ScrollDelta : Vector2.Zero;
        if (pointing) RaycastAll(left, hits);
        else hits.Clear();
        // Hits come topmost first. With none, over is null and the steps below treat the pointer
        // as being over nothing.
        var hit = hits.Count > 0 ? hits[0] : default;
        var over = hit.gameObject;

        for (int b = 0; b < 3; b++)
        {
            var p = pointers[b];
            // The left pointer was filled before the raycast. The others copy its position and
            // movement but get no scroll, so the wheel is handled once.
            if (b > 0)
            {
                p.Reset();
                p.position = position;
                p.delta = delta;
                p.scrollDelta = Vector2.Zero;
            }
            p.pointerCurrentRaycast = hit;
            // Quick presses that came and went within the frame click too, in order around the frame's own edges.
            int quick = pointing ? Input.State.ExtraPresses(KeyCode.Mouse0 + b) : 0;
            bool heldNow = pointing && Input.State.IsHeld(KeyCode.Mouse0 + b);
            // A button still held ends the frame on its own press, so the quick presses came
            // before it. One no longer held is released first, and they follow below.
            if (heldNow) ProcessQuickPresses(p, over, hit, quick);
            bool downNow = pointing && Input.State.IsDown(KeyCode.Mouse0 + b);
            // A press whose button is neither held nor newly down is also released, for example
            // when the cursor gets locked mid-press, so the pressed object still gets its pointer
            // up.
            ProcessPress(p, over, hit, downNow, Input.State.IsUp(KeyCode.Mouse0 + b) || (p.pointerPress is not null && !heldNow && !downNow));
            if (!heldNow) ProcessQuickPresses(p, over, hit, quick);
            if (b == 0) HandleEnterExit(left, over);
            ProcessDrag(p);
        }

        if (left.IsScrolling())
        {
            left.Reset();
            var handler = ExecuteEvents.GetEventHandler<IScrollHandler>(over);
            ExecuteEvents.ExecuteHierarchy(handler, left, ExecuteEvents.scrollHandler);
        }

        ProcessKeyboard();
    }

    void ProcessQuickPresses(PointerEventData p, GameObject? over, RaycastResult hit, int count)
    {
        // Each one runs a whole press and release at the same time value, so three on one fresh
        // control give click counts 1, 2 and 3.
        for (int i = 0; i < count; i++) ProcessPress(p, over, hit, pressed: true, released: true);
    }

    void ProcessPress(PointerEventData p, GameObject? over, RaycastResult hit, bool pressed, bool released)
    {
        if (pressed)
        {
            p.eligibleForClick = true;
            p.delta = Vector2.Zero;
            p.dragging = false;
            p.useDragThreshold = true;
            p.pressPosition = p.position;
            p.pointerPressRaycast = hit;
            if (p.pointerId == -1) DeselectIfSelectionChanged(over, p);

            p.Reset();
            // Whoever handles pointer down becomes the pressed object; failing that, the click
            // handler found for the hit does, so a control with only a click handler can still be
            // clicked.
            var newPressed = ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.pointerDownHandler)
                             ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            float now = Time.unscaledTime;
            // Measured from the previous press, not the first: presses at 1.0, 1.2 and 1.4 seconds
            // count 1, 2, 3, and one at 1.8 starts again at 1.
            if (newPressed is not null && newPressed == p.lastPress && now - p.clickTime < 0.3f) p.clickCount++;
            else p.clickCount = 1;
            p.clickTime = now;
            p.pointerPress = newPressed;
            p.rawPointerPress = over;
            p.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
            if (p.pointerDrag is not null)
            {
                p.Reset();
                ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.initializePotentialDrag);
            }
        }

        if (!released) return;
        p.Reset();
        ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // A click needs the release to resolve to the object that was pressed, and no drag by
        // another object to have taken the press away.
        if (p.pointerPress is not null && p.pointerPress == clickHandler && p.eligibleForClick)
        {
            p.Reset();
            p.pointerClick = clickHandler;
            ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerClickHandler);
        }
        else if (p.dragging && p.pointerDrag is not null)
        {
            p.Reset();
            ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.dropHandler);
        }
        // Runs after the click or drop above, so a drop handler acts before the dragged object
        // hears that its drag ended.
        if (p.dragging && p.pointerDrag is not null)
        {
            p.Reset();
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.endDragHandler);
        }
        p.eligibleForClick = false;
        // Null when a drag took the press away, so the next press counts from 1.
        p.lastPress = p.pointerPress;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerClick = null;
        p.dragging = false;
        p.pointerDrag = null;
    }

    void ProcessDrag(PointerEventData p)
    {
        if (p.pointerDrag is null || p.pointerDrag.IsDestroyed || !p.IsPointerMoving()) return;
        if (Cursor.lockState == CursorLockMode.Locked) return;
        if (!p.dragging)
        {
            float threshold = pixelDragThreshold;
            // Compares squared lengths: with a threshold of 10, a move of (6, 7) gives 85 and
            // waits, while (6, 8) gives 100 and starts the drag. The first drag event follows in
            // the same call.
            if (p.useDragThreshold && (p.position - p.pressPosition).LengthSquared() < threshold * threshold) return;
            p.Reset();
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.beginDragHandler);
            p.dragging = true;
        }
        // Once dragging, the pressed control (a button under a scroll view) lets go and will not click.
        if (p.pointerPress != p.pointerDrag && p.pointerPress is not null)
        {
            p.Reset();
            ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
            p.eligibleForClick = false;
            p.pointerPress = null;
            p.rawPointerPress = null;
        }
        p.Reset();
        ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.dragHandler);
    }

    void HandleEnterExit(PointerEventData p, GameObject? newEnter)
    {
        if (newEnter is null || p.pointerEnter is null || p.pointerEnter.IsDestroyed)
        {
            // With nothing newly entered, or the old object destroyed, there is no path to
            // compare, so the exits go to the recorded hovered objects instead.
            for (int i = p.hovered.Count - 1; i >= 0; i--)
            {
                p.Reset();
                ExecuteEvents.Execute(p.hovered[i], p, ExecuteEvents.pointerExitHandler);
            }
            p.hovered.Clear();
            if (newEnter is null)
            {
                p.pointerEnter = null;
                return;
            }
            p.pointerEnter = null;
        }
        if (p.pointerEnter == newEnter) return;
        // Moving between two children of one panel sends exit to the first and enter to the
        // second; the panel and its ancestors get neither.
        var common = CommonRoot(p.pointerEnter, newEnter);
        if (p.pointerEnter is not null)
        {
            for (var t = p.pointerEnter.transform; t is not null && t.gameObject != common; t = t.parent)
            {
                p.Reset();
                ExecuteEvents.Execute(t.gameObject, p, ExecuteEvents.pointerExitHandler);
                p.hovered.Remove(t.gameObject);
            }
        }
        p.pointerEnter = newEnter;
        for (var t = newEnter.transform; t is not null && t.gameObject != common; t = t.parent)
        {
            p.Reset();
            ExecuteEvents.Execute(t.gameObject, p, ExecuteEvents.pointerEnterHandler);
            p.hovered.Add(t.gameObject);
        }
    }

    static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        // Tries a's ancestors from the nearest up, so the first match is the deepest shared one,
        // possibly a or b itself.
        for (var x = a.transform; x is not null; x = x.parent)
            for (var y = b.transform; y is not null; y = y.parent)
                if (x == y) return x.gameObject;
        return null;
    }

    void DeselectIfSelectionChanged(GameObject? over, BaseEventData data)
    {
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        // Pressing inside the selected control keeps it selected. Pressing elsewhere only clears
        // the selection; the pointer down handlers run afterwards.
        if (selectable != currentSelectedGameObject) SetSelectedGameObject(null, data);
    }

    void ProcessKeyboard()
    {
        var target = currentSelectedGameObject;
        if (target is null) return;
        baseData.Reset();
        ExecuteEvents.Execute(target, baseData, ExecuteEvents.updateSelectedHandler);
        // A selected object that uses this update keeps Tab, Return and Escape from acting this
        // frame.
        if (baseData.used) return;
        if (sendNavigationEvents && Input.State.IsDown(KeyCode.Tab))
        {
            bool back = Input.State.IsHeld(KeyCode.LeftShift) || Input.State.IsHeld(KeyCode.RightShift);
            var next = Selectable.FindNextInOrder(target, back);
            if (next is not null) SetSelectedGameObject(next.gameObject);
            // Tab ends the step even when no next control is found, so submit and cancel wait for
            // a later frame.
            return;
        }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            baseData.Reset();
            ExecuteEvents.Execute(target, baseData, ExecuteEvents.submitHandler);
        }
        else if (Input.GetKeyDown(KeyCode.Escape))
        {
            baseData.Reset();
            ExecuteEvents.Execute(target, baseData, ExecuteEvents.cancelHandler);
        }
    }
}
