namespace Lurkwood.Engine;

/// <summary>A state of a layer: the clip it plays, at what speed, and the behaviours told when it is entered and left.</summary>
public sealed class AnimatorState
{
    readonly AnimatorStateTransition[] transitionArray;
    readonly string[] behaviourArray;

    public AnimatorState(string name, AnimationClip? clip, float speed = 1f, string? speedParameter = null, bool? loop = null,
        string? tag = null, string[]? behaviours = null, AnimatorStateTransition[]? transitions = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.name = name;
        nameHash = Animator.StringToHash(name);
        motion = clip;
        this.speed = speed;
        this.speedParameter = string.IsNullOrEmpty(speedParameter) ? null : speedParameter;
        speedParameterHash = this.speedParameter is null ? 0 : Animator.StringToHash(this.speedParameter);
        this.loop = loop ?? clip?.isLooping ?? false;
        this.tag = tag ?? "";
        tagHash = Animator.StringToHash(this.tag);
        behaviourArray = (string[])(behaviours ?? []).Clone();
        transitionArray = (AnimatorStateTransition[])(transitions ?? []).Clone();
        HasExitTimeTransition = Array.Exists(transitionArray, t => t.hasExitTime);
    }

    public string name { get; }
    public int nameHash { get; }
    public AnimationClip? motion { get; }
    public float speed { get; }
    /// <summary>A float parameter that multiplies <see cref="speed"/>, or null.</summary>
    public string? speedParameter { get; }
    public bool loop { get; }
    public string tag { get; }
    public int tagHash { get; }
    public string[] behaviours => (string[])behaviourArray.Clone();
    public AnimatorStateTransition[] transitions => (AnimatorStateTransition[])transitionArray.Clone();

    internal int speedParameterHash { get; }
    internal int FullPathHash { get; set; }
    internal string[] BehaviourNames => behaviourArray;
    internal AnimatorStateTransition[] Transitions => transitionArray;
    internal bool HasExitTimeTransition { get; }

    /// <summary>Seconds of one pass; a state without a clip (or with a still pose) counts one second.</summary>
    internal float Length => motion is { length: > 1e-4f } clip ? clip.length : 1f;
}
