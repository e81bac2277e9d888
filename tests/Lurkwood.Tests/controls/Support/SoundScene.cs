namespace Lurkwood.Tests.Controls;

/// <summary>A headless game with the engine's sound engine over a capture output and the project's bank.</summary>
public abstract class SoundScene : IDisposable
{
    public const float Frame = 1f / 60f;
    static readonly Lazy<SoundBank> Project = new(() => SoundBank.FromContent());
    protected readonly EngineHost host = EngineHost.CreateHeadless();
    protected readonly SoundEngine engine;
    readonly string root = Path.Combine(Path.GetTempPath(), "lurkwood-tests", Guid.NewGuid().ToString("N"));

    protected SoundScene(bool loadBank = true)
    {
        UserData.OverrideRoot(root);
        PlayerPrefs.Reload();
        // An earlier test on the default game may have left a facade watching an engine that is gone.
        LWAudio.Reset();
        engine = host.AddSystem(new SoundEngine(new CaptureAudioOutput(1f)));
        if (loadBank) engine.LoadBank(Project.Value);
    }

    protected static SoundBank ProjectBank => Project.Value;

    protected void Seconds(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += Frame) host.Step(Frame);
    }

    protected static FMODAudioPlayer EnginePlayer => Assert.IsType<FMODAudioPlayer>(LWAudio.Instance.Player);

    protected static FMODPersistentPanning Pooled(IPanningStoppable handle) => Assert.IsType<FMODPersistentPanning>(handle);

    protected static float Value(IPanningStoppable handle, string parameter)
    {
        var instance = Pooled(handle).Instance!;
        return instance.GetParameterValue(instance.Description.GetParameterId(parameter));
    }

    public virtual void Dispose()
    {
        LWAudio.Reset();
        host.Dispose();
        PlayerPrefs.Reload();
        UserData.Reset();
        try { Directory.Delete(root, recursive: true); } catch (DirectoryNotFoundException) { }
        GC.SuppressFinalize(this);
    }
}
