namespace Lurkwood.Engine;

/// <summary>Surface friction and bounce of a collider; immutable so shared materials stay what they say.</summary>
public sealed class PhysicsMaterial
{
    public PhysicsMaterial(string name = "material", float friction = 0.6f, float bounciness = 0f)
    {
        this.name = name;
        dynamicFriction = friction;
        staticFriction = friction;
        this.bounciness = bounciness;
    }

    /// <summary>The shared material for bodies that must slide along walls (players, props).</summary>
    public static PhysicsMaterial ZeroFriction { get; } = new("ZeroFriction", 0f, 0f);

    public string name { get; init; }
    public float dynamicFriction { get; init; }
    public float staticFriction { get; init; }
    public float bounciness { get; init; }
}
