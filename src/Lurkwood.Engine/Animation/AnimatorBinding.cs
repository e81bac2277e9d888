namespace Lurkwood.Engine;

/// <summary>One transform property that some clip of the controller drives, with the value it had when bound.</summary>
internal struct AnimatorBinding
{
    public Transform? Target;
    public AnimatedProperty Property;
    /// <summary>Position or scale in xyz; a rotation as a quaternion.</summary>
    public Vector4 Default;
}
