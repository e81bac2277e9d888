namespace Lurkwood.Engine;

/// <summary>A physics shape that belongs to one engine collider.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
