namespace Lurkwood.Engine;

/// <summary>How an audio source's level falls with its distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full within the minimum distance, then min/distance, held from the maximum distance on.</summary>
    Logarithmic = 0,

    /// <summary>Full within the minimum distance, falling in a straight line to silence at the maximum.</summary>
    Linear = 1,

    /// <summary>The source's own curve over distance / maximum distance (0 at the listener, 1 at the maximum).</summary>
    Custom = 2,
}
