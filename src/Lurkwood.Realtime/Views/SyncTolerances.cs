namespace Lurkwood.Realtime;

/// <summary>How far apart two synced values may be and still count as the same (so nothing is resent for them).</summary>
public static class SyncTolerances
{
    /// <summary>On the squared distance of two positions (1 cm apart).</summary>
    public const float VectorSqrDistance = 0.0001f;
    public const float RotationDegrees = 1f;
    public const float Float = 0.01f;
}
