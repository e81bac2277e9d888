/*
 * Holds the fixed tables that pair engine key codes with Raylib's keys and mouse buttons.
 * RaylibInputSource walks both on each poll, asks the window library about the Raylib side of a
 * pair and reports the result under the engine code. A key without a pair here therefore never
 * reaches the frame as held or tapped. Both tables are filled once, when the class is initialised,
 * and only read afterwards.
 */
namespace Lurkwood.Engine.Raylib;

/// <summary>Engine key codes to Raylib keys and mouse buttons.</summary>
public static class KeyMap
{
    /// <summary>
    /// Built once and kept, so polling allocates no new list. A pair listed twice would be applied
    /// twice in the same poll.
    /// </summary>
    public static IReadOnlyList<(KeyCode code, KeyboardKey key)> Keys { get; } = BuildKeys();

    /// <summary>
    /// The Raylib value also serves as the index into ButtonEventTally, which answers "up, no
    /// presses" for anything outside 0 to 6.
    /// </summary>
    public static IReadOnlyList<(KeyCode code, MouseButton button)> MouseButtons { get; } =
    [
        (KeyCode.Mouse0, MouseButton.Left),
        (KeyCode.Mouse1, MouseButton.Right),
        (KeyCode.Mouse2, MouseButton.Middle),
        (KeyCode.Mouse3, MouseButton.Side),
        (KeyCode.Mouse4, MouseButton.Extra),
        (KeyCode.Mouse5, MouseButton.Forward),
        (KeyCode.Mouse6, MouseButton.Back),
    ];

    static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        // These keys are paired by hand because names differ between the two enums, such as Return
        // and Enter or BackQuote and Grave.
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Pause, KeyboardKey.Pause), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Minus, KeyboardKey.Minus),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal), (KeyCode.KeypadDivide, KeyboardKey.KpDivide),
            (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.KeypadEquals, KeyboardKey.KpEqual),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End), (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.Numlock, KeyboardKey.NumLock), (KeyCode.CapsLock, KeyboardKey.CapsLock), (KeyCode.ScrollLock, KeyboardKey.ScrollLock),
            (KeyCode.RightShift, KeyboardKey.RightShift), (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightControl, KeyboardKey.RightControl), (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightAlt, KeyboardKey.RightAlt), (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
            (KeyCode.LeftCommand, KeyboardKey.LeftSuper), (KeyCode.RightCommand, KeyboardKey.RightSuper),
            (KeyCode.Print, KeyboardKey.PrintScreen), (KeyCode.Menu, KeyboardKey.KeyboardMenu),
        };
        // Adding the offset relies on both enums numbering their digits consecutively: i = 3 pairs
        // Alpha3 with Three, and Keypad3 with Kp3.
        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        // Letters follow the same rule, from A at 0 to Z at 25.
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        // Stops at F12 (i = 11); higher function keys have no pair.
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
