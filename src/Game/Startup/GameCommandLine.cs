using Engine;
using Engine.Desktop;
using Game.Crosshair.Designs;
using Game.Options;

namespace Game.Startup;

/// <summary>
/// The game's whole command line: the engine's options (<see cref="Host"/>), the window host's
/// (<see cref="Window"/>) and the game's own, read in one pass so every word is checked and
/// --help lists them all.
/// </summary>
public sealed class GameCommandLine : ICommandLineOptions
{
    private GameCommandLine(WindowOptions window)
    {
        Window = window;
        Host = null!;
    }

    public HostOptions Host { get; private set; }

    public WindowOptions Window { get; }

    /// <summary>How the local advertising placeholder behaves (--ads); null for its usual self.</summary>
    public string? Ads { get; private set; }

    /// <summary>Where the run's figures are written as JSON when it ends (--results), or null.</summary>
    public string? Results { get; private set; }

    /// <summary>Print the game's version and end (--version).</summary>
    public bool ShowVersion { get; private set; }

    /// <summary>Where to write the game's icon as a PNG picture before ending (--write-icon); the desktop entry's installer asks for it.</summary>
    public string? WriteIcon { get; private set; }
    /// <summary>Where --write-sounds puts every sound as a WAV file (the game then exits without running); null to play.</summary>
    public string? WriteSoundsTo { get; private set; }

    /// <summary>The crosshair of the code given with --crosshair, played for this run only; null for the chosen one.</summary>
    public CrosshairDesign? Crosshair { get; private set; }

    /// <summary>The look and window this run asks for over the stored options.</summary>
    public RunChoices ForThisRun => new(
        Window.Quality,
        Window.WindowGiven ? (Window.WindowWidth, Window.WindowHeight) : null,
        Window.Fullscreen,
        Window.Uncapped);

    /// <summary>Reads the command line; a bad word throws <see cref="ArgumentException"/> naming it.</summary>
    public static GameCommandLine Parse(IReadOnlyList<string> args)
    {
        var line = new GameCommandLine(new WindowOptions());
        line.Host = HostOptions.Parse(args, line.Window, line);
        return line;
    }

    public static string Usage(string program)
    {
        var line = new GameCommandLine(new WindowOptions());
        return HostOptions.Usage(program, line.Window, line);
    }

    public IEnumerable<string> UsageLines =>
    [
        "  --ads MODE          advertising: ready, none, fail or skip",
        "  --results FILE      write the run's figures as JSON when it ends (and at exit for a run under way)",
        "  --version           print the game's version and exit",
        "  --write-icon FILE   write the game's icon as a PNG picture and exit",
        "  --write-sounds DIR  write every sound and the music as 16-bit WAV files into DIR (one a sound name), list them and exit",
        "  --crosshair CODE    play this run with the crosshair of a share code (the chosen one stays chosen)",
    ];

    public bool TryTake(string option, Func<string> value)
    {
        switch (option)
        {
            case "--ads":
                var mode = value();
                if (mode is not ("ready" or "none" or "fail" or "skip")) throw new ArgumentException($"Option --ads takes ready, none, fail or skip, not '{mode}'.");
                Ads = mode;
                return true;
            case "--results":
                Results = OptionValues.NonEmpty(option, value());
                return true;
            case "--version":
                ShowVersion = true;
                return true;
            case "--crosshair":
                var code = value();
                Crosshair = CrosshairCode.Read(code, out var problem) ?? throw new ArgumentException($"Option --crosshair: {problem}");
                return true;
            case "--write-icon":
                WriteIcon = OptionValues.NonEmpty(option, value());
                return true;
            case "--write-sounds":
                var folder = OptionValues.NonEmpty(option, value());
                // An option where the folder should be is a folder forgotten (write ./--name for such a folder).
                if (folder.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"Option --write-sounds needs a folder, not the option '{folder}'.");
                WriteSoundsTo = folder;
                return true;
            default:
                return false;
        }
    }

    public void CheckCombination(HostOptions host)
    {
        if (WriteSoundsTo is null) return;
        // Writing the sounds runs no game: options that ask for something of a run contradict it.
        string? run = host.Input is not null ? "--input" : host.RecordInput is not null ? "--record-input" : Window.Screenshot is not null ? "--screenshot" : null;
        if (run is not null) throw new ArgumentException($"Option --write-sounds writes the sounds and exits; it does not go with {run}.");
    }
}
