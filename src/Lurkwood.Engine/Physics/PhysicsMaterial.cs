namespace Lurkwood.Engine;

/// <summary>Surface friction and bounce of a collider; immutable so shared materials stay what they say.</summary>
public sealed class PhysicsMaterial
{
    public PhysicsMaterial(string name = "material", float friction = 0.6f, float bounciness = 0f,
        PhysicsMaterialCombine frictionCombine = PhysicsMaterialCombine.Average, PhysicsMaterialCombine bounceCombine = PhysicsMaterialCombine.Average)
    {
        this.name = name;
        dynamicFriction = friction;
        staticFriction = friction;
        this.bounciness = bounciness;
        this.frictionCombine = frictionCombine;
        this.bounceCombine = bounceCombine;
    }

    /// <summary>The default surface of colliders without a material.</summary>
    public static PhysicsMaterial Default { get; } = new("Default");

    /// <summary>The shared material for bodies that must slide along walls (players, props): no friction against anything.</summary>
    public static PhysicsMaterial ZeroFriction { get; } = new("ZeroFriction", 0f, 0f, PhysicsMaterialCombine.Minimum, PhysicsMaterialCombine.Minimum);

    public PhysicsMaterialCombine frictionCombine { get; init; }
    public PhysicsMaterialCombine bounceCombine { get; init; }

    internal static float Combine(float a, float b, PhysicsMaterialCombine modeA, PhysicsMaterialCombine modeB) =>
        (PhysicsMaterialCombine)Math.Max((int)modeA, (int)modeB) switch
        {
            PhysicsMaterialCombine.Minimum => Math.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => Math.Max(a, b),
            _ => (a + b) * 0.5f,
        };

    public string name { get; init; }
    public float dynamicFriction { get; init; }
    public float staticFriction { get; init; }
    public float bounciness { get; init; }
}
