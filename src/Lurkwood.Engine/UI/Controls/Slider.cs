/*
 * Keeps a number within two limits and mirrors it in the anchors of a fill and a handle. Changes
 * to the value or a limit go through Set, which clamps, stores, redraws and then notifies. Pointer
 * presses and drags reach it through UpdateDrag, which turns the pointer position into a fraction
 * of the track and assigns normalizedValue.
 */
using R3;

namespace Lurkwood.Engine;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the slider.</summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float valueField;
    float min;
    float max = 1f;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public bool wholeNumbers;
    public UIEvent<float> onValueChanged { get; set; } = new();

    public float minValue
    {
        get => min;
        // Moving a limit can move the value: raising the minimum to 5 with a value of 2 stores 5
        // and notifies listeners.
        set { min = value; Set(valueField, true); }
    }

    public float maxValue
    {
        get => max;
        set { max = value; Set(valueField, true); }
    }

    public float value
    {
        // Clamped again on reading because wholeNumbers is a plain field that can change without
        // passing through Set.
        get => Clamp(valueField);
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // An empty range has no meaningful fraction, so it reads as 0.
        get => Mathf.Approximately(min, max) ? 0f : Mathf.InverseLerp(min, max, value);
        set => this.value = Mathf.Lerp(min, max, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    float Clamp(float v)
    {
        // Ordering the limits lets minValue exceed maxValue; Math.Clamp would throw on a reversed
        // pair.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        // NaN becomes the lower limit. If stored, it would differ from itself and make each later
        // Set look like a change.
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float input, bool notify)
    {
        float v = Clamp(input);
        bool changed = v != valueField;
        valueField = v;
        // Runs even when the value is unchanged, since a new limit shifts its fraction, and before
        // the listeners, so they see the updated anchors.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    int axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    bool reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRect is not null)
        {
            var aMin = Vector2.Zero;
            var aMax = Vector2.One;
            // The fill grows from the end where the minimum lies: at 0.25 it spans 0 to 0.25, or
            // 0.75 to 1 when reversed.
            if (reversed) aMin = aMin.With(axis, 1f - n);
            else aMax = aMax.With(axis, n);
            fillRect.anchorMin = aMin;
            fillRect.anchorMax = aMax;
        }
        if (handleRect is not null)
        {
            float at = reversed ? 1f - n : n;
            // Both anchors meet at one point on the sliding axis, so the handle keeps its own size
            // there; its anchors on the other axis are untouched.
            handleRect.anchorMin = handleRect.anchorMin.With(axis, at);
            handleRect.anchorMax = handleRect.anchorMax.With(axis, at);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Brings the stored value within the limits and places the visuals without notifying
        // listeners.
        Set(valueField, false);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable()) UpdateDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable()) UpdateDrag(eventData);
    }

    /// <summary>
    /// Without a threshold the handle follows small movements straight away.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    void UpdateDrag(PointerEventData eventData)
    {
        // The handle's parent serves as the track, then the fill's parent, then the slider itself.
        var area = handleRect?.parentRect ?? fillRect?.parentRect ?? rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, eventData.pressEventCamera, out var local)) return;
        var r = area.rect;
        float size = r.size.Get(axis);
        if (size <= 0f) return;
        // On a track from -100 to 100, a pointer at -50 gives 0.25, or 0.75 when reversed; with
        // limits 0 and 10 that sets 2.5 or 7.5.
        float t = Mathf.Clamp01((local.Get(axis) - r.min.Get(axis)) / size);
        normalizedValue = reversed ? 1f - t : t;
    }

    public Observable<float> OnValueChangedAsObservable() => onValueChanged.AsObservable();

    internal override void ResetForClone()
    {
        base.ResetForClone();
        // Gives the clone an event of its own with no listeners.
        onValueChanged = new UIEvent<float>();
    }
}
