namespace Lurkwood.Tests.Core.Support;

/// <summary>Points the user data folder (stored settings, save files, logs) at a fresh temp folder.</summary>
public sealed class UserDataScope : IDisposable
{
    readonly TempFolder folder = new();

    public UserDataScope() => UserData.OverrideRoot(folder.Path);

    public string Path => folder.Path;

    public void Dispose()
    {
        UserData.OverrideRoot(null);
        folder.Dispose();
    }
}
