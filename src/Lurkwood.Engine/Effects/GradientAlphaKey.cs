/*
 * Pairs an opacity with the time at which Gradient reaches it.
 */
namespace Lurkwood.Engine;

public struct GradientAlphaKey(float alpha, float time)
{
    public float alpha = alpha;
    public float time = time;
}
