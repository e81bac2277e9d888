namespace Lurkwood;

/// <summary>What the perk effects on a player stop: slowed movement, turning, shape-taking, all movement.</summary>
[Flags]
public enum EffectFlags
{
    None = 0,
    Movement = 1,
    Rotation = 2,
    StopShaping = 4,
    FullStopMovement = 8,
}
