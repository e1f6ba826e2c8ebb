using System.Runtime.InteropServices;

namespace Rumpusville.Engine.Desktop;

/// <summary>
/// Mouse button presses and releases as the X server's input extension reports them (raw events on the root
/// window, on a connection of our own), in arrival order. Raw events reach every client that asks, whatever
/// window has the pointer, so the caller decides whether a press belongs to the game window.
/// Without the extension or its library <see cref="Open"/> says why and nothing is fed.
/// </summary>
internal sealed unsafe partial class X11RawButtons : IDisposable
{
    const int GenericEvent = 35;
    const int XI_RawButtonPress = 15;
    const int XI_RawButtonRelease = 16;
    const int XIAllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    // XIRawEvent up to the button number: type, serial, send_event, display, extension, evtype, time, deviceid, sourceid, detail.
    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEventHead
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, void* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);

    IntPtr display;
    int opcode;

    // An XEvent is a union of 24 longs.
    readonly long[] eventBuffer = new long[24];

    public bool IsAvailable => display != IntPtr.Zero;

    /// <summary>Opens the connection; null when raw events can be had, else why not.</summary>
    public string? Open()
    {
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return "the X display cannot be reached";
            if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0) return Fail("the X server has no input extension");
            int major = 2, minor = 1;
            if (XIQueryVersion(display, ref major, ref minor) != 0) return Fail("the X input extension is older than 2.1");
            byte* bits = stackalloc byte[3];
            bits[0] = 0;
            bits[1] = 0;
            bits[2] = 0;
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 3, mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            display = IntPtr.Zero;
            return "libXi.so.6 is not installed";
        }
    }

    string Fail(string why)
    {
        XCloseDisplay(display);
        display = IntPtr.Zero;
        return why;
    }

    /// <summary>
    /// Feeds every button event that arrived since the last call to <paramref name="tracker"/>, as engine
    /// buttons (left, right, middle). Presses count only when <paramref name="acceptPresses"/> (the pointer is
    /// over the game window); releases always count. Never blocks.
    /// </summary>
    public void Drain(LostTapTracker tracker, bool acceptPresses)
    {
        if (display == IntPtr.Zero) return;
        fixed (long* ev = eventBuffer)
        {
            while (XPending(display) > 0)
            {
                XNextEvent(display, ev);
                var cookie = (XGenericEventCookie*)ev;
                if (cookie->type != GenericEvent || cookie->extension != opcode) continue;
                if (XGetEventData(display, cookie) == 0) continue;
                if (cookie->evtype is XI_RawButtonPress or XI_RawButtonRelease && cookie->data != null)
                {
                    int button = ((XIRawEventHead*)cookie->data)->detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                    if (cookie->evtype == XI_RawButtonRelease) tracker.RawRelease(button);
                    else if (acceptPresses) tracker.RawPress(button);
                }
                XFreeEventData(display, cookie);
            }
        }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
