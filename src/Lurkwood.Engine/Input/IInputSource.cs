namespace Lurkwood.Engine;

/// <summary>
/// Where input comes from: the window backend, or a script in tests. The input system polls it once at the
/// start of every frame, before anything reads <see cref="Input"/>.
/// </summary>
public interface IInputSource
{
    /// <summary>Writes the device state of this moment into <paramref name="frame"/> (cleared before each call).</summary>
    void Poll(InputFrame frame);

    /// <summary>Applies a cursor mode chosen by the game (hide, lock to the window centre…).</summary>
    void ApplyCursor(CursorLockMode lockState, bool visible);
}
