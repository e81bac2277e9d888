/*
 * Keeps a scroll value and draws it by setting the handle's anchors within its parent, the track.
 * Pointer presses and drags are turned into a value by UpdateDrag, and value changes go through
 * Set, which clamps, redraws and optionally notifies. ScrollRect uses SetValueWithoutNotify to
 * show its position without being called back.
 */
using R3;

namespace Lurkwood.Engine;

/// <summary>A handle in a track: value 0..1 and a handle size 0..1; dragging or pressing the track moves it.</summary>
public class Scrollbar : Selectable, IDragHandler, IBeginDragHandler, IInitializePotentialDragHandler
{
    /// <summary>
    /// Stored clamped but not rounded; the value getter snaps it to the steps.
    /// </summary>
    float valueField;
    float sizeField = 0.2f;
    int steps;
    /// <summary>
    /// Pointer offset from the handle's centre at the press, so a grabbed handle doesn't jump.
    /// </summary>
    Vector2 grabOffset;

    public RectTransform? handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public UIEvent<float> onValueChanged { get; set; } = new();

    public float value
    {
        get
        {
            float v = valueField;
            // With 5 steps, 0.3 becomes round(1.2) / 4 = 0.25. Counts of 0 and 1 leave the value
            // continuous.
            if (steps > 1) v = MathF.Round(v * (steps - 1)) / (steps - 1);
            return v;
        }
        set => Set(value, true);
    }

    public float size
    {
        get => sizeField;
        set { sizeField = Mathf.Clamp01(value); UpdateVisuals(); }
    }

    public int numberOfSteps
    {
        get => steps;
        set { steps = Math.Max(0, value); Set(valueField, true); }
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    void Set(float input, bool notify)
    {
        // Compares snapped values, so moving within one step raises no event.
        float before = value;
        valueField = float.IsNaN(input) ? 0f : Mathf.Clamp01(input);
        UpdateVisuals();
        if (notify && value != before) onValueChanged.Invoke(value);
    }

    int axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    bool reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void UpdateVisuals()
    {
        if (handleRect is null) return;
        // Value 0.25 with size 0.2 starts the handle at 0.2, or at 0.6 when reversed.
        float start = value * (1f - sizeField);
        if (reversed) start = 1f - start - sizeField;
        handleRect.anchorMin = handleRect.anchorMin.With(axis, start);
        handleRect.anchorMax = handleRect.anchorMax.With(axis, start + sizeField);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <summary>
    /// Without the threshold the handle follows the pointer from its first movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable() || handleRect is null) return;
        // A press on the bare track keeps a zero offset and centres the handle on the pointer, as
        // far as the ends allow.
        grabOffset = Vector2.Zero;
        if (RectTransformUtility.RectangleContainsScreenPoint(handleRect, eventData.position, eventData.pressEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect, eventData.position, eventData.pressEventCamera, out var local))
            grabOffset = local - handleRect.rect.center;
        else UpdateDrag(eventData);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable()) UpdateDrag(eventData);
    }

    void UpdateDrag(PointerEventData eventData)
    {
        var track = handleRect?.parentRect;
        if (track is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, eventData.pressEventCamera, out var local)) return;
        var r = track.rect;
        float length = r.size.Get(axis) * (1f - sizeField);
        // A handle that fills the track has no room to travel, and the division below would fail.
        if (length <= 0f) return;
        // On a track from 0 to 200 with size 0.2, an ungripped pointer at 120 gives 120 - 20 =
        // 100, and 100 / 160 is 0.625.
        float handleStart = local.Get(axis) - grabOffset.Get(axis) - r.min.Get(axis) - r.size.Get(axis) * sizeField * 0.5f;
        float t = Mathf.Clamp01(handleStart / length);
        value = reversed ? 1f - t : t;
    }

    public Observable<float> OnValueChangedAsObservable() => onValueChanged.AsObservable();

    internal override void ResetForClone()
    {
        base.ResetForClone();
        // A clone gets an empty event of its own, so its changes don't reach the source's
        // listeners.
        onValueChanged = new UIEvent<float>();
    }
}
