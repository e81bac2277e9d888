using Lurkwood;
using Lurkwood.Realtime;

/// <summary>
/// Tells whether its object moved or turned since the last look, and whether two synced values are the same
/// within the relay's tolerances.
/// </summary>
public sealed class PhotonTransformComparator : MonoBehaviour
{
    public static readonly float PrecisionForVectorSynchronization = MathF.Sqrt(SyncTolerances.VectorSqrDistance);
    public const float PrecisionForQuaternionSynchronization = 0.99999f;

    Vector3 _previousLocalPosition;
    // All zeros until the first look, so that look always reports a change.
    Quaternion _previousLocalRotation = new(0f, 0f, 0f, 0f);

    protected override void Awake() => _previousLocalPosition = transform.localPosition;

    /// <summary>True when the object neither moved nor turned since the last call; the current pose becomes the reference.</summary>
    public bool NoHasChanges()
    {
        var position = transform.localPosition;
        var rotation = transform.localRotation;
        var unchanged = Vector3.Distance(position, _previousLocalPosition) < PrecisionForVectorSynchronization
            && MathF.Abs(Quaternion.Dot(rotation, _previousLocalRotation)) > PrecisionForQuaternionSynchronization;
        _previousLocalPosition = position;
        _previousLocalRotation = rotation;
        return unchanged;
    }

    /// <summary>Two boxed synced values within the tolerances; values of different or other types are unequal.</summary>
    public static bool AlmostEquals(object? one, object? two)
    {
        if (one is null || two is null) return one is null && two is null;
        if (one.Equals(two)) return true;
        return (one, two) switch
        {
            (Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < SyncTolerances.VectorSqrDistance,
            (Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < SyncTolerances.VectorSqrDistance,
            (Quaternion a, Quaternion b) => Quaternion.Angle(a, b) < SyncTolerances.RotationDegrees,
            (float a, float b) => MathF.Abs(a - b) < SyncTolerances.Float,
            _ => false,
        };
    }
}
