namespace Lurkwood;

/// <summary>A gravity zone's pull on a hunter: its force and the network time it started.</summary>
public readonly record struct GravityParams(float Force, double Time);
