namespace Lurkwood.Engine;

/// <summary>A wait that the scheduler polls once per frame until <see cref="keepWaiting"/> turns false.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}
