namespace Lurkwood.Realtime;

/// <summary>Whether a transform's scale travels (off unless asked), and how a copy grows toward the one received.</summary>
public sealed class TransformViewScaleModel
{
    public enum InterpolateOptions
    {
        Disabled,
        MoveTowards,
        Lerp,
    }

    public bool SynchronizeEnabled;
    public InterpolateOptions InterpolateOption = InterpolateOptions.Disabled;
    /// <summary>Scale units per second.</summary>
    public float InterpolateMoveTowardsSpeed = 1f;
    /// <summary>Fraction of the way per second.</summary>
    public float InterpolateLerpSpeed;
}
