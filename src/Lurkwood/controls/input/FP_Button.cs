using System.Collections;

namespace Lurkwood;

/// <summary>
/// A touch button: held flag, one-frame press and release flags, a toggle flipped by each press and the finger's
/// movement on it. On the desktop its <see cref="action"/> names the key binding a driver presses it with.
/// </summary>
public sealed class FP_Button : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    public float defaultAlpha = 0.5f;
    public float activeAlpha = 1f;
    public bool Interactable = true;
    public bool Dynamic;
    public bool AllowPointerEnter;
    public Image? iconImg;
    public Sprite? _toggledImage;
    public Sprite? _normalImage;
    public bool isPressed;
    public bool toggle;
    public bool clicked;
    public bool released;
    public CanvasGroup? canvasGroup;
    public Vector2 touchInput;
    public Vector2 prevDelta;
    public Vector2 dragInput;
    public Vector2 defaultPos;
    public RectTransform? rect;

    /// <summary>The <see cref="InputBindings"/> action whose keys press this button on the desktop.</summary>
    public string action = "";

    public bool IsPressed => isPressed;
    public bool OnPress => clicked;
    public bool OnRelease => released;
    public bool Toggle => toggle;

    /// <summary>The finger's movement since the previous frame, in pixels.</summary>
    public Vector2 MoveInput => touchInput * Time.deltaTime;

    protected override void Start()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        if (canvasGroup) canvasGroup!.alpha = defaultAlpha;
        rect ??= GetComponent<RectTransform>();
        if (rect) defaultPos = rect!.anchoredPosition;
        if (iconImg) _normalImage = iconImg!.sprite;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        eventData.Use();
        Press(eventData.position);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!AllowPointerEnter) return;
        eventData.Use();
        Press(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        eventData.Use();
        dragInput = eventData.position;
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void OnPointerExit(PointerEventData eventData)
    {
        if (AllowPointerEnter) Release();
    }

    /// <summary>A press as from a pointer at <paramref name="position"/> (screen pixels).</summary>
    public void Press(Vector2 position)
    {
        isPressed = true;
        toggle = !toggle;
        prevDelta = dragInput = position;
        RaiseForOneFrame(Flag.Clicked);
    }

    public void Release()
    {
        isPressed = false;
        touchInput = Vector2.Zero;
        RaiseForOneFrame(Flag.Released);
    }

    [Flags]
    enum Flag : byte { Clicked = 1, Released = 2 }

    Flag _toRaise, _toLower;
    Coroutine? _flags;
    FlagPasses? _passes;

    // One routine per button, running while it is shown, raises a flag on its next pass and lowers it on the pass
    // after, as a routine of its own per press did, so every reader sees the flag in exactly one frame. Lowering goes
    // first, as an older press's routine ran before a newer one's. Hiding the button stops the routine and what it held;
    // a clone carries its original's routine, so it starts its own. Started as the button is shown, not at its first
    // press, which is often in a frame of play that makes nothing else.
    protected override void OnEnable() => RunFlagPasses();

    void RaiseForOneFrame(Flag flag)
    {
        if (!isActiveAndEnabled) return;
        RunFlagPasses();
        _toRaise |= flag;
    }

    void RunFlagPasses()
    {
        if (_flags is { IsDone: false } && _passes?.Button == this) return;
        _toRaise = _toLower = 0;
        if (_passes?.Button != this) _passes = new FlagPasses(this);
        // The ended routine of an earlier showing runs again: a button shown and hidden often (the take-shape button
        // as a prop sweeps its view) makes nothing at each showing.
        _flags = StartCoroutine(_passes, _flags);
    }

    void PassFlags()
    {
        var (lower, raise) = (_toLower, _toRaise);
        (_toLower, _toRaise) = (raise, 0);
        if ((lower & Flag.Clicked) != 0) clicked = false;
        if ((lower & Flag.Released) != 0) released = false;
        if ((raise & Flag.Clicked) != 0) clicked = true;
        if ((raise & Flag.Released) != 0) released = true;
    }

    sealed class FlagPasses(FP_Button button) : IEnumerator
    {
        public FP_Button Button => button;

        public object? Current => null;

        public bool MoveNext()
        {
            button.PassFlags();
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    public void SetPressed(bool pressed) => isPressed = pressed;

    public void SetToggle(bool value) => toggle = value;

    public void ImitateClick() => StartCoroutine(Imitate());

    IEnumerator Imitate()
    {
        isPressed = true;
        clicked = true;
        yield return null;
        clicked = false;
        yield return new WaitForSeconds(0.2f);
        isPressed = false;
        released = true;
        yield return null;
        released = false;
    }

    protected override void OnDisable()
    {
        clicked = released = isPressed = false;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        touchInput = dt > 0f ? (dragInput - prevDelta) / dt : Vector2.Zero;
        prevDelta = dragInput;
        if (canvasGroup)
        {
            if (!isPressed) canvasGroup!.alpha = defaultAlpha;
            else if (Interactable) canvasGroup!.alpha = activeAlpha;
        }
        if (Dynamic)
        {
            if (isPressed) transform.position = new Vector3(dragInput.X, dragInput.Y, 0f);
            else if (rect) rect!.anchoredPosition = defaultPos;
        }
        RefreshIcon();
        foreach (var child in transform)
            if (child.GetComponent<UIInputButtonHint>() is { } hint) hint.Watch();
    }

    void RefreshIcon()
    {
        if (!iconImg) return;
        if (_toggledImage is not null && toggle) iconImg!.sprite = _toggledImage;
        else if (_normalImage is not null) iconImg!.sprite = _normalImage;
    }

    public void SetDefaultPosition(Vector2 position)
    {
        defaultPos = position;
        rect ??= GetComponent<RectTransform>();
        if (rect) rect!.anchoredPosition = position;
        transform.localPosition = new Vector3(position.X, position.Y, 0f);
    }

    public void SetIcon(Sprite? normal, Sprite? toggled)
    {
        _normalImage = normal;
        _toggledImage = toggled;
        RefreshIcon();
    }
}
