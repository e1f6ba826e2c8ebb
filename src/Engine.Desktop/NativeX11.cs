using System.Runtime.InteropServices;

namespace Rumpusville.Engine.Desktop;

/// <summary>
/// Checks that the X display can really be opened before raylib tries: raylib carries on after GLFW fails
/// to reach the display and then crashes the process, so a bad DISPLAY must be caught here.
/// </summary>
internal static partial class NativeX11
{
    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when the display named by DISPLAY answers, else why not.</summary>
    public static string? ProbeDisplay()
    {
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero)
                return $"No display: the X server at DISPLAY='{Environment.GetEnvironmentVariable("DISPLAY")}' cannot be reached.";
            XCloseDisplay(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "No display: the X11 client library (libX11.so.6) is not installed.";
        }
    }
}
