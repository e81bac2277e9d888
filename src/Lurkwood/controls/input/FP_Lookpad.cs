/*
 * Pointer events only record positions; once a frame Update turns the gap between dragInput and
 * prevDelta into touchInput, which LookInput hands out. PointerSet holds the fingers that are
 * down, and its first taken place names the owner. The press and drag handlers ask IsOwner before
 * using an event, and that call also notices a change of owner and restarts both positions at the
 * new finger.
 */
namespace Lurkwood;

/// <summary>
/// An invisible area whose owning finger's movement is the look input. The first pointer down owns it; when it
/// lifts, the next one takes over from its own position, so the view never jumps.
/// </summary>
public sealed class FP_Lookpad : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    const int None = -2;

    CanvasGroup? _canvasGroup;
    public Vector2 touchInput;
    public Vector2 prevDelta;
    public Vector2 dragInput;
    public bool isPressed;
    public int lastPointerId = None;
    readonly PointerSet inputs = new();

    public Vector2 LookInput => touchInput;
    public bool IsPressed => isPressed;
    public CanvasGroup? CanvasGroup => _canvasGroup ??= GetComponent<CanvasGroup>();

    /// <summary>The owner, or none.</summary>
    public int Owner => inputs.First;

    protected override void Start()
    {
        if (CanvasGroup is { } group) group.alpha = 0f;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        inputs.Add(eventData.pointerId);
        if (!IsOwner(eventData)) return;
        eventData.Use();
        isPressed = true;
        // IsOwner does this only when the owner's id differs from lastPointerId. A finger that
        // lifts and returns under the same id before another has been noticed is no change there,
        // so the press restarts the positions itself.
        prevDelta = dragInput = eventData.position;
    }

    bool IsOwner(PointerEventData eventData)
    {
        if (inputs.Count == 0 || inputs.First != eventData.pointerId) return false;
        // After the owner lifts, lastPointerId still holds its id, so the next finger's first
        // event lands here. Without the restart, the distance between the two fingers would count
        // as one look movement.
        if (inputs.First != lastPointerId)
        {
            lastPointerId = inputs.First;
            isPressed = true;
            prevDelta = dragInput = eventData.position;
        }
        return true;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        eventData.useDragThreshold = false;
        eventData.Use();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsOwner(eventData)) return;
        eventData.Use();
        // Movement between the press and the start of the drag is dropped.
        prevDelta = dragInput = eventData.position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsOwner(eventData)) return;
        eventData.Use();
        dragInput = eventData.position;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!IsOwner(eventData)) return;
        isPressed = false;
        touchInput = Vector2.Zero;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        inputs.Remove(eventData.pointerId);
        if (inputs.Count > 0) return;
        isPressed = false;
        lastPointerId = None;
        touchInput = Vector2.Zero;
    }

    protected override void Update() => SetDragPos();

    /// <summary>Pixels moved since the previous frame (not divided by the frame time).</summary>
    public void SetDragPos()
    {
        // From (100, 50) to (112, 47) gives (12, -3). With no drag event before the next frame the
        // result is zero, because prevDelta has caught up.
        touchInput = dragInput - prevDelta;
        prevDelta = dragInput;
    }

    protected override void OnDisable()
    {
        inputs.Clear();
        isPressed = false;
        lastPointerId = None;
        touchInput = Vector2.Zero;
    }

    // Pointers keep their places; a newcomer takes the most recently freed place, else the end.
    sealed class PointerSet
    {
        readonly List<int> slots = new(4);
        readonly Stack<int> free = new();

        public int Count { get; private set; }

        public int First
        {
            get
            {
                foreach (var s in slots)
                    if (s != None) return s;
                return None;
            }
        }

        public void Add(int id)
        {
            if (slots.Contains(id)) return;
            // With 5 and 7 down, lifting 5 leaves place 0 free and 7 the owner; a new 9 then takes
            // place 0 and becomes the owner ahead of 7.
            if (free.Count > 0) slots[free.Pop()] = id;
            else slots.Add(id);
            Count++;
        }

        public void Remove(int id)
        {
            int i = slots.IndexOf(id);
            if (i < 0) return;
            slots[i] = None;
            free.Push(i);
            if (--Count == 0) Clear();
        }

        public void Clear()
        {
            // Both lists go together, since free holds indexes into slots.
            slots.Clear();
            free.Clear();
            Count = 0;
        }
    }
}
