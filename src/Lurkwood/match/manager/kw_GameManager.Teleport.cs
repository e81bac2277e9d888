using System.Numerics;
using Lurkwood;

public sealed partial class kw_GameManager
{
    /// <summary>The props' teleport: a safe props' point, the current position counting as one more hunter to avoid.</summary>
    public Vector3 GetTeleportSpawnPosition(int propType, Vector3 position, float minDistanceFromHunters, float excludeRadius) =>
        GetSafeSpawnPosition(Team.Delta, minDistanceFromHunters, propType, excludeRadius, position);
}
