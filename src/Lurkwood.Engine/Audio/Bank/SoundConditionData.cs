namespace Lurkwood.Engine;

/// <summary>A parameter test of a layer: the value is one of the labels or values, or lies within [min, max].</summary>
public sealed class SoundConditionData
{
    public string Parameter { get; set; } = "";
    public List<string>? Labels { get; set; }
    public List<float>? Values { get; set; }
    public float? Min { get; set; }
    public float? Max { get; set; }
}
