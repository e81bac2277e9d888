namespace Lurkwood.Engine;

/// <summary>The collider a model node gets, fitted to the node's geometry.</summary>
public enum ModelColliderKind
{
    None = 0,
    Box = 1,
    Sphere = 2,
    Capsule = 3,
    Mesh = 4,
}
