namespace Lurkwood.Realtime;

/// <summary>Variants of the join-by-name operation.</summary>
public enum JoinMode : byte
{
    Join = 0,
    JoinOrCreate = 1,
    Rejoin = 2,
}
