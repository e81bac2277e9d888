namespace Lurkwood.Engine;

/// <summary>An event of the loaded bank: path, bus, placement, fade-out, parameters and layers.</summary>
public sealed class EventDescription
{
    readonly ParameterDescription[] parameters;

    internal EventDescription(int id, string path, string busPath, int busIndex, bool is3D, float minDistance, float maxDistance,
        float fadeOut, float crossfade, float volume, ParameterDescription[] parameters, SoundLayer[] layers)
    {
        Id = id;
        Path = path;
        BusPath = busPath;
        BusIndex = busIndex;
        Is3D = is3D;
        MinDistance = minDistance;
        MaxDistance = maxDistance;
        FadeOutSeconds = fadeOut;
        CrossfadeSeconds = crossfade;
        Volume = volume;
        this.parameters = parameters;
        Layers = layers;
    }

    public int Id { get; }
    public string Path { get; }
    public string BusPath { get; }
    public bool Is3D { get; }
    public float MinDistance { get; }
    public float MaxDistance { get; }
    public float FadeOutSeconds { get; }
    public IReadOnlyList<ParameterDescription> Parameters => parameters;

    /// <summary>True when any layer loops: the event then plays until stopped.</summary>
    public bool IsLoop => Array.Exists(Layers, l => l.Loop);

    /// <summary>Length of the longest clip in milliseconds.</summary>
    public int LengthMs
    {
        get
        {
            double longest = 0;
            foreach (var layer in Layers) longest = Math.Max(longest, layer.Clip.LengthSeconds);
            return (int)Math.Round(longest * 1000);
        }
    }

    /// <summary>Names of the clips the layers play, in layer order.</summary>
    public IEnumerable<string> ClipNames => Layers.Select(l => l.Clip.Name);

    internal int BusIndex { get; }
    internal float CrossfadeSeconds { get; }
    internal float Volume { get; }
    internal SoundLayer[] Layers { get; }
    internal ParameterDescription[] ParameterArray => parameters;

    public bool TryGetParameter(string name, out ParameterDescription parameter)
    {
        foreach (var p in parameters)
            if (p.Name == name)
            {
                parameter = p;
                return true;
            }
        parameter = null!;
        return false;
    }

    /// <summary>The id of a parameter by name; the empty id when the event has none of that name.</summary>
    public ParameterId GetParameterId(string name) => TryGetParameter(name, out var p) ? p.Id : default;
}
