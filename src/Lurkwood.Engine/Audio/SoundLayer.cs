namespace Lurkwood.Engine;

/// <summary>A resolved layer of an event: its clip, gain, pitch and the parameter tests that switch it on.</summary>
internal sealed class SoundLayer(SoundClip clip, bool loop, float gain, float pitch, SoundLayer.Condition[] conditions)
{
    public readonly SoundClip Clip = clip;
    public readonly bool Loop = loop;
    public readonly float Gain = gain;
    public readonly float Pitch = pitch;
    public readonly Condition[] Conditions = conditions;

    public bool IsActive(float[] values)
    {
        foreach (var c in Conditions)
            if (!c.Holds(values[c.Parameter])) return false;
        return true;
    }

    /// <summary>Values match after rounding (labels and counts are whole numbers); a range is inclusive.</summary>
    internal readonly struct Condition(int parameter, float[]? values, float min, float max)
    {
        public readonly int Parameter = parameter;

        public bool Holds(float value)
        {
            if (values is null) return value >= min && value <= max;
            float rounded = MathF.Round(value);
            foreach (var v in values)
                if (v == rounded) return true;
            return false;
        }
    }
}
