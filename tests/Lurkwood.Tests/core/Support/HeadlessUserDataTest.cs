namespace Lurkwood.Tests.Core.Support;

/// <summary>A headless engine over a fresh user data folder, both gone after each test.</summary>
public abstract class HeadlessUserDataTest : IDisposable
{
    protected readonly UserDataScope userData = new();
    protected readonly EngineHost host = EngineHost.CreateHeadless();

    public virtual void Dispose()
    {
        host.Dispose();
        userData.Dispose();
        GC.SuppressFinalize(this);
    }
}
