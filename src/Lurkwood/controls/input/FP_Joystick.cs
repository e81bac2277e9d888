/*
 * Common part of the touch sticks: a derived class handles the pointer events and supplies the
 * knob, while this one places the knob, turns its offset into coordinates, draws it back to the
 * centre and sets the opacity. The knob's anchored position is the shared state that PlaceKnob and
 * FixedUpdate write and CoordinatesOver reads. FindCanvas has to run before PlaceKnob can follow
 * the pointer. The derived class also sets pressed, canvasGroup and _returnHandle.
 */
namespace Lurkwood;

/// <summary>An on-screen movement stick; its coordinates reach the facade as (x, 0, y).</summary>
public abstract class FP_Joystick : MonoBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public delegate void StartHandler(FP_Joystick joystick, Vector2 coordinates);
    public delegate void MoveHandler(FP_Joystick joystick, Vector2 coordinates);
    public delegate void EndHandler(FP_Joystick joystick);

    public float returnRate = 15f;
    public float deadMagnitude = 0.1f;
    public float dragRadius = 65f;
    public AlphaControll colorAlpha = new();
    public bool isEnabled = true;
    /// <summary>
    /// Set to start the knob's return; FixedUpdate clears it once the knob is at the centre.
    /// </summary>
    protected bool _returnHandle;
    protected bool pressed;
    protected RectTransform? _canvas;
    protected Vector3 globalStickPos;
    protected CanvasGroup? canvasGroup;

    public event StartHandler? OnStartJoystickMovement;
    public event MoveHandler? OnJoystickMovement;
    public event EndHandler? OnEndJoystickMovement;

    /// <summary>The knob, whose anchored position is its offset from the centre.</summary>
    protected abstract RectTransform? Knob { get; }

    public abstract Vector2 Coordinates { get; }

    public Vector3 MoveInput()
    {
        var c = Coordinates;
        return new Vector3(c.X, 0f, c.Y);
    }

    public bool IsPressed() => pressed;

    public virtual void Enable(bool enable) => isEnabled = enable;

    public abstract void OnPointerDown(PointerEventData eventData);
    public abstract void OnDrag(PointerEventData eventData);
    public abstract void OnPointerUp(PointerEventData eventData);

    /// <summary>
    /// C# lets only the declaring class invoke an event, so derived sticks raise theirs through
    /// these methods.
    /// </summary>
    protected void RaiseStart(Vector2 c) => OnStartJoystickMovement?.Invoke(this, c);
    protected void RaiseMove(Vector2 c) => OnJoystickMovement?.Invoke(this, c);
    protected void RaiseEnd() => OnEndJoystickMovement?.Invoke(this);

    /// <summary>The own rectangle or the nearest one above that carries a canvas.</summary>
    protected void FindCanvas()
    {
        for (var t = transform; t is not null; t = t.parent)
            if (t.GetComponent<Canvas>() is not null)
            {
                _canvas = t.GetComponent<RectTransform>();
                return;
            }
    }

    /// <summary>Moves the knob under the pointer, no further than the radius.</summary>
    protected void PlaceKnob(PointerEventData eventData)
    {
        var knob = Knob;
        if (knob is null) return;
        // Without a canvas, or when the pointer misses its plane, the knob stays put and only the
        // limit below applies.
        if (_canvas is not null && RectTransformUtility.ScreenPointToWorldPointInRectangle(_canvas, eventData.position, eventData.pressEventCamera, out var world))
        {
            globalStickPos = world;
            knob.transform.position = world;
        }
        var a = knob.anchoredPosition;
        // The limit is in anchored units, so it follows the world placement: (130, 0) becomes (65,
        // 0) at the default radius.
        if (a.Length() > dragRadius) knob.anchoredPosition = Vector2.Normalize(a) * dragRadius;
    }

    /// <summary>Inside the circle the knob offset over <paramref name="inside"/>; at the edge a unit vector; a dead zone.</summary>
    protected Vector2 CoordinatesOver(float inside)
    {
        var knob = Knob;
        if (knob is null) return Vector2.Zero;
        var a = knob.anchoredPosition;
        float r = a.Length();
        // With radius and inside both 65, a knob at (32.5, 0) gives (0.5, 0), while (3, 0) gives
        // about 0.046 and falls in the default dead zone. The middle case prevents a division by
        // zero when the radius itself is almost zero.
        Vector2 c = r < dragRadius ? a / inside : r <= 0.00001f ? Vector2.Zero : a / r;
        return c.Length() < deadMagnitude ? Vector2.Zero : c;
    }

    public void Rotate(Transform target, float speed)
    {
        var c = Coordinates;
        // A centred stick has no direction to look in, so the target keeps its rotation.
        if (c.LengthSquared() < 1e-10f) return;
        var look = Quaternion.LookRotation(new Vector3(c.X, 0f, c.Y), Vector3.UnitY);
        target.rotation = Quaternion.SlerpClamped(target.rotation, look, Time.deltaTime * speed);
    }

    protected override void FixedUpdate()
    {
        var knob = Knob;
        if (_returnHandle && knob is not null)
        {
            var a = knob.anchoredPosition;
            // Each step removes the share returnRate * fixedDeltaTime: at 15 and a 0.02 s step, 65
            // becomes 45.5, then 31.85. A share above 1 would throw the knob past the centre, and
            // from 2 on it would not settle.
            if (a.Length() > float.Epsilon) knob.anchoredPosition = a - a * returnRate * Time.fixedDeltaTime;
            else _returnHandle = false;
        }
        if (canvasGroup is null) return;
        canvasGroup.alpha = isEnabled ? (pressed ? colorAlpha.pressedAlpha : colorAlpha.idleAlpha) : 0f;
        canvasGroup.blocksRaycasts = canvasGroup.interactable = isEnabled;
        // Runs at every fixed step while disabled, not once, so an override must bear repetition;
        // without a canvas group it is not reached.
        if (!isEnabled) OnLostEnable();
    }

    protected virtual void OnLostEnable() { }
}
