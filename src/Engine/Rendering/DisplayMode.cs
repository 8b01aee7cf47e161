namespace Engine;

/// <summary>
/// How the game wants its window: size in pixels, covering the monitor or not, waiting for the
/// display's refresh or not, and the most frames a second it may draw (0 for no limit). The
/// game sets it on <see cref="RenderSystem.Display"/>; a window host opens with it and follows
/// every change at the start of the next frame. A headless run only keeps it.
/// </summary>
public readonly record struct DisplayMode(int Width, int Height, bool Fullscreen, bool VSync, int FrameRateCap)
{
    /// <summary>The window as the command line's defaults open it.</summary>
    public static readonly DisplayMode Default = new(1280, 720, Fullscreen: false, VSync: true, FrameRateCap: 0);
}
