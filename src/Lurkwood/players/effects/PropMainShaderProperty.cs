namespace Lurkwood.Effects;

/// <summary>The four effect values of a prop body's shader.</summary>
public enum PropMainShaderProperty : byte
{
    PropChecked = 0,
    Invisible = 1,
    Brightness = 2,
    SnowPower = 3,
}
