namespace Lurkwood.Tutorial;

/// <summary>The walk step's goal: a straight-line distance from where the player stood, in any direction.</summary>
public sealed class WalkWatch(float distance)
{
    Vector3? _start;

    public bool Reached { get; private set; }

    /// <summary>Takes the body's position this frame; the first one is the start. True once the goal is reached.</summary>
    public bool Add(Vector3 position)
    {
        _start ??= position;
        if (!Reached && Vector3.Distance(_start.Value, position) >= distance) Reached = true;
        return Reached;
    }
}
