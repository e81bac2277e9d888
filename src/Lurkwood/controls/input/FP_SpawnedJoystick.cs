/*
 * A press claims the stick for its pointer id, moves the base under the finger and places the
 * knob; drags and releases from other ids are ignored until the owner lifts or the component is
 * disabled. The press's event data is kept for as long as the touch lasts, and the run check reads
 * the finger's current position from it whenever it is asked.
 */
namespace Lurkwood;

/// <summary>
/// A stick whose base jumps to where the thumb lands and that one pointer owns at a time. Pushing it well beyond
/// its base, upwards and nearly straight, is the run check.
/// </summary>
public sealed class FP_SpawnedJoystick : FP_Joystick
{
    const int None = -2;

    public RectTransform? m_base;
    public RectTransform? m_stick;
    public float _offsetForRun;
    int _activePointerId = None;
    Vector2 _startTouchCoord;
    PointerEventData? _eventData;

    protected override RectTransform? Knob => m_stick;

    /// <summary>Inside the circle the offset over 100 (not the radius), at the edge a unit vector.</summary>
    public override Vector2 Coordinates => CoordinatesOver(100f);

    public Vector2 GetCoordinatesVector() => Coordinates;

    public bool RunInput => CheckOnBeyondDragRadius();

    protected override void Start()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        _returnHandle = true;
        if (GetComponent<RectTransform>() is { } own) own.pivot = new Vector2(0.5f, 0.5f);
        FindCanvas();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (_activePointerId != None) return;
        _returnHandle = false;
        pressed = true;
        _activePointerId = eventData.pointerId;
        // The base moves before the knob is placed and before Coordinates is read for the start
        // event.
        if (_canvas is not null && m_base is not null
            && RectTransformUtility.ScreenPointToWorldPointInRectangle(_canvas, eventData.position, eventData.pressEventCamera, out var world))
            m_base.transform.position = world;
        PlaceKnob(eventData);
        RaiseStart(Coordinates);
        _eventData = eventData;
        _startTouchCoord = eventData.position;
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId != _activePointerId) return;
        PlaceKnob(eventData);
        RaiseMove(Coordinates);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId != _activePointerId) return;
        _activePointerId = None;
        _returnHandle = true;
        pressed = false;
        // The owner is already cleared here, but the event data is not, so the run check can still
        // answer true to a listener of the end event.
        RaiseEnd();
        _eventData = null;
    }

    public bool CheckOnBeyondDragRadius()
    {
        if (_eventData is null || m_stick is null || m_base is null) return false;
        var now = _eventData.position;
        // With a base 200 wide and _offsetForRun at 50, the knob must be more than 150 from its
        // anchor, while the finger is above its landing point and less than 120 to either side of
        // it.
        return m_stick.anchoredPosition.Length() > _offsetForRun + m_base.rect.width / 2f
            && now.Y > _startTouchCoord.Y
            && MathF.Abs(now.X - _startTouchCoord.X) < 120f;
    }

    protected override void OnDisable()
    {
        _eventData = null;
        pressed = false;
        // If the owner stayed set, OnPointerDown would refuse every later touch.
        _activePointerId = None;
        _returnHandle = true;
    }

    protected override void OnLostEnable() => _eventData = null;
}
