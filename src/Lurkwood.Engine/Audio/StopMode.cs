namespace Lurkwood.Engine;

public enum StopMode
{
    /// <summary>Fade out over the event's fade-out time, then stop.</summary>
    AllowFadeOut,
    Immediate,
}
