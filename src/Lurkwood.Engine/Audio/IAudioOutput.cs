namespace Lurkwood.Engine;

/// <summary>Where the engine's stereo mix goes: a device stream, or a capture buffer in tests.</summary>
public interface IAudioOutput
{
    /// <summary>False when no device could be opened: the engine then mixes nothing but instances keep time.</summary>
    bool IsReady { get; }

    /// <summary>Frames the output wants this frame, which took <paramref name="deltaSeconds"/> of real time.</summary>
    int FramesNeeded(float deltaSeconds);

    /// <summary>Interleaved left/right samples at <see cref="SoundEngine.SampleRate"/>; may exceed [-1, 1].</summary>
    void Write(ReadOnlySpan<float> stereo);
}
