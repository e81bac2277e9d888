using System.Diagnostics;

namespace Lurkwood.Bench.Relay;

/// <summary>Starts this benchmark again as a child in another role, with its stdin and stdout as the line protocol.</summary>
internal static class ChildProcess
{
    public static Process Start(params string[] args) => StartIn(null, args);

    /// <summary>The child inside a network namespace when one is named; the namespace tool replaces itself with the child, so its process is the child's.</summary>
    public static Process StartIn(string? netns, params string[] args)
    {
        var self = Environment.ProcessPath!;
        string[] command = Path.GetFileNameWithoutExtension(self) == "dotnet" ? [self, typeof(ChildProcess).Assembly.Location, .. args] : [self, .. args];
        var info = netns is null ? new ProcessStartInfo(command[0], command[1..]) : new ProcessStartInfo("ip", ["netns", "exec", netns, .. command]);
        info.RedirectStandardInput = true;
        info.RedirectStandardOutput = true;
        info.UseShellExecute = false;
        return Process.Start(info)!;
    }

    public static void Quit(Process process, string command)
    {
        try
        {
            process.StandardInput.WriteLine(command);
            process.StandardInput.Flush();
            if (!process.WaitForExit(10_000))
                process.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            // Already gone.
        }
        process.Dispose();
    }
}
