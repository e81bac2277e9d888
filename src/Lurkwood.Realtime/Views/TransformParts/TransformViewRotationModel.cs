namespace Lurkwood.Realtime;

/// <summary>Whether a transform's rotation travels, and how a copy turns toward the one received.</summary>
public sealed class TransformViewRotationModel
{
    public enum InterpolateOptions
    {
        Disabled,
        RotateTowards,
        Lerp,
    }

    public bool SynchronizeEnabled = true;
    public InterpolateOptions InterpolateOption = InterpolateOptions.RotateTowards;
    /// <summary>Degrees per second.</summary>
    public float InterpolateRotateTowardsSpeed = 180f;
    /// <summary>Fraction of the way per second.</summary>
    public float InterpolateLerpSpeed = 5f;
}
