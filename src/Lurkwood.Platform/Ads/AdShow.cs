namespace Lurkwood.Platform;

/// <summary>One ad on screen: its kind and its real-time countdown.</summary>
public sealed class AdShow
{
    internal AdShow(AdKind kind, float seconds, float startedAt)
    {
        Kind = kind;
        Seconds = seconds;
        StartedAt = startedAt;
    }

    public AdKind Kind { get; }

    /// <summary>How long the show runs when nobody closes it.</summary>
    public float Seconds { get; }

    /// <summary>The real-time clock at the show's start.</summary>
    public float StartedAt { get; }

    public bool IsOver { get; internal set; }

    public float RemainingAt(float now) => Math.Max(0f, Seconds - (now - StartedAt));
}
