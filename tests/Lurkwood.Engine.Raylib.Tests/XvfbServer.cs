using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lurkwood.Engine.Raylib.Tests;

/// <summary>
/// A private virtual X display for one test, and (unless asked otherwise) a second client that clicks on it as a
/// user's mouse would.
/// </summary>
public sealed partial class XvfbServer : IDisposable
{
    readonly Process process;
    readonly IntPtr clicker;

    public string DisplayName { get; }

    public XvfbServer(bool clicker = true)
    {
        var start = new ProcessStartInfo("Xvfb", "-displayfd 1 -nolisten tcp -screen 0 640x480x24")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        try { process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start."); }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("These tests need Xvfb (apt-get install xvfb).", e);
        }
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        // With -displayfd the server writes its display number once it accepts clients.
        var number = process.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb exited without a display.");
        DisplayName = ":" + number.Trim();
        if (!clicker) return;
        this.clicker = XOpenDisplay(DisplayName);
        if (this.clicker == IntPtr.Zero) throw new InvalidOperationException($"Cannot connect to {DisplayName}.");
    }

    /// <summary>Whether a new client gets a connection at this moment (it lets go of it at once).</summary>
    public bool Accepts()
    {
        var display = XOpenDisplay(DisplayName);
        if (display == IntPtr.Zero) return false;
        XCloseDisplay(display);
        return true;
    }

    public void Button(int xButton, bool press) => XTestFakeButtonEvent(clicker, (uint)xButton, press ? 1 : 0, 0);

    public void Flush() => XSync(clicker, 0);

    /// <summary>Swaps two buttons in the display's pointer mapping, as a left-handed setup does.</summary>
    public unsafe void SwapButtons(int a, int b)
    {
        byte* map = stackalloc byte[32];
        int n = XGetPointerMapping(clicker, map, 32);
        (map[a - 1], map[b - 1]) = (map[b - 1], map[a - 1]);
        XSetPointerMapping(clicker, map, n);
        XSync(clicker, 0);
    }

    public void Dispose()
    {
        if (clicker != IntPtr.Zero) XCloseDisplay(clicker);
        try { process.Kill(); } catch (InvalidOperationException) { }
        process.WaitForExit();
        process.Dispose();
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XGetPointerMapping(IntPtr display, byte* map, int count);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XSetPointerMapping(IntPtr display, byte* map, int count);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
}
