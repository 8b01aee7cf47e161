using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>The GL's own functions that the drawing library does not offer, looked up in the system's GL library.</summary>
internal static class GlFunctions
{
    private static readonly string[] Libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    /// <summary>glBindTexture and glTexParameteri, which the depth pictures' set-up calls; null when missing.</summary>
    public static readonly unsafe delegate* unmanaged<int, uint, void> BindTexture = (delegate* unmanaged<int, uint, void>)Find("glBindTexture");
    public static readonly unsafe delegate* unmanaged<int, int, int, void> TextureParameter = (delegate* unmanaged<int, int, int, void>)Find("glTexParameteri");

    /// <summary>The address of a GL function, or zero when no GL library has it.</summary>
    public static IntPtr Find(string name)
    {
        foreach (var library in Libraries)
        {
            if (NativeLibrary.TryLoad(library, out var lib) && NativeLibrary.TryGetExport(lib, name, out var fn)) return fn;
        }
        return IntPtr.Zero;
    }
}
