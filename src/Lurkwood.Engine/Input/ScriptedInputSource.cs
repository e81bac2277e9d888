using System.Numerics;
using System.Text;

namespace Lurkwood.Engine;

/// <summary>An input source driven by code: headless tests and bots press keys and move the mouse through it.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    readonly HashSet<KeyCode> held = new();
    readonly List<KeyCode> taps = new();
    readonly StringBuilder text = new();
    Vector2 position;
    Vector2 pendingDelta;
    Vector2 pendingScroll;

    public bool hasFocus { get; set; } = true;
    public CursorLockMode appliedLockState { get; private set; }
    public bool appliedVisible { get; private set; } = true;
    public int cursorApplications { get; private set; }

    /// <summary>Holds the key from the next frame on, until <see cref="Release"/>.</summary>
    public void Press(KeyCode key) => held.Add(key);

    public void Release(KeyCode key) => held.Remove(key);

    public void ReleaseAll() => held.Clear();

    /// <summary>A press and release between two frames.</summary>
    public void Tap(KeyCode key) => taps.Add(key);

    /// <summary>Moves the pointer to a screen position (origin bottom-left); the movement counts as delta.</summary>
    public void MoveMouseTo(Vector2 screenPosition)
    {
        pendingDelta += screenPosition - position;
        position = screenPosition;
    }

    /// <summary>Relative movement only, as a locked cursor reports it.</summary>
    public void MoveMouseBy(Vector2 delta) => pendingDelta += delta;

    public void Scroll(Vector2 delta) => pendingScroll += delta;

    public void Type(string characters) => text.Append(characters);

    public void Poll(InputFrame frame)
    {
        foreach (var k in held) frame.SetHeld(k);
        foreach (var k in taps) frame.AddTap(k);
        frame.AddText(text.ToString());
        frame.mousePosition = position;
        frame.mouseDelta = pendingDelta;
        frame.scrollDelta = pendingScroll;
        frame.hasFocus = hasFocus;
        taps.Clear();
        text.Clear();
        pendingDelta = Vector2.Zero;
        pendingScroll = Vector2.Zero;
    }

    public void ApplyCursor(CursorLockMode lockState, bool visible)
    {
        appliedLockState = lockState;
        appliedVisible = visible;
        cursorApplications++;
    }
}
