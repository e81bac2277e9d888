using Lurkwood;

/// <summary>What the hunter's other parts need of its skin model.</summary>
public interface ISkinObject
{
    Transform? Head { get; }
    kw_BodyPartManager? BodyPartManager { get; }
    PlayerAnimations? PlayerAnimations { get; }
}
