using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Without a sound card the Linux sound library prints a score of lines on standard error
/// while the device is opened. The game's own log line already says there is no sound, so
/// the library's error printer is replaced by one that prints nothing.
/// </summary>
internal static unsafe partial class SoundLibraryQuiet
{
    private static bool done;

    public static void Apply()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No sound library installed: nothing to quieten.
        }
    }

    // The library's handler is variadic (file, line, function, error, format, ...); the
    // caller cleans up, so a handler that ignores its arguments is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
