/*
 * Describes one event parameter and turns its current value into gain or pitch factors. SoundBank
 * builds it at load; each EventInstance holds its own values, limits them with Clamp when they are
 * set and passes them to Map for every rendered block.
 */
namespace Lurkwood.Engine;

/// <summary>A parameter of an event: labelled (the value is a label's index) or continuous over a range.</summary>
public sealed class ParameterDescription
{
    internal ParameterDescription(ParameterId id, string name, float minimum, float maximum, float defaultValue,
        string[] labels, float[]? gain, float[]? pitch)
    {
        Id = id;
        Name = name;
        Minimum = minimum;
        Maximum = maximum;
        DefaultValue = defaultValue;
        Labels = labels;
        GainMap = gain;
        PitchMap = pitch;
    }

    public ParameterId Id { get; }
    public string Name { get; }
    public float Minimum { get; }
    public float Maximum { get; }
    public float DefaultValue { get; }
    public IReadOnlyList<string> Labels { get; }
    public bool IsLabeled => Labels.Count > 0;

    internal float[]? GainMap { get; }
    internal float[]? PitchMap { get; }

    /// <summary>The value that stands for a label (its index), compared without case.</summary>
    public bool TryGetLabelValue(string label, out float value)
    {
        for (int i = 0; i < Labels.Count; i++)
            if (string.Equals(Labels[i], label, StringComparison.OrdinalIgnoreCase))
            {
                value = i;
                return true;
            }
        value = 0f;
        return false;
    }

    internal float Clamp(float value) => Math.Clamp(value, Minimum, Maximum);

    internal static float Map(float[] map, float value, float min, float max)
    {
        // Interpolates from map[0] at min to map[1] at max: map {0.5, 1} over 0 to 10 gives 0.75
        // for value 5. A zero-width range, as with a single label, gives map[0] instead of
        // dividing by zero.
        float x = max > min ? (value - min) / (max - min) : 0f;
        return map[0] + (map[1] - map[0]) * Math.Clamp(x, 0f, 1f);
    }
}
