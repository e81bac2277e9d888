namespace Lurkwood.Engine;

/// <summary>
/// The ears of the scene: placed events are panned and attenuated from here. With several, the one on the main
/// camera wins, else the one enabled last; with none, the main camera hears.
/// </summary>
public sealed class AudioListener : Behaviour
{
    internal Camera? Camera { get; private set; }

    internal override void InvokeOnEnable()
    {
        Camera = GetComponent<Camera>();
        SoundEngine.Current?.AddListener(this);
    }

    internal override void InvokeOnDisable() => SoundEngine.Current?.RemoveListener(this);
}
