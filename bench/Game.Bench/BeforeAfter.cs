/*
 * Compares two builds of the game by starting them as separate processes and reading the figures
 * out of the text they print. Run resolves both builds into Side records, then calls one method
 * per section. The game sections go through Play, which returns the stats line, the slow-frames
 * line and the log as text. The regular expressions at the end pick the numbers out, so those
 * patterns must stay in step with the wording the game prints. A figure that can't be found is
 * left out or shown as a placeholder, and the run carries on.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Game.Bench;

/// <summary>
/// The frame-cost figures of two builds side by side in one run, taking turns so a busy machine
/// weighs on both alike, each figure with the machine's load: the range's 30 s `--stats` run as
/// built against tiering off (the median's ratio, quiet and beside busy processes) and what it
/// allocates; a whole scripted game from the menu headless (its worst frame and its frames over
/// 33 ms); in a window (DISPLAY set) the range's first frames after the menu, the whole game, and
/// the time from start to the menu's first frame; the frame rate benchmark of each build's
/// Desktop.Bench; and the scale benchmark (its earlier figures are recorded). The "before" build
/// is a source tree built in Release (or a folder holding the built game) given on the command
/// line; `bench/before-build.sh COMMIT FOLDER` makes one from a commit.
/// </summary>
internal static partial class BeforeAfter
{
    /// <summary>
    /// Resolved from the benchmark's own output folder, not the working directory, so the script
    /// files must be present beside the built benchmark.
    /// </summary>
    private static readonly string Scripts = Path.Combine(AppContext.BaseDirectory, "Scripts");

    /// <summary>
    /// DesktopBench is null when no built Desktop.Bench was found for that build; only FrameRate
    /// uses it, and it then prints a note in place of figures.
    /// </summary>
    private sealed record Side(string Name, GameBuild Game, string? DesktopBench);

    public static void Run(string beforeFolder, int rounds, int busy)
    {
        var before = Find("before", beforeFolder);
        // The benchmark runs from bench/Game.Bench/bin/Release/net10.0, so four levels up is the
        // bench folder, not the root of the tree. DesktopBenchNear finds that case with its first
        // candidate.
        var after = new Side("after", GameBuild.Beside(), DesktopBenchNear(Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", ".."))));
        Console.WriteLine($"before: {before.Game.Folder}");
        Console.WriteLine($"after:  {after.Game.Folder}");
        Console.WriteLine($"{Environment.ProcessorCount} cores, load {Recorded.Load()} at the start; {rounds} rounds in turns");
        Side[] sides = [before, after];

        Stats(sides, rounds, busy: 0);
        if (busy > 0) Stats(sides, rounds, busy);
        WholeGame(sides, rounds, window: false);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            RangeAfterMenu(sides, rounds);
            // Halved because each round plays a whole game per build in a window, but never below
            // one: 5 rounds give 2, and 1 round gives 1 where the division alone would give 0.
            WholeGame(sides, Math.Max(1, rounds / 2), window: true);
            StartUp(sides, rounds * 2);
            FrameRate(sides);
        }
        else Console.WriteLine("(no DISPLAY: the window figures are left out)");
        Console.WriteLine();
        ScaleFrames.Run();
    }

    /// <summary>A build from a source tree built in Release, or the folder of a built game.</summary>
    private static Side Find(string name, string folder)
    {
        folder = Path.GetFullPath(folder);
        var gameFolder = Path.Combine(folder, "src", "Game", "bin", "Release", "net10.0");
        // A source tree is recognised by its Release output folder existing. Anything else is
        // taken to be the built game's folder itself, so a tree that was never built in Release
        // ends up here too.
        var game = Directory.Exists(gameFolder) ? GameBuild.In(gameFolder) : GameBuild.In(folder);
        return new Side(name, game, DesktopBenchNear(folder));
    }

    /// <summary>
    /// Accepts either a bench folder (first candidate) or the root of a source tree (second), and
    /// returns null when neither holds a built dll.
    /// </summary>
    private static string? DesktopBenchNear(string tree)
    {
        var dll = Path.Combine(tree, "Desktop.Bench", "bin", "Release", "net10.0", "Desktop.Bench.dll");
        if (File.Exists(dll)) return dll;
        dll = Path.Combine(tree, "bench", "Desktop.Bench", "bin", "Release", "net10.0", "Desktop.Bench.dll");
        return File.Exists(dll) ? dll : null;
    }

    // ---- the range's --stats run, as built against tiering off --------------------------------

    private static void Stats(Side[] sides, int rounds, int busy)
    {
        Console.WriteLine();
        Console.WriteLine($"The range's --stats run (--headless --scene GamePlay --seconds 30), as built and with tiering off{(busy > 0 ? $", {busy} busy processes beside" : "")}:");
        // Lives until the method returns, so the spinning processes cover the runs of both builds
        // and both tiering modes. A null here is fine, as using skips it.
        using var load = busy > 0 ? BusyProcesses.Start(busy) : null;
        // Keyed by the build's index in sides and whether tiering was off. A run without a
        // readable figure adds nothing, so a list can be shorter than the number of rounds, or
        // missing altogether.
        var medians = new Dictionary<(int, bool), List<double>>();
        var means = new Dictionary<int, List<double>>();
        var loads = new List<string>();
        for (int r = 0; r < rounds; r++)
        {
            for (int s = 0; s < sides.Length; s++)
            {
                // Both modes run back to back for one build before the other build's turn, which
                // keeps the two halves of the ratio close in time.
                foreach (bool off in (ReadOnlySpan<bool>)[false, true])
                {
                    // Turning tiered compilation off makes the runtime compile methods fully
                    // optimised at first use, giving a baseline without the slower early code. The
                    // as-built run adds no variable and keeps whatever the environment already
                    // sets.
                    var (stats, _, _) = Play(sides[s], ["--headless", "--scene", "GamePlay", "--seconds", "30", "--stats"], off ? ["DOTNET_TieredCompilation=0"] : []);
                    if (Number(MedianPart(), stats) is { } median) Add(medians, (s, off), median);
                    if (!off && Number(MeanBytesPart(), stats) is { } mean) Add(means, s, mean);
                }
            }
            loads.Add(Recorded.Load());
        }
        for (int s = 0; s < sides.Length; s++)
        {
            // GetValueOrDefault gives null for a build that yielded no figure, and Median turns
            // that into NaN, which carries through the ratio. With 1.2 ms as built and 1.0 ms with
            // tiering off the ratio is 1.20, so above 1 means the build is slower as it ships.
            double built = Median(medians.GetValueOrDefault((s, false))), flat = Median(medians.GetValueOrDefault((s, true)));
            Console.WriteLine(Invariant($"  {sides[s].Name,-7} median {built:0.000} ms as built, {flat:0.000} ms tiering off: {built / flat:0.00} times; {Median(means.GetValueOrDefault(s)):0} B a frame allocated on average"));
        }
        Console.WriteLine($"  load {string.Join(", ", loads)}");
    }

    // ---- a whole game from the menu -------------------------------------------------------------

    private static void WholeGame(Side[] sides, int rounds, bool window)
    {
        Console.WriteLine();
        var script = Path.Combine(Scripts, "whole-game.txt");
        Console.WriteLine($"A whole game from the menu (Scripts/whole-game.txt{(window ? ", in a 1280x720 window" : ", headless")}): worst frame, frames over 33 ms, mean allocation:");
        for (int r = 0; r < rounds; r++)
        {
            foreach (var side in sides)
            {
                string[] args = window ? ["--input", script, "--window", "1280x720", "--stats"] : ["--headless", "--input", script, "--stats"];
                var (stats, slow, log) = Play(side, args, []);
                // Counted from the log so a reader can check that both builds played through the
                // same events; frame figures from games that went differently don't compare.
                var events = $"{Count(log, "Loaded scene GamePlay")} range loads, {Count(log, "ExtraTime")} rescues";
                Console.WriteLine($"  {side.Name,-7} {WorstPart().Match(stats).Value}; {SlowCount(slow)} over 33 ms; median {Number(MedianPart(), stats):0.000} ms; {Number(MeanBytesPart(), stats):0} B a frame on average; {events}; load {Recorded.Load()}");
                if (slow is not null) Console.WriteLine($"          {Shorten(slow, 400)}");
            }
        }
    }

    /// <summary>
    /// Tells two cases apart: no slow-frames line at all means "none", while a line whose wording
    /// the pattern doesn't match gives "?" so it isn't mistaken for zero.
    /// </summary>
    private static string SlowCount(string? slow) => slow is null ? "none" : SlowCountPart().Match(slow) is { Success: true } m ? m.Groups[1].Value : "?";

    // ---- the range's first frames after the menu, in the window ----------------------------------

    private static void RangeAfterMenu(Side[] sides, int rounds)
    {
        Console.WriteLine();
        var script = Path.Combine(Scripts, "menu-then-range.txt");
        Console.WriteLine("The range's first frames after the menu, in a 1280x720 window (Scripts/menu-then-range.txt, 100 frames; the range comes alive at frame 82): the worst frame and which");
        for (int r = 0; r < rounds; r++)
            foreach (var side in sides)
            {
                var (stats, slow, _) = Play(side, ["--input", script, "--window", "1280x720", "--frames", "100", "--stats"], []);
                Console.WriteLine($"  {side.Name,-7} {WorstPart().Match(stats).Value}{(slow is null ? "" : "; " + Shorten(slow, 300))}; load {Recorded.Load()}");
            }
    }

    // ---- start-up -----------------------------------------------------------------------------

    private static void StartUp(Side[] sides, int starts)
    {
        Console.WriteLine();
        Console.WriteLine($"Start to the menu's first frame, {starts} window starts each in turns: what the game's log says (before: from the watched game's own start; after: from when the player started it, its watcher included), and the whole of a one-frame run from outside:");
        var logged = sides.Select(_ => new List<double>()).ToArray();
        var whole = sides.Select(_ => new List<double>()).ToArray();
        for (int i = 0; i < starts; i++)
            for (int s = 0; s < sides.Length; s++)
            {
                // Covers all of Play, so the outside figure also includes making and deleting the
                // data folder and reading the log, the same for both builds.
                var clock = Stopwatch.StartNew();
                var (_, _, log) = Play(sides[s], ["--frames", "1"], []);
                whole[s].Add(clock.Elapsed.TotalSeconds);
                // A run whose log lacks the line adds nothing here though its outside time is
                // still kept, so the two medians may rest on different numbers of starts.
                if (FirstFramePart().Match(log) is { Success: true } m) logged[s].Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            }
        for (int s = 0; s < sides.Length; s++)
            Console.WriteLine(Invariant($"  {sides[s].Name,-7} logged median {Median(logged[s]):0.00} s ({Range(logged[s])}); one-frame run median {Median(whole[s]):0.00} s ({Range(whole[s])})"));
        Console.WriteLine($"  load {Recorded.Load()}");
    }

    // ---- the frame rate benchmark of each build ---------------------------------------------------

    private static void FrameRate(Side[] sides)
    {
        Console.WriteLine();
        Console.WriteLine("Desktop.Bench fps of each build (500 lit boxes against a bare loop drawing them with the same shader; 3 rounds each):");
        foreach (var side in sides)
        {
            if (side.DesktopBench is null)
            {
                Console.WriteLine($"  {side.Name,-7} no Desktop.Bench built beside it");
                continue;
            }
            var psi = new ProcessStartInfo("dotnet") { ArgumentList = { side.DesktopBench, "fps" }, RedirectStandardOutput = true, RedirectStandardError = true };
            using var p = Process.Start(psi)!;
            // Standard error is drained at the same time as standard output; left unread, a full
            // pipe would block the child and ReadToEnd would never return.
            var err = p.StandardError.ReadToEndAsync();
            // ReadToEnd runs here, before WaitForExit, for the same reason; only the line filter
            // waits until the loop below.
            var lines = p.StandardOutput.ReadToEnd().Split('\n').Where(l => l.Contains("of bare", StringComparison.Ordinal) || l.Contains("bare loop", StringComparison.Ordinal));
            p.WaitForExit();
            _ = err.Result;
            Console.WriteLine($"  {side.Name} (load {Recorded.Load()}):");
            foreach (var l in lines) Console.WriteLine("    " + l.Trim());
        }
    }

    // ---- running a build ----------------------------------------------------------------------------

    /// <summary>Runs the build with its own data folder; its stats line, its slow-frames line and its log.</summary>
    private static (string Stats, string? Slow, string Log) Play(Side side, string[] args, string[] env)
    {
        // A fresh folder for each run means no saved preferences or log carry over from one run to
        // the next.
        var dataDir = Directory.CreateTempSubdirectory("bench-before-after").FullName;
        try
        {
            // The fixed seed is added to the caller's arguments for both builds, so chance isn't a
            // difference between them.
            var psi = side.Game.StartInfo([.. args, "--seed", "1", "--data-dir", dataDir]);
            foreach (var kv in env)
            {
                // Splits at the first equals sign only, so a value may contain more of them: A=b=c
                // sets A to b=c.
                var parts = kv.Split('=', 2);
                psi.Environment[parts[0]] = parts[1];
            }
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd().Split('\n');
            p.WaitForExit();
            _ = err.Result;
            var logPath = Path.Combine(dataDir, "game.log");
            string log = File.Exists(logPath) ? File.ReadAllText(logPath) : "";
            // The fallback text matches none of the figure patterns, so a failed run drops out of
            // the medians while its exit code still shows where the line is printed through them.
            return (output.LastOrDefault(l => l.StartsWith("Stats:", StringComparison.Ordinal)) ?? $"no stats line (exit {p.ExitCode})",
                output.LastOrDefault(l => l.StartsWith("Slow frames:", StringComparison.Ordinal)), log);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Counts occurrences, not lines, and steps past each match so they don't overlap. The sought
    /// text must not be empty, or the search would never advance.
    /// </summary>
    private static int Count(string text, string what)
    {
        int n = 0;
        for (int i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + what.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    private static string Shorten(string text, int most) => text.Length <= most ? text : text[..most] + "...";

    private static void Add<TKey>(Dictionary<TKey, List<double>> into, TKey key, double value) where TKey : notnull
    {
        if (!into.TryGetValue(key, out var list)) into[key] = list = new List<double>();
        list.Add(value);
    }

    /// <summary>
    /// The pattern must have the number as its first group. Null means no match, which callers
    /// either skip or print as blank.
    /// </summary>
    private static double? Number(Regex pattern, string text) =>
        pattern.Match(text) is { Success: true } m ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;

    /// <summary>
    /// Takes the upper of the two middle values for an even count, without averaging: 1, 2, 3, 4
    /// gives 3. It sorts a copy, so the caller's list keeps its order.
    /// </summary>
    private static double Median(List<double>? values)
    {
        if (values is null || values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }

    private static string Range(List<double> values) => values.Count == 0 ? "none" : Invariant($"{values.Min():0.00}-{values.Max():0.00}");

    /// <summary>
    /// Taking a FormattableString keeps the values unformatted until here, so decimals print with a
    /// point whatever the machine's culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Needs a decimal point: "median 12.345 ms" gives 12.345, but "median 12 ms" doesn't match.
    /// </summary>
    [GeneratedRegex(@"median (\d+\.\d+) ms")]
    private static partial Regex MedianPart();

    [GeneratedRegex(@"\((\d+) mean\)")]
    private static partial Regex MeanBytesPart();

    /// <summary>
    /// Has no group because callers print the whole match. It expects exactly one decimal, and on a
    /// mismatch the printed value is empty.
    /// </summary>
    [GeneratedRegex(@"worst \d+\.\d ms \([^)]*\)")]
    private static partial Regex WorstPart();

    [GeneratedRegex(@"Slow frames: (\d+) over")]
    private static partial Regex SlowCountPart();

    /// <summary>
    /// The decimals are optional, so both "2 s" and "1.25 s" are read.
    /// </summary>
    [GeneratedRegex(@"First frame shown (\d+(?:\.\d+)?) s")]
    private static partial Regex FirstFramePart();
}
