namespace Lurkwood.Engine;

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the engine has not destroyed the object.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
