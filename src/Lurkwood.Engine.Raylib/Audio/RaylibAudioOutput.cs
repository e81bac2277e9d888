namespace Lurkwood.Engine.Raylib;

/// <summary>
/// Plays the sound engine's mix through a Raylib audio stream. When no playback device opens, it says so once and
/// reports itself not ready: the engine then stays silent and the game plays on.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    const int BufferFrames = 1024;

    readonly short[] pcm = new short[2 * BufferFrames];
    AudioStream stream;
    int filled;
    bool disposed;

    RaylibAudioOutput(bool ready)
    {
        IsReady = ready;
        if (!ready) return;
        Rl.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Rl.LoadAudioStream(SoundEngine.SampleRate, 16, 2);
        Rl.PlayAudioStream(stream);
    }

    public bool IsReady { get; private set; }

    /// <summary>Opens the default playback device.</summary>
    public static RaylibAudioOutput Open()
    {
        Rl.InitAudioDevice();
        bool ready = Rl.IsAudioDeviceReady();
        if (!ready) Debug.LogWarning("Sound: no audio device found; the game plays without sound.");
        return new RaylibAudioOutput(ready);
    }

    /// <summary>
    /// Adds a sound engine playing through the default device to the host and loads the game's bank in the
    /// background; the engine reports itself initialised once both are there.
    /// </summary>
    /// <param name="mark">Told "soundBank" when the bank has been read and rendered (the start-up figures).</param>
    public static SoundEngine Attach(EngineHost host, Action<string>? mark = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.GetSystem<SoundEngine>() is { } existing) return existing;
        var engine = host.AddSystem(new SoundEngine(Open()));
        var context = host.MainThreadContext;
        Task.Run(() =>
        {
            var bank = SoundBank.FromContent();
            mark?.Invoke("soundBank");
            return bank;
        }).ContinueWith(load => context.Post(_ =>
        {
            if (load.Exception is { } e) Debug.LogError($"Sound: the sound bank could not be loaded: {e.GetBaseException().Message}");
            else if (!engine.IsDisposed) engine.LoadBank(load.Result);
        }, null), TaskScheduler.Default);
        return engine;
    }

    public int FramesNeeded(float deltaSeconds) =>
        IsReady && !disposed && Rl.IsAudioStreamProcessed(stream) ? BufferFrames - filled / 2 : 0;

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (!IsReady || disposed) return;
        for (int i = 0; i < stereo.Length; i++)
        {
            pcm[filled++] = WavFile.ToPcm(stereo[i]);
            if (filled < pcm.Length) continue;
            fixed (short* data = pcm) Rl.UpdateAudioStream(stream, data, BufferFrames);
            filled = 0;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!IsReady) return;
        IsReady = false;
        Rl.StopAudioStream(stream);
        Rl.UnloadAudioStream(stream);
        Rl.CloseAudioDevice();
    }
}
