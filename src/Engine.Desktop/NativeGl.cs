using System.Runtime.InteropServices;

namespace Rumpusville.Engine.Desktop;

/// <summary>The one GL call rlgl lacks: clearing only the depth buffer, for the overlay pass.</summary>
internal static partial class NativeGl
{
    const uint DepthBufferBit = 0x00000100;
    static bool failed;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    /// <summary>False when libGL cannot be reached; the overlay is then drawn on the world's depth.</summary>
    public static bool ClearDepth()
    {
        if (failed) return false;
        try
        {
            GlClear(DepthBufferBit);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            failed = true;
            Log.Warning($"Depth clear unavailable ({e.Message}); hands and gadgets are drawn on the world's depth.");
            return false;
        }
    }
}
