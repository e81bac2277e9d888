namespace Lurkwood.Engine;

/// <summary>A call a clip makes at a time: the method of that name on the animator's object, with optional values.</summary>
public sealed class AnimationEvent
{
    public float time { get; set; }
    public string functionName { get; set; } = "";
    public float floatParameter { get; set; }
    public int intParameter { get; set; }
    public string stringParameter { get; set; } = "";

    /// <summary>The state being played when the event fired.</summary>
    public AnimatorStateInfo animatorStateInfo { get; internal set; }
}
