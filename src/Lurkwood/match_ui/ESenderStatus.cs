namespace Lurkwood;

/// <summary>Who wrote or did something, as the shared player colours tell it apart.</summary>
public enum ESenderStatus
{
    Self,
    Delta,
    Recon,
    Spectator,
    Dead,
}
