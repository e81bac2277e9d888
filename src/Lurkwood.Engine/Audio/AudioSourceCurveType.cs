namespace Lurkwood.Engine;

/// <summary>The curves an audio source keeps for itself.</summary>
public enum AudioSourceCurveType
{
    /// <summary>Gain over distance / maximum distance, used when the roll-off mode is <see cref="AudioRolloffMode.Custom"/>.</summary>
    CustomRolloff = 0,
}
