/*
 * Values that Rigidbody.interpolation stores; Rigidbody itself never reads them back.
 */
namespace Lurkwood.Engine;

public enum RigidbodyInterpolation
{
    None,
    Interpolate,
    Extrapolate,
}
