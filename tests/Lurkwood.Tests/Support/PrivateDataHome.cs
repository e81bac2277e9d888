using System.Runtime.CompilerServices;

namespace Lurkwood.Tests.Support;

/// <summary>
/// Test games that never pick a data folder of their own would read and write the machine's real player settings
/// (a remembered weapon left there by a played game changed what a test's hunter held). The whole test process gets
/// a data home of its own instead.
/// </summary>
static class PrivateDataHome
{
    [ModuleInitializer]
    internal static void Use()
    {
        // Not the process id alone: ids come round again, and a killed run leaves its folder with what it stored.
        var home = Path.Combine(Path.GetTempPath(), $"lurkwood-tests-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(home);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(home, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }
}
