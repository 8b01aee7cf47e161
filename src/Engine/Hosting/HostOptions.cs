using System.Globalization;

namespace Engine;

/// <summary>
/// The engine's own command-line options: which scene, how long, headless or not, where the
/// data lives, the random seed, input scripts and the timedemo line. The window host and the
/// game read theirs from the same words (<see cref="ICommandLineOptions"/>). Every option is
/// checked here, where it enters, with a message that names it; <see cref="Parse"/> throws
/// <see cref="ArgumentException"/> on a bad one.
/// </summary>
public sealed class HostOptions
{
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public float? Seconds { get; private set; }
    public string? Scene { get; private set; }
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public bool Help { get; private set; }
    /// <summary>
    /// Input or RecordInput being set is what makes InputScriptSession.Open return a session; with
    /// both null it returns null.
    /// </summary>
    public string? Input { get; private set; }
    public string? RecordInput { get; private set; }

    /// <summary>--step was given (an input script's own step gives way to it).</summary>
    public bool StepGiven { get; private set; }

    /// <summary>Print one line of frame costs at exit (the timedemo).</summary>
    public bool Stats { get; private set; }

    /// <summary>Seconds per frame of a headless run (a fixed step, so runs repeat exactly).</summary>
    public float HeadlessStep { get; private set; } = 1f / 60f;

    /// <summary>The shortest --step: below it the clock would barely move and a run would never end.</summary>
    public const float MinStep = 0.0001f;

    private static readonly string[] EngineUsage =
    [
        "  --scene NAME        start in a scene of the build list, or a scene file path",
        "  --frames N          end after N frames (not with --seconds)",
        "  --seconds S         end after S seconds of game time (not with --frames)",
        "  --headless          run without a window or sound (for scripts and tests)",
        "  --step S            seconds per frame of a headless or scripted run (default 1/60, 0.0001 to 0.5)",
        "  --data-dir DIR      where preferences and the log are kept",
        "  --seed N            seed for random numbers (repeatable runs)",
        "  --input FILE        play a timed input script (keys, buttons, look, pointer, gamepad)",
        "  --record-input FILE write what the player does as an input script",
        "  --stats             print frame times, allocations, draw calls and fixed steps at exit",
    ];

    /// <summary>The --help text: the engine's options, then those of each layer above it, then --help itself.</summary>
    public static string Usage(string program, params ICommandLineOptions[] more)
    {
        var text = new System.Text.StringBuilder();
        text.Append("Usage: ").Append(program).Append(" [options]\n");
        foreach (var line in EngineUsage) text.Append(line).Append('\n');
        foreach (var layer in more)
            foreach (var line in layer.UsageLines) text.Append(line).Append('\n');
        text.Append("  --help              show this text");
        return text.ToString();
    }

    /// <summary>Reads the engine's options and hands every other word to the layers above, in turn.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args, params ICommandLineOptions[] more)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"Option {a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = OptionValues.PositiveInt(a, Next()); break;
                case "--seconds": o.Seconds = OptionValues.PositiveFloat(a, Next()); break;
                case "--scene": o.Scene = OptionValues.NonEmpty(a, Next()); break;
                case "--data-dir": o.DataDir = OptionValues.NonEmpty(a, Next()); break;
                case "--seed":
                    var seed = Next();
                    o.Seed = int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : throw new ArgumentException($"Option --seed needs a whole number, not '{seed}'.");
                    break;
                case "--help": case "-h": o.Help = true; break;
                case "--stats": o.Stats = true; break;
                case "--step":
                    var step = OptionValues.PositiveFloat(a, Next());
                    if (step < MinStep || step > 0.5f) throw new ArgumentException($"Option --step must be from {MinStep} to 0.5 seconds, not {step}.");
                    o.HeadlessStep = step;
                    o.StepGiven = true;
                    break;
                case "--input": o.Input = OptionValues.NonEmpty(a, Next()); break;
                case "--record-input": o.RecordInput = OptionValues.NonEmpty(a, Next()); break;
                default:
                    bool taken = false;
                    foreach (var layer in more)
                        if (layer.TryTake(a, Next)) { taken = true; break; }
                    if (!taken) throw new ArgumentException($"Unknown option '{a}'. Try --help.");
                    break;
            }
        }
        o.CheckCombination();
        foreach (var layer in more) layer.CheckCombination(o);
        return o;
    }

    /// <summary>Options that contradict each other.</summary>
    private void CheckCombination()
    {
        if (Input is not null && RecordInput is not null && Path.GetFullPath(Input) == Path.GetFullPath(RecordInput))
            throw new ArgumentException("--input and --record-input name the same file: the record would overwrite the script as it plays.");
        if (Frames is not null && Seconds is not null) throw new ArgumentException("--frames and --seconds both say when to stop; give one of them.");
    }
}
