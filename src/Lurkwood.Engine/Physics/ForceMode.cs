namespace Lurkwood.Engine;

public enum ForceMode
{
    /// <summary>Continuous force over the next step, mass-dependent.</summary>
    Force,
    /// <summary>Continuous acceleration over the next step, ignoring mass.</summary>
    Acceleration,
    /// <summary>Instant momentum change, mass-dependent.</summary>
    Impulse,
    /// <summary>Instant velocity change, ignoring mass.</summary>
    VelocityChange,
}
