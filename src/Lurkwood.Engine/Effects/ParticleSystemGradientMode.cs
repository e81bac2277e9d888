namespace Lurkwood.Engine;

public enum ParticleSystemGradientMode
{
    Color = 0,
    Gradient = 1,
    TwoColors = 2,
    TwoGradients = 3,
    /// <summary>A random point of the gradient for each particle.</summary>
    RandomColor = 4,
}
