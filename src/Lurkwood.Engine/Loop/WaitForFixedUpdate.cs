namespace Lurkwood.Engine;

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    /// <summary>It holds nothing, so one serves every routine that waits a step at a time, without a new one per step.</summary>
    public static readonly WaitForFixedUpdate Next = new();
}
