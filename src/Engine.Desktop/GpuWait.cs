namespace Engine.Desktop;

/// <summary>
/// Waits until the GL has finished everything asked of it so far, for timing one pass apart
/// from the rest of the frame (a software GL draws behind the calls, a hardware one far behind).
/// </summary>
internal static unsafe class GpuWait
{
    private static readonly delegate* unmanaged<void> Finish = (delegate* unmanaged<void>)GlFunctions.Find("glFinish");

    public static void ForAll()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (Finish != null) Finish();
    }
}
