namespace Lurkwood.Engine;

/// <summary>
/// A layer plays one clip while all its conditions hold. Looping layers run from the start of the event and are only
/// faded in and out; a one-shot layer starts from its beginning each time its conditions become true.
/// </summary>
public sealed class SoundLayerData
{
    public string Clip { get; set; } = "";
    /// <summary>Defaults to the clip's own loop flag.</summary>
    public bool? Loop { get; set; }
    public float? Gain { get; set; }
    public float? Pitch { get; set; }
    public List<SoundConditionData>? When { get; set; }
}
