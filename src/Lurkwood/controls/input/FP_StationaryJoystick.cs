/*
 * Each press or drag places the knob, copies its anchored position into stickOffset and raises the
 * matching event with the new Coordinates. No pointer id is kept, so a second finger moves the
 * same knob.
 */
namespace Lurkwood;

/// <summary>A stick fixed on the screen; any pointer moves it and its coordinates grow smoothly to 1 at the edge.</summary>
public sealed class FP_StationaryJoystick : FP_Joystick
{
    public RectTransform? stick;
    public Vector2 stickOffset;

    protected override RectTransform? Knob => stick;

    public override Vector2 Coordinates => CoordinatesOver(dragRadius);

    protected override void Start()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        _returnHandle = true;
        if (GetComponent<RectTransform>() is { } own) own.pivot = new Vector2(0.5f, 0.5f);
        // Keeps the knob where it is on screen while making this object its parent.
        if (stick is not null) stick.transform.SetParent(transform, true);
        FindCanvas();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        _returnHandle = false;
        pressed = true;
        PlaceKnob(eventData);
        stickOffset = stick?.anchoredPosition ?? Vector2.Zero;
        RaiseStart(Coordinates);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        PlaceKnob(eventData);
        stickOffset = stick?.anchoredPosition ?? Vector2.Zero;
        RaiseMove(Coordinates);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        // The release of any pointer ends the press, even with another finger still down; that
        // finger's next drag places the knob again.
        _returnHandle = true;
        pressed = false;
        RaiseEnd();
    }
}
