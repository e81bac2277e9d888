namespace Lurkwood.Analytics;

/// <summary>How the local player came into the round: at its start or revived.</summary>
public enum SpawnType
{
    start = 0,
    reborn = 1,
}
