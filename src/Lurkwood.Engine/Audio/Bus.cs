namespace Lurkwood.Engine;

/// <summary>A volume control over every event routed to it ("vca:/Music", "vca:/Effects").</summary>
public sealed class Bus
{
    float volume = 1f;

    internal Bus(string path) => Path = path;

    public string Path { get; }

    /// <summary>0 silences the bus; values above 1 amplify. NaN is ignored.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (!float.IsNaN(value)) volume = Math.Clamp(value, 0f, 4f);
        }
    }
}
