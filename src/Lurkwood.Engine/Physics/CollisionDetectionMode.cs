namespace Lurkwood.Engine;

public enum CollisionDetectionMode
{
    Discrete,
    /// <summary>Swept detection against everything, so fast bodies do not pass through thin walls.</summary>
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
