namespace Lurkwood;

/// <summary>The kind of a status effect on a player; the value travels in remote calls, so the numbers are fixed.</summary>
public enum EffectType : byte
{
    Freeze = 0,
    Fire = 1,
    Heal = 2,
    Invisible = 3,
    Transparent = 4,
    Glasses = 5,
    SpeedUp = 6,
    Shield = 7,
    DamageZone = 8,
    None = 255,
}
