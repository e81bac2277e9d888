using System.Text;

namespace Lurkwood.Engine;

/// <summary>
/// One poll of the devices. Positions are screen pixels with the origin at the bottom-left corner and y up;
/// the mouse delta and scroll are what happened since the previous poll.
/// </summary>
public sealed class InputFrame
{
    internal const int KeysAtOnce = 24;

    internal readonly HashSet<KeyCode> held = new(KeysAtOnce);
    internal readonly Dictionary<KeyCode, int> tapped = new(KeysAtOnce);
    internal readonly StringBuilder text = new();

    public Vector2 mousePosition { get; set; }
    public Vector2 mouseDelta { get; set; }
    public Vector2 scrollDelta { get; set; }

    /// <summary>False when the window lost the keyboard focus.</summary>
    public bool hasFocus { get; set; } = true;

    /// <summary>Marks a key or mouse button as held down now.</summary>
    public void SetHeld(KeyCode key, bool isHeld = true)
    {
        if (key == KeyCode.None) return;
        if (isHeld) held.Add(key);
        else held.Remove(key);
    }

    /// <summary>
    /// A press that was already released again before this poll; it still counts as down and up once. Each call
    /// is one more such press, in order before the key's held state of this poll.
    /// </summary>
    public void AddTap(KeyCode key)
    {
        if (key != KeyCode.None) tapped[key] = tapped.GetValueOrDefault(key) + 1;
    }

    /// <summary>Typed characters, in order ('\b' for backspace, '\n' for return).</summary>
    public void AddText(char c) => text.Append(c);

    public void AddText(string s) => text.Append(s);

    internal void Clear()
    {
        held.Clear();
        tapped.Clear();
        text.Clear();
        mouseDelta = Vector2.Zero;
        scrollDelta = Vector2.Zero;
        hasFocus = true;
    }
}
