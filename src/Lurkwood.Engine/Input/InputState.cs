using System.Numerics;

namespace Lurkwood.Engine;

/// <summary>The input of the current frame, built from successive polls of an <see cref="IInputSource"/>.</summary>
internal sealed class InputState
{
    // Keyboard axes as the usual engine defaults: 3 units/s towards the target, snap through zero on reversal.
    const float AxisSensitivity = 3f;
    const float AxisGravity = 3f;
    const float MouseAxisScale = Input.MouseAxisScale;

    readonly InputFrame frame = new();
    // Room for more keys and buttons at once than hands hold: a frame holding more than any before grew them, in play.
    HashSet<KeyCode> held = new(InputFrame.KeysAtOnce);
    HashSet<KeyCode> previous = new(InputFrame.KeysAtOnce);
    readonly HashSet<KeyCode> down = new(InputFrame.KeysAtOnce);
    readonly HashSet<KeyCode> up = new(InputFrame.KeysAtOnce);
    readonly Dictionary<KeyCode, int> extraPresses = new(InputFrame.KeysAtOnce);
    readonly Dictionary<string, float> smoothed = new(StringComparer.Ordinal) { ["Horizontal"] = 0f, ["Vertical"] = 0f };
    readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public Vector2 ScrollDelta { get; private set; }
    public string Text { get; private set; } = "";
    public bool HasFocus { get; private set; } = true;
    public bool AnyHeld => held.Count > 0;
    public bool AnyDown => down.Count > 0;

    object? keyboardOwner;
    int polls;
    int releasedAtPoll = -1;
    int takenAtPoll = -1;

    /// <summary>A text field has the keyboard now, or let it go during this frame (the key that ended the edit is its own).</summary>
    public bool KeyboardTaken => keyboardOwner is not null || releasedAtPoll == polls;

    /// <summary>The owner took the keyboard during this frame: the frame's keys came before it had them.</summary>
    public bool TakenThisFrame(object owner) => keyboardOwner == owner && takenAtPoll == polls;

    /// <summary>The cursor was locked when the keyboard was taken.</summary>
    public bool RelockAfterTyping { get; set; }

    /// <summary>True when another field had it: the keyboard passes from field to field.</summary>
    public bool TakeKeyboard(object owner, bool enterSubmits)
    {
        bool handedOver = keyboardOwner is not null && keyboardOwner != owner;
        keyboardOwner = owner;
        takenAtPoll = polls;
        enterPasses = enterSubmits;
        return handedOver;
    }

    bool enterPasses;

    /// <summary>
    /// A key everyone but the field reads as released while it has the keyboard. Enter of a single-line field is
    /// not: it submits the field, and the window's own Enter button goes with it.
    /// </summary>
    public bool Hidden(KeyCode key) => KeyboardTaken && !(enterPasses && key is KeyCode.Return or KeyCode.KeypadEnter);

    public bool SeesHeld(KeyCode key) => !Hidden(key) && IsHeld(key);
    public bool SeesDown(KeyCode key) => !Hidden(key) && IsDown(key);
    public bool SeesUp(KeyCode key) => !Hidden(key) && IsUp(key);

    public bool ReleaseKeyboard(object owner)
    {
        if (keyboardOwner != owner) return false;
        keyboardOwner = null;
        releasedAtPoll = polls;
        return true;
    }

    public void Advance(IInputSource? source, float unscaledDeltaTime)
    {
        polls++;
        (previous, held) = (held, previous);
        held.Clear();
        down.Clear();
        up.Clear();
        extraPresses.Clear();
        frame.Clear();
        frame.mousePosition = MousePosition;
        if (source is not null)
        {
            try { source.Poll(frame); }
            catch (Exception e) { Debug.LogException(e); }
        }

        HasFocus = frame.hasFocus;
        // Keys held when the window loses focus are released: their up events would go to another window.
        // Added one by one: UnionWith takes the set as a sequence and boxes its enumerator every frame.
        if (HasFocus)
            foreach (var k in frame.held) held.Add(k);
        foreach (var k in held)
            if (!previous.Contains(k)) down.Add(k);
        foreach (var k in previous)
            if (!held.Contains(k)) up.Add(k);
        foreach (var (k, taps) in frame.tapped)
        {
            if (!HasFocus) continue;
            bool isHeld = held.Contains(k), wasHeld = previous.Contains(k);
            // A key held before and after: the taps cannot be placed against its own release, so they are dropped.
            if (isHeld && wasHeld) continue;
            if (!isHeld && !wasHeld)
            {
                down.Add(k);
                up.Add(k);
            }
            // The first tap of a key untouched before is the frame's own down and up; every other one is extra.
            int extra = isHeld || wasHeld ? taps : taps - 1;
            if (extra > 0) extraPresses[k] = extra;
        }

        MousePosition = frame.mousePosition;
        MouseDelta = HasFocus ? frame.mouseDelta : Vector2.Zero;
        ScrollDelta = HasFocus ? frame.scrollDelta : Vector2.Zero;
        Text = HasFocus ? frame.text.ToString() : "";
        UpdateSmoothedAxes(unscaledDeltaTime);
    }

    public bool IsHeld(KeyCode key) => held.Contains(key);
    public bool IsDown(KeyCode key) => down.Contains(key);
    public bool IsUp(KeyCode key) => up.Contains(key);

    /// <summary>
    /// Whole presses (down and up) within this frame beyond what its down and up show: they come after a release
    /// of this frame and before a press that is still held.
    /// </summary>
    public int ExtraPresses(KeyCode key) => extraPresses.GetValueOrDefault(key);

    public bool TryGetFirstDown(out KeyCode key)
    {
        key = KeyCode.None;
        foreach (var k in down)
            if (key == KeyCode.None || k < key) key = k;
        return key != KeyCode.None;
    }

    public float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => KeyAxis(InputBindings.MoveLeft, InputBindings.MoveRight),
        "Vertical" => KeyAxis(InputBindings.MoveBack, InputBindings.MoveForward),
        "Mouse X" => MouseDelta.X * MouseAxisScale,
        "Mouse Y" => MouseDelta.Y * MouseAxisScale,
        "Mouse ScrollWheel" => ScrollDelta.Y * MouseAxisScale,
        _ => Unknown(axis),
    };

    public float GetAxis(string axis) => smoothed.TryGetValue(axis, out var v) ? v : GetAxisRaw(axis);

    float KeyAxis(string negative, string positive)
    {
        float v = 0f;
        if (InputBindings.IsHeld(this, positive)) v += 1f;
        if (InputBindings.IsHeld(this, negative)) v -= 1f;
        return v;
    }

    void UpdateSmoothedAxes(float dt)
    {
        Smooth("Horizontal", dt);
        Smooth("Vertical", dt);
    }

    void Smooth(string axis, float dt)
    {
        float value = smoothed[axis];
        float target = GetAxisRaw(axis);
        if (target != 0f && value != 0f && MathF.Sign(target) != MathF.Sign(value)) value = 0f;
        float rate = target != 0f ? AxisSensitivity : AxisGravity;
        smoothed[axis] = MoveTowards(value, target, rate * dt);
    }

    static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    float Unknown(string axis)
    {
        if (reportedUnknown.Add(axis)) Debug.LogError($"Input axis '{axis}' is not set up.");
        return 0f;
    }
}
