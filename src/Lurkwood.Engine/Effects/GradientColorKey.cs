/*
 * Pairs a colour with its time; Gradient ignores the colour's alpha.
 */
namespace Lurkwood.Engine;

public struct GradientColorKey(Color color, float time)
{
    public Color color = color;
    public float time = time;
}
