/*
 * Selects how a Light shines; only Spot makes SpotFactor angle-dependent.
 */
namespace Lurkwood.Engine;

public enum LightType
{
    Directional,
    Point,
    Spot,
}
