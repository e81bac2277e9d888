using R3;

namespace Lurkwood;

/// <summary>The handle of a playing positioned sound; callers drop it once it stopped.</summary>
public interface IPanningStoppable
{
    Observable<Unit> OnStop { get; }
    /// <summary>How many times it stopped: a holder that noted the count at the start knows its sound ended once it moves.</summary>
    int StopCount { get; }
    /// <summary>The holder lets go of a sound it no longer follows: it plays on, but the holder neither touches the handle nor follows its stops again.</summary>
    void Release();
    void FadeOutAndStop(float duration);
    void StopWithDelay();
    void ChangeParameters(float[] parameterValues);
    void SetParameterWithLabel(string parameterName, string label);
    void SetPitch(float pitch);
    int GetDuration();
}
