using Engine;
using Game.Gameplay;
using Game.Records;

namespace Game.Startup;

/// <summary>
/// --results FILE: the run's figures as JSON, for scripts and bug reports. Written (the safe
/// way: temporary file, flush, rename) each time a run ends, so a game played on after a
/// rescue, or a second run after a restart, leaves its latest end; and at the end of the
/// program for a run still under way, which the file then calls unfinished.
/// </summary>
public sealed class ResultsFile
{
    private readonly EngineInstance engine;

    private ResultsFile(EngineInstance engine, string path)
    {
        this.engine = engine;
        Path = System.IO.Path.GetFullPath(path);
        RunHistory.Of(engine).Added += (run, broken) => Write(run, broken);
    }

    public string Path { get; }

    /// <summary>Why the last write failed, or null when it did not (or none was due).</summary>
    public string? Failure { get; private set; }

    /// <summary>Writes the results of every run the engine's history takes in to <paramref name="path"/>.</summary>
    public static ResultsFile Attach(EngineInstance engine, string path) => new(engine, path);

    /// <summary>
    /// Why <paramref name="path"/> cannot take the results, or null: it must be a regular file
    /// (or nothing yet), and not a file of the run's own that it would overwrite (the stored
    /// preferences, the log, the options, the history, the input script or its record...).
    /// </summary>
    public static string? Problem(string path, EngineInstance engine, GameCommandLine line, IEnumerable<(string Path, string What)> keptFiles)
    {
        if (RegularFile.Problem(path) is { } notRegular) return Unusable(path, notRegular);
        var own = new List<(string Path, string What)>(keptFiles);
        if (System.IO.Path.IsPathRooted(engine.Preferences.Location))
        {
            own.Add((engine.Preferences.Location, "the stored preferences"));
            own.Add((engine.Preferences.Location + ".bak", "the stored preferences' backup"));
        }
        if (engine.Log.FilePath is { } log)
        {
            own.Add((log, "the game's log"));
            own.Add((log + ".1", "the game's previous log"));
        }
        if (line.Host.Input is { } input) own.Add((input, "the input script being played"));
        if (line.Host.RecordInput is { } record) own.Add((record, "the record of the input"));
        foreach (var (file, what) in own)
            if (RegularFile.Same(path, file)) return Unusable(path, $"it is {what} ({file}), which the results would overwrite");
        return null;
    }

    private static string Unusable(string path, string why) => $"The results file {path} cannot be written: {why}.";

    /// <summary>At the end of the program: a run of the loaded scene still under way is written as unfinished.</summary>
    public void WriteRunUnderWay()
    {
        var figures = engine.Scene is null ? null : engine.FindObjectOfType<RunFigures>();
        if (figures == null || figures.Ended) return;
        Write(figures.Describe(RunEnding.Unfinished), default);
    }

    private void Write(RunRecord run, RecordsBroken broken)
    {
        try
        {
            KeptFile.WriteAtomically(Path, HistoryFileFormat.WriteResults(run, broken));
            Failure = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Failure = ex.Message;
            engine.Log.Warning($"The run's results could not be written to {Path} ({ex.Message}).");
        }
    }
}
