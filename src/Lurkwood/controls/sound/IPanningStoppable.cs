using R3;

namespace Lurkwood;

/// <summary>The handle of a playing positioned sound; callers drop it once it stopped.</summary>
public interface IPanningStoppable
{
    Observable<Unit> OnStop { get; }
    void FadeOutAndStop(float duration);
    void StopWithDelay();
    void ChangeParameters(float[] parameterValues);
    void SetParameterWithLabel(string parameterName, string label);
    void SetPitch(float pitch);
    int GetDuration();
}
