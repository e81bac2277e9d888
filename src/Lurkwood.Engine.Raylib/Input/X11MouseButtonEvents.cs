using System.Runtime.InteropServices;

namespace Lurkwood.Engine.Raylib;

/// <summary>
/// Every mouse button press and release on the X display, read on a connection of our own. The window library keeps
/// only the button state of its last event, so a click whose press and release arrive together leaves no trace
/// there; the X input extension's raw button events are queued for any client that asks and lose nothing.
/// </summary>
public sealed unsafe partial class X11MouseButtonEvents : IDisposable
{
    const string X11 = "libX11.so.6";
    const string Xi = "libXi.so.6";
    const int GenericEvent = 35;
    const int MappingNotify = 34;
    const int XIRawButtonPress = 15;
    const int XIRawButtonRelease = 16;
    const int XIAllMasterDevices = 1;
    const int MaskBytes = 4;

    // Offsets in Xlib's event structures on 64-bit Linux.
    const int CookieExtension = 32;
    const int CookieEvType = 36;
    const int CookieData = 48;
    const int RawDetail = 56;

    readonly IntPtr display;
    readonly int opcode;
    readonly byte[] pointerMap = new byte[256];
    int mappedButtons;
    bool disposed;

    X11MouseButtonEvents(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        ReadPointerMapping();
    }

    /// <summary>Opens the display (null: $DISPLAY) and asks for its raw button events; null where that is not available.</summary>
    public static X11MouseButtonEvents? TryOpen(string? displayName = null)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (displayName is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(displayName);
            if (display == IntPtr.Zero) return null;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0) return Fail(display);
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2) return Fail(display);

            byte* mask = stackalloc byte[MaskBytes];
            new Span<byte>(mask, MaskBytes).Clear();
            SetBit(mask, XIRawButtonPress);
            SetBit(mask, XIRawButtonRelease);
            var eventMask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = MaskBytes, mask = mask };
            if (XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1) != 0) return Fail(display);
            XFlush(display);
            return new X11MouseButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (display != IntPtr.Zero) XCloseDisplay(display);
            return null;
        }
    }

    /// <summary>
    /// Feeds every button event since the last call into <paramref name="tally"/>, in order. A press counts as the
    /// window's when <paramref name="pointerOverWindow"/>; the events themselves do not say where the pointer was.
    /// Returns how many button events were read.
    /// </summary>
    public int Drain(ButtonEventTally tally, bool pointerOverWindow)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        byte* ev = stackalloc byte[192];
        int read = 0;
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            int type = *(int*)ev;
            if (type == MappingNotify)
            {
                ReadPointerMapping();
                continue;
            }
            if (type != GenericEvent || *(int*)(ev + CookieExtension) != opcode) continue;
            if (XGetEventData(display, ev) == 0) continue;
            try
            {
                int evtype = *(int*)(ev + CookieEvType);
                if (evtype is not (XIRawButtonPress or XIRawButtonRelease)) continue;
                int button = ToRaylibButton(Logical(*(int*)(*(byte**)(ev + CookieData) + RawDetail)));
                read++;
                if (button < 0) continue;
                if (evtype == XIRawButtonPress) tally.Press(button, pointerOverWindow);
                else tally.Release(button);
            }
            finally
            {
                XFreeEventData(display, ev);
            }
        }
        return read;
    }

    /// <summary>The window library's button index for an X button number (1 left, 2 middle, 3 right, 4–7 the wheel); -1 for none.</summary>
    public static int ToRaylibButton(int xButton) => xButton switch
    {
        1 => 0,
        2 => 2,
        3 => 1,
        >= 8 and <= 11 => xButton - 5,
        _ => -1,
    };

    // Raw events carry the physical button; the user's button mapping (a left-handed mouse) applies on top.
    int Logical(int physical) => physical >= 1 && physical <= mappedButtons ? pointerMap[physical - 1] : physical;

    void ReadPointerMapping()
    {
        fixed (byte* map = pointerMap) mappedButtons = Math.Clamp(XGetPointerMapping(display, map, pointerMap.Length), 0, pointerMap.Length);
    }

    static void SetBit(byte* mask, int bit) => mask[bit >> 3] |= (byte)(1 << (bit & 7));

    static X11MouseButtonEvents? Fail(IntPtr display)
    {
        XCloseDisplay(display);
        return null;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        XCloseDisplay(display);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, byte* ev);

    [LibraryImport(X11)]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport(X11)]
    private static partial int XGetPointerMapping(IntPtr display, byte* map, int count);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
