using System.Runtime;

namespace Lurkwood.Desktop;

/// <summary>
/// The runtime's record of the methods the game's start compiled, kept in the player's folder: the next start
/// compiles them ahead on other cores while the main thread runs, instead of one by one as each is first called.
/// The runtime ignores a profile it cannot read and writes it again at exit; a folder that cannot be made only
/// leaves the start as it was.
/// </summary>
public static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Plays back what an earlier start recorded in the folder and records this one; false when the folder cannot be made.</summary>
    /// <param name="folder">Makes the folder and returns its path (the player's folder).</param>
    public static bool Start(Func<string> folder)
    {
        string path;
        try { path = folder(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        ProfileOptimization.SetProfileRoot(path);
        ProfileOptimization.StartProfile(FileName);
        return true;
    }
}
