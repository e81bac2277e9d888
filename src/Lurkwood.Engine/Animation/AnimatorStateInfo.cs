namespace Lurkwood.Engine;

/// <summary>A snapshot of a state being played on a layer.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speed, float speedMultiplier)
    {
        shortNameHash = state.nameHash;
        fullPathHash = state.FullPathHash;
        tagHash = state.tagHash;
        length = state.Length;
        loop = state.loop;
        this.normalizedTime = normalizedTime;
        this.speed = speed;
        this.speedMultiplier = speedMultiplier;
    }

    public int shortNameHash { get; }
    public int fullPathHash { get; }
    /// <summary>The same as <see cref="fullPathHash"/>.</summary>
    public int nameHash => fullPathHash;
    public int tagHash { get; }
    /// <summary>Seconds of one pass.</summary>
    public float length { get; }
    public bool loop { get; }
    /// <summary>Passes played so far: 0.5 half way through the first, 1.5 half way through the second.</summary>
    public float normalizedTime { get; }
    public float speed { get; }
    public float speedMultiplier { get; }

    /// <summary>True for the state's short name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        int hash = Animator.StringToHash(name);
        return hash == shortNameHash || hash == fullPathHash;
    }

    public bool IsTag(string tag) => Animator.StringToHash(tag) == tagHash;
}
