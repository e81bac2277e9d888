namespace Lurkwood.Engine.Tests.Input;

/// <summary>A headless host with a scripted input source and a throwaway settings folder.</summary>
public abstract class InputScene : IDisposable
{
    protected readonly EngineHost host = EngineHost.CreateHeadless();
    protected readonly ScriptedInputSource source = new();
    readonly string root = Path.Combine(Path.GetTempPath(), "lurkwood-tests", Guid.NewGuid().ToString("N"));

    protected InputScene()
    {
        PlayerPrefs.Reload();
        UserData.OverrideRoot(root);
        InputBindings.Reset();
        host.GetOrAddSystem<InputSystem>().source = source;
    }

    /// <summary>Forgets everything in memory, as a new run of the game would.</summary>
    protected static void Restart()
    {
        PlayerPrefs.Reload();
        InputBindings.Reset();
    }

    public virtual void Dispose()
    {
        host.Dispose();
        InputBindings.Reset();
        PlayerPrefs.Reload();
        UserData.Reset();
        try { Directory.Delete(root, recursive: true); } catch (DirectoryNotFoundException) { }
        GC.SuppressFinalize(this);
    }
}
