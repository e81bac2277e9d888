/*
 * Moves content by writing its anchored position from drags, the wheel, scrollbars or the
 * normalised setters. LateUpdate then applies the edge spring and inertia, compares the position
 * with the previous frame's, and from that refreshes the scrollbars and raises onValueChanged. The
 * limits come from viewBounds and contentBounds, which are cached, so UpdateBounds has to run
 * before CalculateOffset whenever the content may have moved. Scrollbars are hooked while the
 * component is enabled and feed back through SetNormalized.
 */
using R3;

namespace Lurkwood.Engine;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging and the wheel, with inertia after a drag and an
/// elastic (or clamped) edge. Positions are the content's anchored position; normalised positions run 0..1.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    public float elasticity = 0.1f;
    public bool inertia = true;
    public float decelerationRate = 0.135f;
    /// <summary>A wheel notch moves the content 20 units times this.</summary>
    public float scrollSensitivity = 1f;
    public Scrollbar? horizontalScrollbar;
    public Scrollbar? verticalScrollbar;
    public UIEvent<Vector2> onValueChanged { get; set; } = new();

    /// <summary>A drag of the content has begun, raised after the view's own handling.</summary>
    public UIEvent<PointerEventData> onBeginDrag { get; } = new();

    /// <summary>A drag that began has ended, raised after the view's own handling.</summary>
    public UIEvent<PointerEventData> onEndDrag { get; } = new();

    /// <summary>
    /// Content speed in units per second, measured during a drag and spent by LateUpdate after it.
    /// </summary>
    Vector2 velocityValue;
    bool draggingNow;
    /// <summary>
    /// Pointer position in the view's local space when the drag began. Each drag position is
    /// contentStart plus the whole travel since then, so rubber-banding does not accumulate from
    /// event to event.
    /// </summary>
    Vector2 pointerStart;
    Vector2 contentStart;
    Vector2 previousPosition;
    Rect viewBounds;
    Rect contentBounds;
    /// <summary>
    /// False until one LateUpdate has run since enabling, as previousPosition has no usable value
    /// before that.
    /// </summary>
    bool hasPrevious;
    /// <summary>
    /// The bars actually subscribed to, kept apart from the public fields so that unhooking still
    /// reaches the old bar after a public field is reassigned.
    /// </summary>
    Scrollbar? hookedH, hookedV;
    /// <summary>
    /// Kept in fields because removing a listener needs the same delegate that was added.
    /// </summary>
    Action<float> onHorizontalBar;
    Action<float> onVerticalBar;

    public ScrollRect()
    {
        onHorizontalBar = v => SetNormalized(v, 0);
        onVerticalBar = v => SetNormalized(v, 1);
    }

    public Vector2 velocity
    {
        get => velocityValue;
        set => velocityValue = value;
    }

    public bool isDragging => draggingNow;

    RectTransform viewRect => viewport ?? rectTransform;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => velocityValue = Vector2.Zero;

    protected override void OnEnable()
    {
        HookScrollbars();
        // The next LateUpdate then refreshes the scrollbars without raising onValueChanged and
        // without measuring a velocity across the disabled time.
        hasPrevious = false;
    }

    protected override void OnDisable()
    {
        UnhookScrollbars();
        // Ends the drag silently: a later OnEndDrag finds no drag and does not raise onEndDrag.
        draggingNow = false;
        velocityValue = Vector2.Zero;
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // A press alone stops a coasting list, before it is known whether a drag will follow.
        if (eventData.button == PointerEventData.InputButton.Left) velocityValue = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || content is null || !IsActive()) return;
        UpdateBounds();
        // When the pointer can't be projected onto the view, no drag starts, and OnDrag and
        // OnEndDrag ignore the rest of the gesture.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out pointerStart)) return;
        contentStart = content.anchoredPosition;
        draggingNow = true;
        onBeginDrag.Invoke(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!draggingNow || eventData.button != PointerEventData.InputButton.Left || content is null || !IsActive()) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out var local)) return;
        UpdateBounds();
        var position = contentStart + (local - pointerStart);
        // The offset leads back to the nearest limit, so adding it puts the content exactly at the
        // edge. Elastic movement then gives back a reduced part of the overshoot, while Clamped
        // stays at the edge.
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, viewBounds.width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, viewBounds.height);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !draggingNow) return;
        // The velocity is left as it is, so LateUpdate carries on from the speed of the drag.
        draggingNow = false;
        onEndDrag.Invoke(eventData);
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (content is null || !IsActive()) return;
        UpdateBounds();
        var delta = data.scrollDelta;
        // Wheel up shows what is above: content moves down.
        delta.Y *= -1f;
        // A view that scrolls on one axis takes the stronger wheel axis, so a sideways wheel still
        // moves a vertical list.
        if (vertical && !horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
        if (horizontal && !vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
        var position = content.anchoredPosition + delta * scrollSensitivity * 20f;
        // Elastic content may pass the edge here; LateUpdate springs it back.
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentPosition(position);
        UpdateBounds();
    }

    protected internal override void LateUpdate()
    {
        if (content is null) return;
        UpdateBounds();
        // Unscaled time keeps scrolling independent of the game's time scale.
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!draggingNow && (offset != Vector2.Zero || velocityValue != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float v = velocityValue.Get(axis);
                float p = position.Get(axis);
                if (movementType == MovementType.Elastic && offset.Get(axis) != 0f)
                {
                    // Passing v by reference carries the current speed into the spring, so a flick
                    // past the edge overshoots before it returns. Elasticity is the smoothing
                    // time.
                    p = Mathf.SmoothDamp(p, p + offset.Get(axis), ref v, elasticity, float.PositiveInfinity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (inertia)
                {
                    // The power of dt makes the decay independent of frame rate: at 0.135, a speed
                    // of 1000 falls to 135 after one second. Speeds under 1 snap to zero, so the
                    // movement comes to rest.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                position = position.With(axis, p);
                velocityValue = velocityValue.With(axis, v);
            }
            if (movementType == MovementType.Clamped)
            {
                // Measured from the content's position before this step, because the cached bounds
                // still describe that position.
                offset = CalculateOffset(position - content.anchoredPosition);
                position += offset;
            }
            SetContentPosition(position);
        }
        if (draggingNow && inertia && dt > 0f && hasPrevious)
        {
            var newVelocity = (content.anchoredPosition - previousPosition) / dt;
            // Blends in a share of dt * 10, about 16% for a 16 ms frame and all of it from 100 ms.
            // Holding the pointer still pulls the speed towards zero, so a release after a pause
            // doesn't fling.
            velocityValue = Vector2.Lerp(velocityValue, newVelocity, MathF.Min(1f, dt * 10f));
        }
        var now = content.anchoredPosition;
        // Comparing positions catches moves from any source, including code that sets the anchored
        // position directly, and raises the event at most once per frame.
        if (!hasPrevious || now != previousPosition)
        {
            UpdateBounds();
            UpdateScrollbars();
            if (hasPrevious) onValueChanged.Invoke(normalizedPosition);
        }
        // Stores the position read before the event, so a move made by a listener is noticed next
        // frame.
        previousPosition = now;
        hasPrevious = true;
    }

    void SetContentPosition(Vector2 position)
    {
        if (content is null) return;
        var current = content.anchoredPosition;
        // A locked axis keeps its current position whatever the caller worked out.
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position != current) content.anchoredPosition = position;
    }

    /// <summary>
    /// The visible overshoot grows ever more slowly and stays below the view size. In a view 500
    /// high, pulling 100 past the edge shows about 49.5: (1 - 1 / 1.11) * 500. The sign follows the
    /// input.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1f) + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>The bounds of the viewport and the content, both in the viewport's local space.</summary>
    protected void UpdateBounds()
    {
        var view = viewRect;
        viewBounds = view.rect;
        if (content is null) { contentBounds = default; return; }
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetLocalCorners(corners);
        // Without a usable transform contentBounds keeps its last value, though viewBounds is
        // already new.
        if (!ContentToView(content.transform, view.transform, out var toView)) return;
        // Boxes all four transformed corners, since scale or rotation can change which corner is
        // outermost.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        var size = new Vector2(maxX - minX, maxY - minY);
        var center = new Vector2(minX + maxX, minY + maxY) * 0.5f;
        // Content smaller than the view behaves as if it filled the view, anchored by its pivot.
        var pivot = content.pivot;
        // With pivot Y 1, content 100 high in a view of 300 has its centre lowered by 100 and its
        // height set to 300, which leaves the top edge in place.
        var excess = new Vector2(viewBounds.width - size.X, viewBounds.height - size.Y);
        if (excess.X > 0f) { center.X -= excess.X * (pivot.X - 0.5f); size.X = viewBounds.width; }
        if (excess.Y > 0f) { center.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = viewBounds.height; }
        contentBounds = new Rect(center - size * 0.5f, size);
    }

    /// <summary>
    /// The content's space in the view's, from the local transforms between them: a window opening from a flat or
    /// tiny scale above the view has no usable world inverse, and stale or noisy bounds would fling an elastic list.
    /// </summary>
    static bool ContentToView(Transform content, Transform view, out Matrix4x4 toView)
    {
        toView = Matrix4x4.Identity;
        // Appends each parent's transform on the right, child first, and stops before the view's
        // own.
        for (var t = content; t != view; t = t.parent)
        {
            if (t is null)
            {
                // Content outside its view: through world space, keeping the last bounds when there is no inverse
                // (or the content position turns NaN and stays so).
                if (!Matrix4x4.Invert(view.localToWorldMatrix, out var worldToView)) return false;
                toView = content.localToWorldMatrix * worldToView;
                return true;
            }
            toView *= Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        }
        return true;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would need to move back inside its limits.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted) return Vector2.Zero;
        var offset = Vector2.Zero;
        // UpdateBounds makes content at least as large as the view, so at most one side per axis
        // can show a gap. For a view from 0 to 500 and a moved content top at 470, offset.Y is 30.
        var min = contentBounds.min + delta;
        var max = contentBounds.max + delta;
        if (horizontal)
        {
            if (min.X > viewBounds.xMin) offset.X = viewBounds.xMin - min.X;
            else if (max.X < viewBounds.xMax) offset.X = viewBounds.xMax - max.X;
        }
        if (vertical)
        {
            if (max.Y < viewBounds.yMax) offset.Y = viewBounds.yMax - max.Y;
            else if (min.Y > viewBounds.yMin) offset.Y = viewBounds.yMin - min.Y;
        }
        return offset;
    }

    float GetNormalized(int axis)
    {
        UpdateBounds();
        float contentSize = contentBounds.size.Get(axis), viewSize = viewBounds.size.Get(axis);
        float viewMin = viewBounds.min.Get(axis), contentMin = contentBounds.min.Get(axis);
        // Nothing is hidden, so there is no range to divide by and the result is just one end or
        // the other.
        if (contentSize <= viewSize) return viewMin > contentMin ? 1f : 0f;
        // With a view from 0 to 500 and content 1500 high, a content minimum of -1000 gives 1 (the
        // top) and 0 gives 0 (the bottom).
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// Inverse of GetNormalized: with 1000 units hidden and the view starting at 0, a value of 0.25
    /// puts the content's minimum at -250. Values outside 0..1 are not clamped here and move the
    /// content past its edge. onValueChanged follows from the next LateUpdate.
    /// </summary>
    void SetNormalized(float value, int axis)
    {
        if (content is null || float.IsNaN(value)) return;
        UpdateBounds();
        float contentSize = contentBounds.size.Get(axis), viewSize = viewBounds.size.Get(axis);
        float hidden = contentSize - viewSize;
        float wantedMin = viewBounds.min.Get(axis) - value * hidden;
        float delta = wantedMin - contentBounds.min.Get(axis);
        // Tiny differences are ignored, which also leaves the velocity on this axis untouched.
        if (MathF.Abs(delta) < 0.01f) return;
        var p = content.anchoredPosition;
        p = p.With(axis, p.Get(axis) + delta);
        content.anchoredPosition = p;
        velocityValue = velocityValue.With(axis, 0f);
        UpdateBounds();
    }

    void UpdateScrollbars()
    {
        if (horizontalScrollbar is not null)
        {
            horizontalScrollbar.size = contentBounds.width > 0 ? Mathf.Clamp01(viewBounds.width / contentBounds.width) : 1f;
            // Set without notifying, or the bar would call SetNormalized, which can move the
            // content and cancel its velocity.
            horizontalScrollbar.SetValueWithoutNotify(Mathf.Clamp01(horizontalNormalizedPosition));
        }
        if (verticalScrollbar is not null)
        {
            verticalScrollbar.size = contentBounds.height > 0 ? Mathf.Clamp01(viewBounds.height / contentBounds.height) : 1f;
            verticalScrollbar.SetValueWithoutNotify(Mathf.Clamp01(verticalNormalizedPosition));
        }
    }

    void HookScrollbars()
    {
        // Unhooking first keeps a bar from being subscribed twice.
        UnhookScrollbars();
        hookedH = horizontalScrollbar;
        hookedV = verticalScrollbar;
        hookedH?.onValueChanged.AddListener(onHorizontalBar);
        hookedV?.onValueChanged.AddListener(onVerticalBar);
    }

    void UnhookScrollbars()
    {
        hookedH?.onValueChanged.RemoveListener(onHorizontalBar);
        hookedV?.onValueChanged.RemoveListener(onVerticalBar);
        hookedH = hookedV = null;
    }

    public Observable<Vector2> OnValueChangedAsObservable() => onValueChanged.AsObservable();

    internal override void ResetForClone()
    {
        base.ResetForClone();
        onValueChanged = new UIEvent<Vector2>();
        hookedH = hookedV = null;
        // The handlers capture the instance that creates them, so this one needs its own. The
        // hooked bars are only forgotten here; OnEnable hooks them again.
        onHorizontalBar = v => SetNormalized(v, 0);
        onVerticalBar = v => SetNormalized(v, 1);
    }
}
