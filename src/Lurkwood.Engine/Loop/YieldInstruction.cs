namespace Lurkwood.Engine;

/// <summary>Base of the objects a coroutine can yield to wait.</summary>
public abstract class YieldInstruction { }
