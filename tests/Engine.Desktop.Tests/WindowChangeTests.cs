using Engine;
using Engine.Desktop;
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class WindowChangeTests
{
    private static DisplayMode Mode(int width = 1280, int height = 720, bool fullscreen = false, bool vsync = true, int cap = 0) =>
        new(width, height, fullscreen, vsync, cap);

    /// <summary>What the window is asked for, in words.</summary>
    private static string Asked(WindowChange c)
    {
        var parts = new List<string>();
        if (c.ToggleFullscreen) parts.Add("toggle fullscreen");
        if (c.Size is { } s) parts.Add($"size {s.Width}x{s.Height}");
        if (c.VSync is { } v) parts.Add(v ? "vsync on" : "vsync off");
        if (c.FrameRateCap is { } cap) parts.Add($"cap {cap}");
        return parts.Count == 0 ? "nothing" : string.Join(", ", parts);
    }

    public static TheoryData<DisplayMode, DisplayMode, bool, string> Cases => new()
    {
        { Mode(), Mode(), false, "nothing" },
        { Mode(), Mode(1600, 900), false, "size 1600x900" },
        { Mode(), Mode(fullscreen: true), false, "toggle fullscreen" },
        // A fullscreen window covers the monitor: its new size waits for it to be a window again...
        { Mode(fullscreen: true), Mode(1600, 900, fullscreen: true), true, "nothing" },
        // ...and is asked for then, even when it is the size it had.
        { Mode(fullscreen: true), Mode(), true, "toggle fullscreen, size 1280x720" },
        // F11 already made it what the wish now says.
        { Mode(), Mode(fullscreen: true), true, "nothing" },
        { Mode(), Mode(vsync: false), false, "vsync off" },
        { Mode(vsync: false, cap: 60), Mode(cap: 144), false, "vsync on, cap 144" },
        { Mode(cap: 60), Mode(cap: -5), false, "cap 0" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWindow_IsAskedOnlyForWhatDiffers(DisplayMode now, DisplayMode wanted, bool isFullscreen, string asked)
    {
        Assert.Equal(asked, Asked(WindowChange.Between(now, wanted, isFullscreen)));
    }
}
