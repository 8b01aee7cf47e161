/*
 * Turns the program's arguments into a set of values that code outside the class can read but not
 * change. Parse creates the object and walks the arguments once from left to right; the small
 * readers at the end of the class convert and check one value at a time, so a bad value stops the
 * walk where it stands. Rules that involve several options wait for CheckCombination, which runs
 * after the walk because options may come in any order. InputScriptSession later reads the input
 * paths and the frame step from the result.
 */
using System.Globalization;

namespace Engine;

/// <summary>
/// The command line of the game. Every option is checked here, where it enters, with a
/// message that names it; <see cref="Parse"/> throws <see cref="ArgumentException"/> on a bad one.
/// </summary>
public sealed class HostOptions
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means the option was not given. Parse lets at most one of Frames and Seconds through,
    /// and with both null HeadlessHost.Run keeps going until the game quits.
    /// </summary>
    public int? Frames { get; private set; }
    public float? Seconds { get; private set; }
    public string? Scene { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>
    /// Zero and negative seeds are accepted, so null is what marks a seed that was not given.
    /// </summary>
    public int? Seed { get; private set; }
    public bool Help { get; private set; }
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;
    public bool Fullscreen { get; private set; }

    /// <summary>--window was given (its size holds over the player's window size).</summary>
    public bool WindowGiven { get; private set; }
    public bool Uncapped { get; private set; }
    public string? Screenshot { get; private set; }
    /// <summary>
    /// When this is null, CheckCombination reckons with DefaultScreenshotSeconds in its place.
    /// </summary>
    public float? AtSeconds { get; private set; }
    public int? AtFrame { get; private set; }
    public string? Ads { get; private set; }
    /// <summary>
    /// Input or RecordInput being set is what makes InputScriptSession.Open return a session; with
    /// both null it returns null.
    /// </summary>
    public string? Input { get; private set; }
    public string? RecordInput { get; private set; }

    /// <summary>The look asked for on the command line; null leaves the player's option.</summary>
    public GraphicsQuality? Quality { get; private set; }

    /// <summary>--step was given (an input script's own step gives way to it).</summary>
    public bool StepGiven { get; private set; }

    /// <summary>Seconds into the run at which --screenshot is taken when no time or frame is given.</summary>
    public const float DefaultScreenshotSeconds = 1f;

    /// <summary>Print one line of frame costs at exit (the timedemo).</summary>
    public bool Stats { get; private set; }

    /// <summary>Time the sun's shadow pass apart in the window, waiting for the GL around it, and print its figures at exit.</summary>
    public bool TimeShadows { get; private set; }

    /// <summary>Seconds per frame of a headless run (a fixed step, so runs repeat exactly).</summary>
    public float HeadlessStep { get; private set; } = 1f / 60f;

    /// <summary>The shortest --step: below it the clock would barely move and a run would never end.</summary>
    public const float MinStep = 0.0001f;

    /// <summary>
    /// The text is kept by hand beside the switch in Parse: a new option needs a line in both. The
    /// default size, the screenshot time and the step limits are written out here as well, so
    /// changing those values means changing this text.
    /// </summary>
    public static string Usage(string program) => $"""
        Usage: {program} [options]
          --scene NAME        start in a scene of the build list, or a scene file path
          --window WxH        window size in pixels (default 1280x720)
          --fullscreen        start fullscreen (F11 toggles)
          --uncapped          do not wait for the display's refresh (vsync off)
          --frames N          end after N frames (not with --seconds)
          --seconds S         end after S seconds of game time (not with --frames)
          --screenshot FILE   save a PNG of the window and exit (with --at-seconds or --at-frame)
          --at-seconds S      when to take the screenshot (default 1)
          --at-frame N        take the screenshot at frame N instead
          --headless          run without a window or sound (for scripts and tests)
          --step S            seconds per frame of a headless or scripted run (default 1/60, 0.0001 to 0.5)
          --data-dir DIR      where preferences and the log are kept
          --seed N            seed for random numbers (repeatable runs)
          --ads MODE          advertising: ready, none, fail or skip
          --input FILE        play a timed input script (keys, buttons, look, pointer, gamepad)
          --record-input FILE write what the player does as an input script
          --quality Q         graphics quality for this run: low or high (default: the options screen's)
          --stats             print frame times, allocations, draw calls and fixed steps at exit
          --time-shadows      time the sun's shadow pass apart in the window and print its figures at exit
          --help              show this text
        """;

    /// <summary>
    /// An option given twice keeps its last value: --frames 10 --frames 20 leaves Frames at 20.
    /// --help only sets a flag, so the arguments after it are still read and can still throw.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the option and moves the loop's own index onto it, so the
            // loop does not read the value as an option. With --frames 60 --stats, i goes from 0
            // to 1 here and the loop then steps to 2. The value is taken as it stands, even with a
            // leading dash, which is how --seed -5 works. Call it once per value, since each call
            // consumes an argument.
            string Next()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"Option {a} needs a value.");
                return args[++i];
            }
            // The cases share one scope, so the locals declared in them need different names.
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = PositiveInt(a, Next()); break;
                case "--seconds": o.Seconds = PositiveFloat(a, Next()); break;
                case "--scene": o.Scene = NonEmpty(a, Next()); break;
                case "--data-dir": o.DataDir = NonEmpty(a, Next()); break;
                case "--seed":
                    var seed = Next();
                    // Text that is not a whole number or does not fit an int fails TryParse and
                    // ends in the same message.
                    o.Seed = int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : throw new ArgumentException($"Option --seed needs a whole number, not '{seed}'.");
                    break;
                case "--help": case "-h": o.Help = true; break;
                case "--window":
                    var size = Next();
                    var parts = size.Split('x', 'X');
                    // The part count is tested first, so parts[1] is read only when it exists:
                    // 1280 gives one part and 1x2x3 gives three, and both are refused. The limits
                    // are inclusive, 160 to 16384 wide and 120 to 16384 high, and nothing is
                    // stored until both numbers pass.
                    if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 160 || h < 120 || w > 16384 || h > 16384)
                        throw new ArgumentException($"Option --window needs a size like 1280x720 (at least 160x120), not '{size}'.");
                    o.WindowWidth = w;
                    o.WindowHeight = h;
                    o.WindowGiven = true;
                    break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--stats": o.Stats = true; break;
                case "--time-shadows": o.TimeShadows = true; break;
                case "--uncapped": o.Uncapped = true; break;
                case "--screenshot":
                    var file = NonEmpty(a, Next());
                    // The ending is compared without regard to case, so SHOT.PNG passes.
                    if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new ArgumentException($"Option --screenshot needs a .png file name, not '{file}'.");
                    o.Screenshot = file;
                    break;
                case "--at-seconds": o.AtSeconds = NonNegativeFloat(a, Next()); break;
                case "--at-frame": o.AtFrame = PositiveInt(a, Next()); break;
                case "--step":
                    var step = PositiveFloat(a, Next());
                    // Both ends are allowed. PositiveFloat has already refused NaN, which would
                    // slip through these two comparisons because each is false for it.
                    if (step < MinStep || step > 0.5f) throw new ArgumentException($"Option --step must be from {MinStep} to 0.5 seconds, not {step}.");
                    o.HeadlessStep = step;
                    // Lets InputScriptSession tell an explicit step from the default, even when
                    // both are 1/60.
                    o.StepGiven = true;
                    break;
                case "--input": o.Input = NonEmpty(a, Next()); break;
                case "--record-input": o.RecordInput = NonEmpty(a, Next()); break;
                case "--quality":
                    var quality = Next();
                    o.Quality = GraphicsQualityNames.TryParse(quality, out var q) ? q : throw new ArgumentException($"Option --quality takes low or high, not '{quality}'.");
                    break;
                case "--ads":
                    var mode = Next();
                    if (mode is not ("ready" or "none" or "fail" or "skip")) throw new ArgumentException($"Option --ads takes ready, none, fail or skip, not '{mode}'.");
                    o.Ads = mode;
                    break;
                default:
                    throw new ArgumentException($"Unknown option '{a}'. Try --help.");
            }
        }
        o.CheckCombination();
        return o;
    }

    /// <summary>Options that contradict each other, or a screenshot the run would end before.</summary>
    private void CheckCombination()
    {
        // Full paths are compared, so run.txt and ./run.txt count as one file.
        if (Input is not null && RecordInput is not null && Path.GetFullPath(Input) == Path.GetFullPath(RecordInput))
            throw new ArgumentException("--input and --record-input name the same file: the record would overwrite the script as it plays.");
        if (Headless && Screenshot is not null) throw new ArgumentException("--screenshot needs a window; it cannot be used with --headless.");
        if (Frames is not null && Seconds is not null) throw new ArgumentException("--frames and --seconds both say when to stop; give one of them.");
        if (AtFrame is not null && AtSeconds is not null) throw new ArgumentException("--at-frame and --at-seconds both say when to take the screenshot; give one of them.");
        if (Screenshot is null && (AtFrame is not null || AtSeconds is not null)) throw new ArgumentException("--at-frame and --at-seconds say when to take a screenshot; add --screenshot FILE.png.");
        // A comparison with null is false, so this acts only when both are given. Equal values
        // pass: with --frames 60, frame 60 is accepted and 61 refused.
        if (AtFrame > Frames) throw new ArgumentException($"--at-frame {AtFrame} comes after the run ends (--frames {Frames}): the screenshot would never be taken.");
        // Without --at-seconds the default of 1 is used, so --screenshot with --seconds 0.5 is
        // refused. A time equal to the end passes.
        if (Screenshot is not null && Seconds is { } s && (AtSeconds ?? DefaultScreenshotSeconds) > s)
            throw new ArgumentException(AtSeconds is { } at
                ? $"--at-seconds {at} comes after the run ends (--seconds {s}): the screenshot would never be taken."
                : $"--screenshot is taken at {DefaultScreenshotSeconds} s unless --at-seconds says otherwise, after the run ends (--seconds {s}).");
    }

    /// <summary>
    /// Zero, negatives, fractions and numbers too large for an int all get the same message.
    /// </summary>
    private static int PositiveInt(string option, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : throw new ArgumentException($"Option {option} needs a whole number above 0, not '{text}'.");

    /// <summary>
    /// The invariant culture makes 0.5 mean the same on every machine, and 0,5 is refused because
    /// NumberStyles.Float allows no group separators. NaN fails the test against 0, and IsFinite
    /// stops infinity, which is also what an oversized value such as 1e50 parses to.
    /// </summary>
    private static float PositiveFloat(string option, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v > 0 && float.IsFinite(v) ? v : throw new ArgumentException($"Option {option} needs a number above 0, not '{text}'.");

    /// <summary>
    /// Differs from PositiveFloat in accepting 0, so --at-seconds 0 is valid.
    /// </summary>
    private static float NonNegativeFloat(string option, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= 0 && float.IsFinite(v) ? v : throw new ArgumentException($"Option {option} needs a number of at least 0, not '{text}'.");

    /// <summary>
    /// Text of only white space counts as missing; other text is returned untrimmed.
    /// </summary>
    private static string NonEmpty(string option, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new ArgumentException($"Option {option} needs a value.") : text;
}
