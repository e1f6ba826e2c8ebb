using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Rumpusville.Engine.Desktop;

/// <summary>
/// Checks that a window can really be opened before raylib tries: raylib carries on after GLFW fails (no display,
/// no GLX, no OpenGL 3.3 context) and then crashes the process, so every one of those must be caught here.
/// The check's X connection stays open for the rest of the process: an X server started without -noreset resets
/// when its last client leaves, and a reset between this check and GLFW's own connection made the window fail.
/// </summary>
internal static unsafe partial class NativeX11
{
    const string X11 = "libX11.so.6";
    const string Gl = "libGL.so.1";
    const int Attempts = 5;
    const int AttemptGapMs = 200;

    // GLX and GLX_ARB_create_context tokens.
    const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxDoubleBuffer = 5;
    const int GlxWindowBit = 0x1, GlxRgbaBit = 0x1;
    const int GlxContextMajor = 0x2091, GlxContextMinor = 0x2092, GlxContextProfileMask = 0x9126, GlxCoreProfileBit = 0x1;

    static readonly Lock gate = new();
    static IntPtr held;
    static bool contextChecked;
    static volatile bool xError;

    [LibraryImport(X11, EntryPoint = "XOpenDisplay")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11, EntryPoint = "XDefaultScreen")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11, EntryPoint = "XSetErrorHandler")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport(X11, EntryPoint = "XSync")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(X11, EntryPoint = "XFree")]
    private static partial int XFree(IntPtr data);

    [LibraryImport(Gl, EntryPoint = "glXQueryVersion")]
    private static partial int GlxQueryVersion(IntPtr display, out int major, out int minor);

    [LibraryImport(Gl, EntryPoint = "glXChooseFBConfig")]
    private static partial IntPtr GlxChooseFbConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport(Gl, EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GlxGetProcAddress(string name);

    [LibraryImport(Gl, EntryPoint = "glXDestroyContext")]
    private static partial void GlxDestroyContext(IntPtr display, IntPtr context);

    /// <summary>Null when a window with an OpenGL 3.3 context can be opened on DISPLAY, else why not.</summary>
    public static string? ProbeDisplay()
    {
        lock (gate)
        {
            try
            {
                if (held == IntPtr.Zero)
                {
                    // A server in the middle of a reset refuses for a moment; a few short tries ride it out.
                    for (int i = 0; i < Attempts && held == IntPtr.Zero; i++)
                    {
                        if (i > 0) Thread.Sleep(AttemptGapMs);
                        held = XOpenDisplay(IntPtr.Zero);
                    }
                    if (held == IntPtr.Zero)
                        return $"No display: the X server at DISPLAY='{Environment.GetEnvironmentVariable("DISPLAY")}' cannot be reached.";
                }
                if (XQueryExtension(held, "GLX", out _, out _, out _) == 0)
                    return "The X server has no GLX extension, so no OpenGL window can be made (remote X or a broken driver?).";
                if (contextChecked) return null;
                var problem = CheckContext(held);
                contextChecked = problem is null;
                return problem;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return $"No display: an X11 or OpenGL client library is missing ({e.Message}).";
            }
        }
    }

    /// <summary>Makes the same kind of context GLFW will ask for (OpenGL 3.3 core), then throws it away.</summary>
    static string? CheckContext(IntPtr display)
    {
        if (GlxQueryVersion(display, out int major, out int minor) == 0 || major < 1 || (major == 1 && minor < 3))
            return "The X server's GLX is older than 1.3, so no OpenGL 3.3 window can be made.";
        int screen = XDefaultScreen(display);
        int* attributes = stackalloc int[]
        {
            GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0,
        };
        var configs = GlxChooseFbConfig(display, screen, attributes, out int count);
        if (configs == IntPtr.Zero || count == 0)
            return "The X server offers no double-buffered RGBA OpenGL configuration.";
        try
        {
            var config = *(IntPtr*)configs;
            var create = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)GlxGetProcAddress("glXCreateContextAttribsARB");
            // Failures arrive as X errors; Xlib's default handler would end the process.
            xError = false;
            var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnXError);
            IntPtr context;
            try
            {
                if (create is not null)
                {
                    int* contextAttributes = stackalloc int[]
                    {
                        GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfileMask, GlxCoreProfileBit, 0,
                    };
                    context = create(display, config, IntPtr.Zero, 1, contextAttributes);
                }
                else context = IntPtr.Zero;
                XSync(display, 0);
                if (context != IntPtr.Zero) GlxDestroyContext(display, context);
                XSync(display, 0);
            }
            finally
            {
                XSetErrorHandler(previous);
            }
            if (create is null || context == IntPtr.Zero || xError)
                return "No OpenGL 3.3 context can be made on this display (the driver or the remote X server is too old).";
            return null;
        }
        finally
        {
            XFree(configs);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnXError(IntPtr display, IntPtr errorEvent)
    {
        xError = true;
        return 0;
    }
}
