using System.Globalization;
using System.Runtime.InteropServices;

namespace Lurkwood.Engine.Raylib;

/// <summary>
/// How many threads the software rasteriser fills a window's pixels with. It starts one per core by default, but a
/// frame of a game window is a few hundred tiles: beyond a few threads each frame spends more processor time waking
/// them and handing tiles round than they save, most of all with two windows or other work on the machine. Every
/// tile is filled whole by one thread, so the count changes no pixel. A count already set in the environment is kept
/// (set it to compare); drivers other than the software rasteriser ignore it.
/// </summary>
public static partial class RasteriserThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const int Most = 4;

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>The count to ask for on a machine of <paramref name="processors"/> cores, or null to keep the one
    /// already <paramref name="set"/>.</summary>
    public static int? Choose(string? set, int processors) =>
        string.IsNullOrWhiteSpace(set) ? Math.Clamp(processors, 1, Most) : null;

    /// <summary>Asks for the count; call before the window's drawing context is made, when the driver reads it.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (Choose(Environment.GetEnvironmentVariable(Variable), Environment.ProcessorCount) is not { } count) return;
        // The driver reads the process's own environment, which the runtime's copy does not reach.
        try { SetEnv(Variable, count.ToString(CultureInfo.InvariantCulture), 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The driver's own count then: the same pixels, only more threads.
        }
    }
}
