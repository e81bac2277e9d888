namespace Lurkwood.Engine.Raylib;

/// <summary>
/// Turns what one poll of the window saw of a key or button into the frame's input: held now, or pressed since the
/// last poll and already released again, which still counts as one press and one release.
/// </summary>
public static class PollEdges
{
    public static void Apply(InputFrame frame, KeyCode code, bool down, bool pressedSinceLastPoll) =>
        ApplyCounted(frame, code, down, pressedSinceLastPoll ? 1 : 0);

    /// <summary>As above with every press since the last poll counted; the last one is the held press when still down.</summary>
    public static void ApplyCounted(InputFrame frame, KeyCode code, bool down, int pressesSinceLastPoll)
    {
        if (down) frame.SetHeld(code);
        int taps = down && pressesSinceLastPoll > 0 ? pressesSinceLastPoll - 1 : pressesSinceLastPoll;
        for (int i = 0; i < taps; i++) frame.AddTap(code);
    }
}
