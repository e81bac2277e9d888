namespace Lurkwood.Engine;

/// <summary>A Play or CrossFade asked for on a layer, carried out at the animator's next update.</summary>
internal struct AnimatorRequest
{
    public AnimatorRequestKind Kind;
    public int State;
    /// <summary>Normalised or fixed start time of the state; NaN keeps a state that is already playing.</summary>
    public float StartTime;
    public bool StartIsFixed;
    public float Duration;
    public bool DurationIsFixed;
}
