namespace Lurkwood.Engine;

/// <summary>
/// An event parameter: labelled (its value is the index of a label) or continuous over a range. A continuous one may
/// steer the event's gain or pitch, mapped linearly from [minimum, maximum] to the two given values.
/// </summary>
public sealed class SoundParameterData
{
    public string Name { get; set; } = "";
    public float? Min { get; set; }
    public float? Max { get; set; }
    public float? Default { get; set; }
    public List<string>? Labels { get; set; }
    public float[]? Gain { get; set; }
    public float[]? Pitch { get; set; }
}
