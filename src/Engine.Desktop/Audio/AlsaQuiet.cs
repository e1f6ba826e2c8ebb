using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Rumpusville.Engine.Desktop;

/// <summary>
/// Keeps the ALSA library from printing its own errors to stderr while the sound device is probed: on a machine
/// without a sound card it writes some thirty lines about missing cards before giving up, where one line of
/// ours says the same. Does nothing where the library is not installed.
/// </summary>
internal static unsafe class AlsaQuiet
{
    static bool done;

    public static void Install()
    {
        if (done) return;
        done = true;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)set)(&Ignore);
            // The library stays loaded: the sound layer opens the same one and keeps the handler.
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
        }
    }

    // The handler is variadic in C; the arguments after the format are never read here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(byte* file, int line, byte* function, int err, byte* format)
    {
    }
}
