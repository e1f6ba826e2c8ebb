using Raylib_cs;

namespace Rumpusville.Engine.Desktop;

/// <summary>Whether a window can open here, told before raylib is asked, and the opening itself.</summary>
public static class DisplayProbe
{
    static bool? known;
    static bool windowOpen;

    /// <summary>True when a window can be opened here (a display is set and a window opens on it); probed once.</summary>
    public static bool IsAvailable()
    {
        if (windowOpen) return true;
        if (known is { } k) return k;
        bool ok = false;
        try
        {
            if (Problem(Environment.GetEnvironmentVariable) is null && NativeX11.ProbeDisplay() is null)
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
                Raylib.InitWindow(64, 64, "probe");
                ok = Raylib.IsWindowReady();
                if (ok) Raylib.CloseWindow();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            ok = false;
        }
        known = ok;
        return ok;
    }

    /// <summary>Why no window can open from this environment, or null when a display is named.</summary>
    internal static string? Problem(Func<string, string?> env)
    {
        if (!string.IsNullOrEmpty(env("DISPLAY"))) return null;
        return string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
            ? "No display: DISPLAY is not set (run under a desktop session or xvfb-run)."
            : "No X display: DISPLAY is not set; this build needs X11 or XWayland.";
    }

    /// <summary>Opens the one window of the process, or says why it cannot.</summary>
    internal static string? Open(DesktopWindowOptions o)
    {
        if (windowOpen) return "A window is already open.";
        if (Problem(Environment.GetEnvironmentVariable) is { } problem) return problem;
        if (NativeX11.ProbeDisplay() is { } unreachable) return unreachable;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (o.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (o.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (o.VSync) flags |= ConfigFlags.VSyncHint;
        if (o.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(64, o.Width), Math.Max(64, o.Height), o.Title);
        if (!Raylib.IsWindowReady())
            return $"The window could not be opened on display '{Environment.GetEnvironmentVariable("DISPLAY")}' (no X server or no OpenGL 3.3).";
        known = true;
        windowOpen = true;
        return null;
    }

    internal static void Closed() => windowOpen = false;
}
