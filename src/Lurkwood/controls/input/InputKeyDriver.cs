namespace Lurkwood;

/// <summary>
/// The desktop side of a panel: presses and releases its buttons from their bound keys, so the facade still reads
/// only widgets and the button shows the press. Mouse buttons count as keys only while the cursor is locked (a free
/// cursor is the pointer). A click on the game view with a free cursor locks it again. The aim button's toggle
/// follows its key: a desktop player aims while holding the right mouse button, as a mouse player expects, where a
/// finger taps the on-screen button on and off.
/// </summary>
public sealed class InputKeyDriver : MonoBehaviour
{
    // Room for every button a panel has, so neither the first frame nor the first keyed press grows them.
    readonly List<FP_Button> _held = new(Input.Inputs.ButtonCount);
    readonly List<FP_Button> _buttons = new(Input.Inputs.ButtonCount);
    Input? _input;

    /// <summary>
    /// When set and true, a window is open: the cursor is freed for it and stays free. A cursor this freed is locked
    /// again when the window closes, so the player goes back to play as before it.
    /// </summary>
    public Func<bool>? IsWindowOpen;

    bool _relockAfterWindow;

    /// <summary>
    /// On the desktop the player's panel is steered by its keys and the mouse: its widgets still work (the keys press
    /// them) but are not drawn and take no pointer, all but the take-shape prompt, which tells what the key takes.
    /// </summary>
    public bool hideTouchWidgets = true;

    protected override void Awake() => _input = GetComponent<Input>();

    protected override void Start()
    {
        if (_input is null || _input.UseMobileInput || !hideTouchWidgets || _input.inputType != InputType.Player) return;
        var group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        if (GetComponentInChildren<TakeSkinButton>(true)?.GetComponent<CanvasGroup>() is { } prompt) prompt.ignoreParentGroups = true;
    }

    protected override void Update()
    {
        if (_input is null || _input.UseMobileInput) return;
        bool windowOpen = IsWindowOpen?.Invoke() == true;
        bool locked = FollowWindows(windowOpen, Cursor.lockState == CursorLockMode.Locked);
        var aim = _input.mobileInputs.aimButton;
        _input.mobileInputs.Buttons(_buttons);
        foreach (var button in _buttons) Drive(button, locked, button == aim);
        if (!locked && !windowOpen && Lurkwood.Engine.Input.GetMouseButtonDown(0) && IsOverGameView()) Lock();
    }

    // A window's buttons need the pointer: a locked cursor is hidden and clicks nothing.
    bool FollowWindows(bool windowOpen, bool locked)
    {
        if (windowOpen)
        {
            if (!locked) return false;
            _relockAfterWindow = true;
            Cursor.lockState = CursorLockMode.None;
            Cursor.visible = true;
            return false;
        }
        if (!_relockAfterWindow) return locked;
        _relockAfterWindow = false;
        if (!locked) Lock();
        return true;
    }

    static void Lock()
    {
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
    }

    void Drive(FP_Button button, bool locked, bool heldToggle)
    {
        if (string.IsNullOrEmpty(button.action)) return;
        // By reference: the list's own search made the runtime's comparer of buttons at the process's first release.
        bool byKey = _held.ContainsReference(button);
        bool held = false, down = false;
        var keys = InputBindings.GetKeys(button.action);
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (IsMouse(key) && !locked) continue;
            held |= Lurkwood.Engine.Input.GetKey(key);
            down |= Lurkwood.Engine.Input.GetKeyDown(key);
        }
        if (!byKey && down && button.isActiveAndEnabled)
        {
            _held.Add(button);
            button.Press(ScreenCentre(button));
            if (heldToggle) button.SetToggle(true);
        }
        else if (byKey && !held)
        {
            _held.RemoveReference(button);
            button.Release();
            if (heldToggle) button.SetToggle(false);
        }
    }

    static bool IsMouse(KeyCode key) => key is >= KeyCode.Mouse0 and <= KeyCode.Mouse6;

    static Vector2 ScreenCentre(FP_Button button) => new(button.transform.position.X, button.transform.position.Y);

    // Room for the widgets under the pointer: a click that locks the cursor again often comes in a frame of play.
    readonly List<RaycastResult> _hits = new(16);

    // The game view is where no widget is, or the invisible look pad. Asked of the interface straight, as the event
    // system's own search would: a pointer's data made for the one question was all such a click made.
    bool IsOverGameView()
    {
        if (EventSystem.current is null) return true;
        var pointer = Lurkwood.Engine.Input.mousePosition;
        _hits.Clear();
        UISystem.Current?.Raycast(new Vector2(pointer.X, pointer.Y), _hits);
        return _hits.Count == 0 || _hits[0].gameObject is not { } top || top.GetComponentInParent<FP_Lookpad>() is not null;
    }

    protected override void OnDisable()
    {
        _relockAfterWindow = false;
        var aim = _input?.mobileInputs.aimButton;
        foreach (var button in _held)
            if (button)
            {
                button.Release();
                if (button == aim) button.SetToggle(false);
            }
        _held.Clear();
    }
}
