namespace Lurkwood.Engine;

/// <summary>
/// Keeps the mix in memory: exactly the frames of the elapsed time, up to a fixed capacity (later frames are counted
/// but not kept). Used by tests and benchmarks in place of a device.
/// </summary>
public sealed class CaptureAudioOutput(float capacitySeconds = 30f) : IAudioOutput
{
    readonly float[] buffer = new float[2 * (int)(Math.Max(0.1f, capacitySeconds) * SoundEngine.SampleRate)];
    double owed;
    int count;

    public bool IsReady => true;

    /// <summary>Frames written since the last <see cref="Clear"/>, kept or not.</summary>
    public long FramesWritten { get; private set; }

    /// <summary>The kept frames, interleaved left/right.</summary>
    public ReadOnlySpan<float> Samples => buffer.AsSpan(0, count);

    public int FrameCount => count / 2;

    public int FramesNeeded(float deltaSeconds)
    {
        owed += Math.Max(0f, deltaSeconds) * SoundEngine.SampleRate;
        int frames = (int)owed;
        owed -= frames;
        return frames;
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        FramesWritten += stereo.Length / 2;
        int room = Math.Min(stereo.Length, buffer.Length - count);
        stereo[..room].CopyTo(buffer.AsSpan(count));
        count += room;
    }

    public void Clear()
    {
        count = 0;
        FramesWritten = 0;
    }
}
