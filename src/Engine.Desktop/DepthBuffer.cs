using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Clears the depth buffer alone, so a camera drawn after another (the gun in the hands)
/// starts with nothing in front of it while the picture stays. The drawing library clears
/// colour and depth together only, so this calls the GL's own clear, found once.
/// </summary>
internal static unsafe class DepthBuffer
{
    private const uint DepthBufferBit = 0x00000100;

    private static readonly delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)GlFunctions.Find("glClear");

    /// <summary>False when no GL library could be found: overlay cameras then draw over the depth as it is.</summary>
    public static bool Available => Clear != null;

    public static void ClearDepth()
    {
        if (Clear != null) Clear(DepthBufferBit);
    }
}
