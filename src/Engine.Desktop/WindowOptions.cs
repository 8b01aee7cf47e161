namespace Engine.Desktop;

/// <summary>
/// The window host's command-line options: the window's size and mode, vsync, the look for
/// this run, a screenshot and when to take it, and timing the shadow pass. Read from the same
/// words as the engine's <see cref="HostOptions"/>.
/// </summary>
public sealed class WindowOptions : ICommandLineOptions
{
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;
    public bool Fullscreen { get; private set; }

    /// <summary>--window was given (its size holds over the player's window size).</summary>
    public bool WindowGiven { get; private set; }
    public bool Uncapped { get; private set; }
    public string? Screenshot { get; private set; }
    public float? AtSeconds { get; private set; }
    public int? AtFrame { get; private set; }

    /// <summary>The look asked for on the command line; null leaves the player's option.</summary>
    public GraphicsQuality? Quality { get; private set; }

    /// <summary>Time the sun's shadow pass apart in the window, waiting for the GL around it, and print its figures at exit.</summary>
    public bool TimeShadows { get; private set; }

    /// <summary>Seconds into the run at which --screenshot is taken when no time or frame is given.</summary>
    public const float DefaultScreenshotSeconds = 1f;

    public IEnumerable<string> UsageLines =>
    [
        "  --window WxH        window size in pixels (default 1280x720)",
        "  --fullscreen        start fullscreen (F11 toggles)",
        "  --uncapped          do not wait for the display's refresh (vsync off)",
        "  --quality Q         graphics quality for this run: low or high (default: the options screen's)",
        "  --screenshot FILE   save a PNG of the window and exit (with --at-seconds or --at-frame)",
        "  --at-seconds S      when to take the screenshot (default 1)",
        "  --at-frame N        take the screenshot at frame N instead",
        "  --time-shadows      time the sun's shadow pass apart in the window and print its figures at exit",
    ];

    public bool TryTake(string option, Func<string> value)
    {
        switch (option)
        {
            case "--window":
                var size = value();
                var parts = size.Split('x', 'X');
                if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 160 || h < 120 || w > 16384 || h > 16384)
                    throw new ArgumentException($"Option --window needs a size like 1280x720 (at least 160x120), not '{size}'.");
                WindowWidth = w;
                WindowHeight = h;
                WindowGiven = true;
                return true;
            case "--fullscreen": Fullscreen = true; return true;
            case "--uncapped": Uncapped = true; return true;
            case "--time-shadows": TimeShadows = true; return true;
            case "--quality":
                var quality = value();
                Quality = GraphicsQualityNames.TryParse(quality, out var q) ? q : throw new ArgumentException($"Option --quality takes low or high, not '{quality}'.");
                return true;
            case "--screenshot":
                var file = OptionValues.NonEmpty(option, value());
                if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new ArgumentException($"Option --screenshot needs a .png file name, not '{file}'.");
                Screenshot = file;
                return true;
            case "--at-seconds": AtSeconds = OptionValues.NonNegativeFloat(option, value()); return true;
            case "--at-frame": AtFrame = OptionValues.PositiveInt(option, value()); return true;
            default: return false;
        }
    }

    /// <summary>A screenshot that cannot be taken: headless, timed twice, or due after the run ends.</summary>
    public void CheckCombination(HostOptions host)
    {
        if (host.Headless && Screenshot is not null) throw new ArgumentException("--screenshot needs a window; it cannot be used with --headless.");
        if (AtFrame is not null && AtSeconds is not null) throw new ArgumentException("--at-frame and --at-seconds both say when to take the screenshot; give one of them.");
        if (Screenshot is null && (AtFrame is not null || AtSeconds is not null)) throw new ArgumentException("--at-frame and --at-seconds say when to take a screenshot; add --screenshot FILE.png.");
        if (AtFrame > host.Frames) throw new ArgumentException($"--at-frame {AtFrame} comes after the run ends (--frames {host.Frames}): the screenshot would never be taken.");
        if (Screenshot is not null && host.Seconds is { } s && (AtSeconds ?? DefaultScreenshotSeconds) > s)
            throw new ArgumentException(AtSeconds is { } at
                ? $"--at-seconds {at} comes after the run ends (--seconds {s}): the screenshot would never be taken."
                : $"--screenshot is taken at {DefaultScreenshotSeconds} s unless --at-seconds says otherwise, after the run ends (--seconds {s}).");
    }
}
