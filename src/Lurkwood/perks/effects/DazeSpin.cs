using System.Numerics;

namespace Lurkwood.PerksSystem;

/// <summary>Turns the daze's ring of stars about the head.</summary>
public sealed class DazeSpin : MonoBehaviour
{
    public float DegreesPerSecond = 240f;

    protected override void Update() => transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Time.deltaTime);
}
