namespace Lurkwood;

/// <summary>Who made a room.</summary>
public enum CreationType : byte
{
    /// <summary>From the create-room form.</summary>
    Custom = 0,
    /// <summary>By the automatic match.</summary>
    Quick = 1,
    None = 7,
}
