namespace Lurkwood.Engine;

/// <summary>
/// A blend to another state once every condition holds (and, with an exit time, once the source has played that far).
/// The duration is in seconds with <see cref="hasFixedDuration"/>, else a fraction of the source state's length.
/// </summary>
public sealed class AnimatorStateTransition
{
    public AnimatorStateTransition(string destination, AnimatorCondition[] conditions, float duration = 0f,
        bool hasFixedDuration = true, float offset = 0f, bool hasExitTime = false, float exitTime = 1f, bool canTransitionToSelf = true)
    {
        ArgumentNullException.ThrowIfNull(destination);
        this.destination = destination;
        conditionArray = (AnimatorCondition[])(conditions ?? []).Clone();
        this.duration = Math.Max(0f, duration);
        this.hasFixedDuration = hasFixedDuration;
        this.offset = offset;
        this.hasExitTime = hasExitTime;
        this.exitTime = exitTime;
        this.canTransitionToSelf = canTransitionToSelf;
    }

    readonly AnimatorCondition[] conditionArray;

    public string destination { get; }
    public float duration { get; }
    public bool hasFixedDuration { get; }
    /// <summary>Normalised time at which the destination starts.</summary>
    public float offset { get; }
    public bool hasExitTime { get; }
    /// <summary>Normalised time of the source state.</summary>
    public float exitTime { get; }
    /// <summary>For transitions from any state: whether one may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; }
    public AnimatorCondition[] conditions => (AnimatorCondition[])conditionArray.Clone();

    internal AnimatorCondition[] Conditions => conditionArray;
    internal int DestinationIndex { get; set; } = -1;
}
