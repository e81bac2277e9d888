namespace Lurkwood.Tutorial;

/// <summary>
/// Sums a yaw's changes frame by frame with their signs, across the 0/360 wrap. A frame's change counts at most
/// <see cref="MaxStep"/> degrees: a mouse turns far more in one frame than a finger, and a slow frame more still,
/// so a larger change is a turn too, while a sudden snap (a new spawn) adds no more than one step.
/// </summary>
public sealed class TurnWatch(float maxStep, float goal)
{
    public float MaxStep { get; } = maxStep;
    public float Goal { get; } = goal;
    public float Sum { get; private set; }
    public bool Reached => MathF.Abs(Sum) >= Goal;

    /// <summary>Counts the change from one frame's yaw to the next (both 0 to 360); true once the goal is reached.</summary>
    public bool Add(float previousYaw, float currentYaw)
    {
        var change = Mathf.DeltaAngle(previousYaw, currentYaw);
        Sum += Math.Clamp(change, -MaxStep, MaxStep);
        return Reached;
    }
}
