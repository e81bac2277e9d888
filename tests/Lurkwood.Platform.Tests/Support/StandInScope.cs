namespace Lurkwood.Platform.Tests.Support;

/// <summary>A game entered on the test's thread with a user data folder of its own, removed at the end.</summary>
public abstract class StandInScope : IDisposable
{
    readonly EngineInstance game;
    readonly EngineInstance.EnteredGame entered;

    protected StandInScope(string name)
    {
        Folder = Path.Combine(Path.GetTempPath(), "lw-" + name + "-" + Guid.NewGuid().ToString("N"));
        game = new EngineInstance(name);
        entered = game.Enter();
        UserData.OverrideRoot(Folder);
    }

    protected string Folder { get; }

    public void Dispose()
    {
        entered.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
