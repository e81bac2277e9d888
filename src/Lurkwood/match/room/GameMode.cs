namespace Lurkwood;

/// <summary>The room's rules; travels as a byte in the room property "GameMode".</summary>
public enum GameMode : byte
{
    LW = 0,
    Tutorial = 1,
    LW_DAMAGE_PROPS = 2,
    NotDefined = 15,
}
