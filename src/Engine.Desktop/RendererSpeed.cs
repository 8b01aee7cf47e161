using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Whether the GL that will draw the window renders on the processor (Mesa's llvmpipe or
/// softpipe), asked of the X server before any window exists: edge smoothing has to be
/// chosen as the window opens, and four samples a pixel on a software GL cost about as much
/// as the rest of the high look together. A driver that cannot tell is taken for hardware.
/// </summary>
internal static unsafe partial class RendererSpeed
{
    // From the GL's query of the renderer behind a screen, which needs no context.
    private const int RendererAccelerated = 0x8186;
    private const int RendererDevice = 0x8184;

    /// <summary>True when the display's GL is known to render in software; the device's name, when told, in <paramref name="device"/>.</summary>
    public static bool IsSoftware(out string? device)
    {
        device = null;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            try
            {
                var gl = GlFunctions.Find("glXGetProcAddressARB");
                if (gl == IntPtr.Zero) return false;
                var lookup = (delegate* unmanaged<byte*, IntPtr>)gl;
                var queryInt = (delegate* unmanaged<IntPtr, int, int, int, uint*, int>)Lookup(lookup, "glXQueryRendererIntegerMESA");
                var queryString = (delegate* unmanaged<IntPtr, int, int, int, byte*>)Lookup(lookup, "glXQueryRendererStringMESA");
                // Without the query (another vendor's driver) nothing is known.
                if (queryInt == null || !HasQuery(display)) return false;
                int screen = XDefaultScreen(display);
                if (queryString != null) device = Marshal.PtrToStringUTF8((IntPtr)queryString(display, screen, 0, RendererDevice));
                uint accelerated = 1;
                return queryInt(display, screen, 0, RendererAccelerated, &accelerated) != 0 && accelerated == 0;
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static bool HasQuery(IntPtr display)
    {
        var find = GlFunctions.Find("glXQueryExtensionsString");
        if (find == IntPtr.Zero) return false;
        var extensions = Marshal.PtrToStringUTF8((IntPtr)((delegate* unmanaged<IntPtr, int, byte*>)find)(display, XDefaultScreen(display)));
        return extensions?.Split(' ').Contains("GLX_MESA_query_renderer") == true;
    }

    private static IntPtr Lookup(delegate* unmanaged<byte*, IntPtr> lookup, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return lookup(p);
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);
}
