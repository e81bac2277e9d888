namespace Lurkwood.Tutorial;

/// <summary>
/// Sums a yaw's changes frame by frame with their signs. A change of <see cref="MaxStep"/> degrees or more is
/// dropped: that is the 0/360 wrap or a sudden snap, not a turn.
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
        var change = currentYaw - previousYaw;
        if (change > -MaxStep && change < MaxStep) Sum += change;
        return Reached;
    }
}
