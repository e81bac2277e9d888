namespace Lurkwood.Engine;

/// <summary>Waits the given time in scaled game time.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
