using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Finds out whether a window can be opened at all. Opening a window without an X display
/// kills the process inside the native library, so the host asks X first.
/// </summary>
public static partial class DisplayCheck
{
    public const string NoDisplayMessage = "No display: set DISPLAY or run under xvfb-run; use --headless for a run without a window.";

    /// <summary>True when a window can be opened; otherwise the one line to tell the player.</summary>
    public static bool CanOpenWindow(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            problem = NoDisplayMessage;
            return false;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                problem = $"No display: cannot reach the X display '{Environment.GetEnvironmentVariable("DISPLAY")}'; start it, fix DISPLAY or use --headless.";
                return false;
            }
            XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "No display: the X11 library (libX11.so.6) is not installed; install it or use --headless.";
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
