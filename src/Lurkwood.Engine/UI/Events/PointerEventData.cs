/*
 * Carries the position, press, click, drag and hover state of one pointer to its handlers. It is a
 * mutable object without logic to keep its properties consistent, so whoever fills it must update
 * related values together. Handlers that receive the same instance see each other's changes.
 */
namespace Lurkwood.Engine;

/// <summary>The state of one pointer (a mouse button) as handlers see it.</summary>
public class PointerEventData : BaseEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    /// <summary>-1 left, -2 right, -3 middle mouse button.</summary>
    public int pointerId { get; set; } = -1;
    /// <summary>
    /// Not derived from pointerId; the two agree when the id is -1 minus the button value, so Right
    /// (1) goes with -2. The defaults, Left and -1, already match.
    /// </summary>
    public InputButton button { get; set; }
    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public Vector2 scrollDelta { get; set; }
    public float clickTime { get; set; }
    public int clickCount { get; set; }
    public bool eligibleForClick { get; set; }
    public bool useDragThreshold { get; set; } = true;
    public bool dragging { get; set; }

    public GameObject? pointerEnter { get; set; }
    public GameObject? pointerPress { get; set; }
    public GameObject? rawPointerPress { get; set; }
    public GameObject? lastPress { get; set; }
    public GameObject? pointerDrag { get; set; }
    public GameObject? pointerClick { get; set; }
    /// <summary>
    /// Until assigned, this holds the default struct, whose null object makes isValid false.
    /// </summary>
    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }
    public List<GameObject> hovered { get; } = new();

    /// <summary>The camera the pressed graphic was hit through (null on overlay canvases).</summary>
    public Camera? pressEventCamera { get; set; }
    public Camera? enterEventCamera { get; set; }

    /// <summary>
    /// The squared length answers the zero test without a square root.
    /// </summary>
    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;

    public override string ToString() => $"pointer {pointerId} at {position}, press {pointerPress?.name}, drag {pointerDrag?.name}";
}
