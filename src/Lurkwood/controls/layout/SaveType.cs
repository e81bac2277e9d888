namespace Lurkwood;

/// <summary>Where a button layout is kept: the build's default asset or the player's stored settings.</summary>
public enum SaveType
{
    ScriptableObject = 0,
    PlayerPrefs = 1,
}
