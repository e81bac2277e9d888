using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lurkwood.Engine.Raylib;

/// <summary>
/// Checks for an X display before Raylib opens a window: its window setup carries on into OpenGL calls after
/// failing to reach a display, which crashes the process instead of reporting an error.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>How long a display that does not answer yet is given: a virtual display may still be starting.</summary>
    public static readonly TimeSpan StartWait = TimeSpan.FromSeconds(5);

    static readonly TimeSpan RetryPeriod = TimeSpan.FromMilliseconds(100);

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>
    /// A connection to the display (null: $DISPLAY), to keep until the window has opened; null when there is none
    /// within <paramref name="wait"/>. An X server resets itself when its last client leaves and refuses clients
    /// meanwhile, so a probe that let go first would send the window into that reset (a busy machine makes it long).
    /// Away from Linux, where the check does not apply, an empty hold.
    /// </summary>
    public static IDisposable? Hold(string? displayName = null, TimeSpan? wait = null)
    {
        if (!OperatingSystem.IsLinux()) return new Connection(IntPtr.Zero);
        if (displayName is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var clock = Stopwatch.StartNew();
        try
        {
            while (true)
            {
                var display = XOpenDisplay(displayName);
                if (display != IntPtr.Zero) return new Connection(display);
                if (clock.Elapsed >= (wait ?? StartWait)) return null;
                Thread.Sleep(RetryPeriod);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    sealed class Connection(IntPtr display) : IDisposable
    {
        IntPtr _display = display;

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }
}
