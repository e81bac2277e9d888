namespace Lurkwood.Engine;

/// <summary>What one animator is playing on one layer: the current state, the one it fades to, and a queued jump.</summary>
internal sealed class AnimatorLayerRuntime
{
    public bool Initialized;
    public float Weight;

    public int Current;
    public float Time;          // seconds into the current state, unwrapped
    public float PreviousTime;
    public bool CurrentFresh;   // entered since the last advance: events at its start time fire

    public int Next = -1;
    public float NextTime;
    public bool NextFresh;
    public float FadeElapsed;
    public float FadeDuration;

    public AnimatorRequest Request;

    // The state whose parameter-only transitions were all found closed, and at which parameter version.
    public int SettledState = -1;
    public long SettledVersion;

    public void Reset(float weight)
    {
        Initialized = false;
        Weight = weight;
        Current = 0;
        Time = PreviousTime = 0f;
        Next = -1;
        NextTime = FadeElapsed = FadeDuration = 0f;
        CurrentFresh = NextFresh = false;
        Request = default;
        SettledState = -1;
    }
}
