namespace Lurkwood.Engine.Raylib;

/// <summary>
/// Turns what one poll of the window saw of a key or button into the frame's input: held now, or pressed since the
/// last poll and already released again, which still counts as one press and one release.
/// </summary>
public static class PollEdges
{
    public static void Apply(InputFrame frame, KeyCode code, bool down, bool pressedSinceLastPoll)
    {
        if (down) frame.SetHeld(code);
        else if (pressedSinceLastPoll) frame.AddTap(code);
    }
}
