namespace Lurkwood.Engine;

/// <summary>An event of the bank file: its bus, placement, parameters and the layers its clips play on.</summary>
public sealed class SoundEventData
{
    public string Path { get; set; } = "";
    /// <summary>Bus path (default "vca:/Effects").</summary>
    public string? Bus { get; set; }
    /// <summary>Placed in the world: panned and attenuated from the listener between <see cref="Min"/> and <see cref="Max"/> metres.</summary>
    public bool? Spatial { get; set; }
    public float? Min { get; set; }
    public float? Max { get; set; }
    /// <summary>Seconds a stop that allows a fade-out takes to reach silence (default 0: stops at once).</summary>
    public float? FadeOut { get; set; }
    /// <summary>Seconds a layer takes to fade in or out when a parameter switches it (default 0.02).</summary>
    public float? Crossfade { get; set; }
    public float? Volume { get; set; }
    public List<SoundParameterData> Parameters { get; set; } = [];
    public List<SoundLayerData> Layers { get; set; } = [];
}
