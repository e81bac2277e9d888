namespace Lurkwood.Engine;

public enum CursorLockMode
{
    /// <summary>The cursor moves freely.</summary>
    None,
    /// <summary>The cursor is hidden in the window's centre; only its movement counts (mouse look).</summary>
    Locked,
    /// <summary>The cursor stays inside the window.</summary>
    Confined,
}
