namespace Engine.Desktop;

/// <summary>
/// What a window showing one display mode must do to show another, and nothing more: each
/// call to the window library can flicker or resize it, so only what differs is asked for.
/// A fullscreen window covers the monitor, so its size is left for when it is a window again,
/// and is asked for then, as the window comes back, even when the wish kept the same size.
/// </summary>
internal readonly record struct WindowChange(bool ToggleFullscreen, (int Width, int Height)? Size, bool? VSync, int? FrameRateCap)
{
    /// <summary>
    /// The change from <paramref name="now"/> to <paramref name="wanted"/> for a window that is
    /// fullscreen or not as <paramref name="isFullscreen"/> says (F11 may have changed it since).
    /// </summary>
    public static WindowChange Between(DisplayMode now, DisplayMode wanted, bool isFullscreen)
    {
        bool resize = !wanted.Fullscreen && (wanted.Width != now.Width || wanted.Height != now.Height || wanted.Fullscreen != now.Fullscreen);
        return new WindowChange(
            ToggleFullscreen: wanted.Fullscreen != isFullscreen,
            Size: resize ? (wanted.Width, wanted.Height) : null,
            VSync: wanted.VSync != now.VSync ? wanted.VSync : null,
            FrameRateCap: wanted.FrameRateCap != now.FrameRateCap ? Math.Max(wanted.FrameRateCap, 0) : null);
    }
}
