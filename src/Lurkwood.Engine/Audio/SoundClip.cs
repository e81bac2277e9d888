/*
 * Holds the samples, rate and loop flag of a clip for the layers that play it. The constructor
 * refuses empty data and rates below 1, so LengthSeconds is above zero. The array is kept, not
 * copied, so later changes to it alter the clip.
 */
namespace Lurkwood.Engine;

/// <summary>Mono samples of one clip at its own rate; the mixer resamples on playback.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, int sampleRate, float[] samples, bool loop)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0) throw new ArgumentException($"Clip \"{name}\" has no samples.", nameof(samples));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
        IsLoop = loop;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }
    public bool IsLoop { get; }
    public double LengthSeconds => Samples.Length / (double)SampleRate;
}
