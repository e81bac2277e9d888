namespace Lurkwood.Engine;

public enum AnimatorUpdateMode
{
    Normal = 0,
    /// <summary>Ignores the time scale, for menus shown while the game is paused.</summary>
    UnscaledTime = 2,
}
