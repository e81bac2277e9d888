namespace Lurkwood;

/// <summary>A player's or object's side.</summary>
public enum Team : byte
{
    None = 0,
    Delta = 1,
    Recon = 2,
    All = 3,
    Spectator = 7,
    SceneProp = 8,
}
