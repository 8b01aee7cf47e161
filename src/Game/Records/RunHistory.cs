using System.Text;
using Engine;

namespace Game.Records;

/// <summary>
/// Every finished run, newest last, up to <see cref="MaxRuns"/>, and the personal bests of each
/// level, kept in "history.json" in the data folder the way the preferences are kept (temporary
/// file, flush, rename, a backup; a damaged or foreign file set aside with one warning and the
/// backup or a fresh history used). A run is written when it is added, on a worker so the
/// frame does not wait for the disk; <see cref="Save"/> waits for it. One per engine, found with
/// <see cref="Of"/>.
/// </summary>
public sealed class RunHistory : IEngineSystem
{
    public const string FileName = "history.json";
    public const string ExportFileName = "history.csv";

    /// <summary>How many runs the history keeps; older ones go, the bests stay.</summary>
    public const int MaxRuns = 1000;

    /// <summary>A thousand runs take about half a megabyte; a file this large is not one of ours.</summary>
    public const int MaxFileBytes = 8 << 20;

    private readonly KeptFile? file;
    private readonly Log log;
    private readonly List<RunRecord> runs;
    private readonly Dictionary<int, PersonalBests> bests;
    private readonly object writeLock = new();
    private Task? writing;
    private (RunRecord[] Runs, PersonalBests[] Bests)? pending;
    private bool workerBusy;

    private RunHistory(KeptFile? file, Log log)
    {
        this.file = file;
        this.log = log;
        var read = file?.Load<HistoryFileFormat.History>(HistoryFileFormat.TryRead, new([], [])) ?? new([], []);
        runs = read.Runs;
        if (runs.Count > MaxRuns) runs.RemoveRange(0, runs.Count - MaxRuns);
        bests = read.Bests.ToDictionary(b => b.Level);
    }

    /// <summary>The history kept in <paramref name="dataDir"/>/history.json.</summary>
    public static RunHistory Install(EngineInstance engine, string dataDir) =>
        engine.AddSystem(new RunHistory(new KeptFile(Path.Combine(dataDir, FileName), engine.Log, "History", MaxFileBytes), engine.Log));

    /// <summary>A history kept in memory only (tests, tools).</summary>
    public static RunHistory InstallInMemory(EngineInstance engine) => engine.AddSystem(new RunHistory(null, engine.Log));

    /// <summary>The engine's history, or one in memory when none was installed.</summary>
    public static RunHistory Of(EngineInstance engine) => engine.GetSystem<RunHistory>() ?? InstallInMemory(engine);

    /// <summary>The history file, or null when the history is kept in memory.</summary>
    public string? FilePath => file?.FilePath;

    /// <summary>Where <see cref="Export"/> writes (beside the history), or null in memory.</summary>
    public string? ExportPath => file is null ? null : Path.Combine(Path.GetDirectoryName(file.FilePath)!, ExportFileName);

    /// <summary>The runs kept, oldest first.</summary>
    public IReadOnlyList<RunRecord> Runs => runs;

    /// <summary>A run has been taken in (and is on its way to the disk).</summary>
    public event Action<RunRecord, RecordsBroken>? Added;

    /// <summary>The bests of a level, or null when no run of it has finished.</summary>
    public PersonalBests? BestsOf(int level) => bests.GetValueOrDefault(level);

    /// <summary>The levels with bests, lowest first.</summary>
    public IEnumerable<PersonalBests> AllBests => bests.Values.OrderBy(b => b.Level);

    /// <summary>
    /// Takes a finished run in: appended (or, when the run has ended before and play went on,
    /// put in its earlier place), the oldest dropped beyond <see cref="MaxRuns"/>, the level's
    /// bests updated, and the whole written out. Says which bests it set.
    /// </summary>
    public RecordsBroken Add(RunRecord run)
    {
        ArgumentNullException.ThrowIfNull(run);
        int earlier = runs.FindLastIndex(r => r.Id == run.Id);
        if (earlier >= 0) runs[earlier] = run;
        else runs.Add(run);
        if (runs.Count > MaxRuns) runs.RemoveRange(0, runs.Count - MaxRuns);
        if (!bests.TryGetValue(run.Level, out var levelBests)) bests[run.Level] = levelBests = new PersonalBests { Level = run.Level };
        var broken = levelBests.Take(run);
        Write();
        Added?.Invoke(run, broken);
        return broken;
    }

    /// <summary>Waits until the last run added is on the disk.</summary>
    public void Save()
    {
        Task? current;
        lock (writeLock) current = writing;
        current?.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Writes the history as CSV beside the history file (one row a run, oldest first) and
    /// returns its path; throws as file calls do when the disk refuses.
    /// </summary>
    public string Export()
    {
        var path = ExportPath ?? throw new InvalidOperationException("The history is kept in memory only; there is no folder to export to.");
        KeptFile.WriteAtomically(path, Encoding.UTF8.GetBytes(HistoryCsv.Write(runs)));
        log.Info($"History exported to {path}.");
        return path;
    }

    /// <summary>
    /// Hands a copy of the whole history to the worker, which makes the file's text too (a full
    /// history takes a few milliseconds to write out); a write asked for while one runs follows
    /// it with the newest copy.
    /// </summary>
    private void Write()
    {
        if (file is null) return;
        var copy = (runs.ToArray(), bests.Values.Select(b => b.Copy()).ToArray());
        lock (writeLock)
        {
            pending = copy;
            if (workerBusy) return;
            workerBusy = true;
            writing = Task.Run(WritePending);
        }
    }

    private void WritePending()
    {
        while (true)
        {
            (RunRecord[] Runs, PersonalBests[] Bests) copy;
            lock (writeLock)
            {
                if (pending is not { } next)
                {
                    workerBusy = false;
                    return;
                }
                copy = next;
                pending = null;
            }
            try
            {
                file!.Save(HistoryFileFormat.Write(copy.Runs, copy.Bests), HistoryFileFormat.IsGood);
            }
            catch (Exception ex)
            {
                // A disk that refuses (full, read-only, gone) must not take the worker down with the runs still to write.
                log.Warning($"History file {file!.FilePath} could not be written ({ex.Message}); the run is kept in memory and written with the next.");
            }
        }
    }
}
