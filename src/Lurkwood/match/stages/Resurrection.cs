namespace Lurkwood;

/// <summary>How many revivals a room allows.</summary>
public enum Resurrection : byte
{
    None = 0,
    One = 1,
    Two = 2,
    Three = 3,
    Four = 4,
}
