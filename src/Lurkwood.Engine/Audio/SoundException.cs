namespace Lurkwood.Engine;

/// <summary>A sound engine request that cannot be served: an event or bus path the loaded bank lacks.</summary>
public sealed class SoundException(string message) : Exception(message);
