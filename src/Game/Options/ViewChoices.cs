namespace Game.Options;

/// <summary>
/// The window sizes and frame-rate caps the options screen steps through. The options file
/// keeps a window size as its place in <see cref="WindowSizes"/> and a cap in frames a second
/// (0 for none), so a cap typed into the file by hand is kept even when it is not listed here.
/// </summary>
public static class ViewChoices
{
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    public static readonly IReadOnlyList<int> FrameRateCaps = [0, 30, 60, 120, 144, 240];

    public static (int Width, int Height) WindowSize(float stored) => WindowSizes[Math.Clamp((int)MathF.Round(stored), 0, WindowSizes.Count - 1)];

    /// <summary>The listed cap after (+1) or before (-1) <paramref name="cap"/>; the ends stay where they are.</summary>
    public static int NextCap(float cap, int direction)
    {
        if (direction > 0)
        {
            foreach (var c in FrameRateCaps)
                if (c > cap) return c;
            return FrameRateCaps[^1];
        }
        for (int i = FrameRateCaps.Count - 1; i >= 0; i--)
            if (FrameRateCaps[i] < cap) return FrameRateCaps[i];
        return FrameRateCaps[0];
    }
}
