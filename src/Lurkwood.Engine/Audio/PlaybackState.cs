namespace Lurkwood.Engine;

public enum PlaybackState
{
    /// <summary>Started, waiting for the next mix.</summary>
    Starting,
    Playing,
    /// <summary>Fading out after a stop that allowed it.</summary>
    Stopping,
    Stopped,
}
