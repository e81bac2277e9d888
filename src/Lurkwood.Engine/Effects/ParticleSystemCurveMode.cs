/*
 * Tells one constant or curve from a pair; explicit numbers survive reordering.
 */
namespace Lurkwood.Engine;

public enum ParticleSystemCurveMode
{
    Constant = 0,
    Curve = 1,
    TwoCurves = 2,
    TwoConstants = 3,
}
