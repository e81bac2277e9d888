namespace Lurkwood;

/// <summary>Timing of one interface animation, set with the window it belongs to.</summary>
[Serializable]
public sealed class AnimationTimes
{
    float duration;
    float timeStart;
    Ease ease;

    public AnimationTimes() { }

    public AnimationTimes(float duration, float timeStart, Ease ease)
    {
        this.duration = duration;
        this.timeStart = timeStart;
        this.ease = ease;
    }

    public float Duration => duration;

    public float TimeStart => timeStart;

    public Ease Ease => ease;
}
