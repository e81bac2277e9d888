using System.Diagnostics;

namespace Lurkwood.Bench.Relay;

/// <summary>Starts this benchmark again as a child in another role, with its stdin and stdout as the line protocol.</summary>
internal static class ChildProcess
{
    public static Process Start(params string[] args)
    {
        var self = Environment.ProcessPath!;
        var info = Path.GetFileNameWithoutExtension(self) == "dotnet"
            ? new ProcessStartInfo(self, [typeof(ChildProcess).Assembly.Location, .. args])
            : new ProcessStartInfo(self, args);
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
