using Lurkwood;

/// <summary>What the hunter's other parts need of its skin model.</summary>
public interface ISkinObject
{
    Transform? Head { get; }
    /// <summary>Where the hand holds a shown gun.</summary>
    Transform? HandsPoint { get; }
    kw_BodyPartManager? BodyPartManager { get; }
    kw_PlayerAnimations? PlayerAnimations { get; }
}
