using System.Runtime.InteropServices;

namespace Lurkwood.Engine.Raylib;

/// <summary>
/// Hands what was drawn so far to the driver without waiting for it, so a software rasteriser's threads start on it
/// while the main thread goes on submitting (Raylib has no call for this).
/// </summary>
internal static partial class DriverQueue
{
    static bool unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();

    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (unavailable) return;
        try { GlFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Only an earlier start is lost: the frame is still drawn when it is shown.
            unavailable = true;
        }
    }
}
