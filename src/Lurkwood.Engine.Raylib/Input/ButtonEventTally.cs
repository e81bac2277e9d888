namespace Lurkwood.Engine.Raylib;

/// <summary>
/// Mouse button presses and releases as they arrived, folded into what each poll needs: whether the button is down
/// now and how many presses came since the last poll. A press outside the window is not ours, and neither is its release.
/// </summary>
public sealed class ButtonEventTally
{
    public const int ButtonCount = 7;

    readonly bool[] down = new bool[ButtonCount];
    readonly int[] presses = new int[ButtonCount];

    /// <param name="button">Raylib's button index (left 0, right 1, middle 2, then side, extra, forward, back).</param>
    /// <param name="ours">Whether the pointer is over the window, so the press belongs to it.</param>
    public void Press(int button, bool ours)
    {
        if (!IsButton(button) || !ours || down[button]) return;
        down[button] = true;
        presses[button]++;
    }

    public void Release(int button)
    {
        if (IsButton(button)) down[button] = false;
    }

    /// <summary>The button's state now and the presses since the previous call for it.</summary>
    public (bool Down, int Presses) Take(int button)
    {
        if (!IsButton(button)) return (false, 0);
        var result = (down[button], presses[button]);
        presses[button] = 0;
        return result;
    }

    static bool IsButton(int button) => button is >= 0 and < ButtonCount;
}
