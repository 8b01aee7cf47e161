/*
 * Checks the run history kept on disk: what is written and read back, which runs count as bests,
 * how unreadable files are replaced and what the export holds. A test opens a history over its own
 * temporary folder, adds records made by Run, calls Save and opens the folder again with a new
 * engine to see what survived. Dispose saves each opened history before it deletes the folder, so
 * histories must be opened through Open.
 */
using Engine;
using Game.Records;
using Xunit;

namespace Game.Tests.Records;

/// <summary>The history file in a folder of its own: runs kept and read back, bests, damaged files, the export.</summary>
public sealed class RunHistoryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("run-history").FullName;
    /// <summary>
    /// Open adds each history here so that Dispose can finish its writing.
    /// </summary>
    private readonly List<RunHistory> opened = new();

    public void Dispose()
    {
        // A write still on its way would hold the folder.
        foreach (var h in opened) h.Save();
        Directory.Delete(folder, recursive: true);
    }

    private string HistoryFile => Path.Combine(folder, RunHistory.FileName);

    private (RunHistory History, EngineInstance Engine) Open()
    {
        var engine = new EngineInstance();
        var history = RunHistory.Install(engine, folder);
        opened.Add(history);
        return (history, engine);
    }

    /// <summary>
    /// Shared by the whole class, as records are also built in static theory data. It gives each
    /// record without an explicit id a number of its own.
    /// </summary>
    private static int serial;

    /// <summary>
    /// Builds a plausible record that a test alters where it matters. Id is set before FinishedAt
    /// because initialisers run in written order: the counter has gone up by the time the date uses
    /// it, so later runs finish a minute later. A given id leaves the counter alone. WorldHits is
    /// at most the rounds that hit nothing else: 40 shots and 30 hits give 3, 4 and 4 give 0. Hits
    /// must therefore not exceed shots.
    /// </summary>
    private static RunRecord Run(RunEnding ending = RunEnding.OutOfTime, float seconds = 60f, int kills = 20, int shots = 40, int hits = 30,
        float bestReaction = 0.8f, int level = 1, string? id = null, float[]? waves = null) => new()
    {
        Id = id ?? "run-" + Interlocked.Increment(ref serial),
        FinishedAt = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc).AddMinutes(serial),
        Level = level,
        GameVersion = "0.9.0",
        Ending = ending,
        Seconds = seconds,
        Kills = kills,
        Shots = shots,
        Hits = hits,
        TargetHits = hits,
        WorldHits = Math.Min(3, shots - hits),
        MeanReaction = 1.25f,
        BestReaction = bestReaction,
        WaveSplits = waves ?? [12.5f, 30.25f],
        SoldiersDowned = 1,
        DamageTaken = 35.5f,
        Rescues = 2,
    };

    [Fact]
    public void RunsAreWrittenAsTheyFinish_AndReadBackExactly_TheNewestThousandKept_TheBestsForGood()
    {
        var (history, _) = Open();
        var best = Run(RunEnding.Cleared, seconds: 80f, kills: 77);
        history.Add(best);
        // With the best run that makes MaxRuns + 5 records, so the five oldest drop out, the best
        // among them.
        for (int i = 0; i < RunHistory.MaxRuns + 4; i++) history.Add(Run());
        history.Save();

        var (again, _) = Open();
        Assert.Equal(RunHistory.MaxRuns, again.Runs.Count);
        // Comparing the ids as sequences checks the order as well as the content.
        Assert.Equal(history.Runs.Select(r => r.Id), again.Runs.Select(r => r.Id));
        Assert.DoesNotContain(again.Runs, r => r.Id == best.Id);
        // The best run has left the history but not the bests.
        var bests = again.BestsOf(1)!;
        Assert.Equal(best.Id, bests.BestRun!.Id);
        var read = again.Runs[^1];
        var written = history.Runs[^1];
        // Tuples compare member by member and exactly, so a float rounded in the file would fail.
        // WaveSplits is checked apart, because an array inside a tuple would be compared by
        // reference.
        Assert.Equal(
            (written.FinishedAt, written.Ending, written.Seconds, written.Kills, written.Shots, written.Hits, written.WorldHits, written.MeanReaction, written.BestReaction, written.DamageTaken, written.Rescues, written.SoldiersDowned),
            (read.FinishedAt, read.Ending, read.Seconds, read.Kills, read.Shots, read.Hits, read.WorldHits, read.MeanReaction, read.BestReaction, read.DamageTaken, read.Rescues, read.SoldiersDowned));
        Assert.Equal(written.WaveSplits, read.WaveSplits);
    }

    [Fact]
    public void ARunThatEndsAgain_ReplacesItsRecord_InItsPlace()
    {
        var (history, _) = Open();
        var first = Run(kills: 10);
        history.Add(first);
        history.Add(Run());
        // The same id marks it as the same run. The count stays 2 and the record keeps index 0,
        // although it was added last.
        history.Add(Run(kills: 30, id: first.Id));
        Assert.Equal(2, history.Runs.Count);
        Assert.Equal(30, history.Runs[0].Kills);
    }

    /// <summary>
    /// The rows built by RunJson are well-formed JSON with one bad value each, so a row fails for
    /// the reason it names. The first three are turned away earlier: cut off, without the format
    /// mark, or of version 2.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "not JSON", "{\"format\": \"shooting-range run history\", \"version\": 1, \"runs\": [" },
        { "another program's file", "{\"version\": 1, \"ints\": {}, \"floats\": {}}" },
        { "a later version", "{\"format\": \"shooting-range run history\", \"version\": 2, \"runs\": []}" },
        { "more hits than rounds", RunJson("\"shots\": 3, \"hits\": 5") },
        { "a negative count", RunJson("\"shots\": -1, \"hits\": 0") },
        { "a time that is not a number", RunJson("\"shots\": 3, \"hits\": 1", seconds: "\"NaN\"") },
        { "an ending it does not know", RunJson("\"shots\": 3, \"hits\": 1", ending: "won") },
        { "a version that would be a formula in a spreadsheet", RunJson("\"shots\": 3, \"hits\": 1", version: "=cmd") },
    };

    /// <summary>
    /// The counts and seconds go in as raw JSON, so a caller that wants a string there brings its
    /// own quotes, as the NaN row does. The ending and version are quoted here.
    /// </summary>
    private static string RunJson(string counts, string seconds = "61.5", string ending = "outOfTime", string version = "0.9.0") =>
        "{\"format\": \"shooting-range run history\", \"version\": 1, \"runs\": [{\"id\": \"a\", \"finishedAt\": \"2026-05-01T12:00:00Z\", \"level\": 1, " +
        $"\"gameVersion\": \"{version}\", \"ending\": \"{ending}\", \"seconds\": {seconds}, \"kills\": 1, {counts}, \"targetHits\": 0, \"soldierHits\": 0, " +
        "\"worldHits\": 0, \"meanReaction\": null, \"bestReaction\": null, \"waveSplits\": [], \"soldiersDowned\": 0, \"damageTaken\": 0, \"rescues\": 0}]}";

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedOrForeignFile_IsSetAsideWithOneWarning_AndAFreshHistoryStarts(string what, string contents)
    {
        File.WriteAllText(HistoryFile, contents);

        var (history, engine) = Open();

        Assert.Empty(history.Runs);
        var warning = Assert.Single(engine.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(HistoryFile, warning.Text);
        var setAside = Assert.Single(Directory.GetFiles(folder, RunHistory.FileName + ".corrupt-*"));
        // Compared inside Assert.True so that a failure names the row.
        Assert.True(File.ReadAllText(setAside) == contents, $"{what}: the file is kept as it was");
        // The fresh history is written and read as any other.
        history.Add(Run());
        history.Save();
        Assert.Single(Open().History.Runs);
    }

    [Fact]
    public void ADamagedFileWithAGoodBackup_LosesOnlyTheRunsSinceTheBackup()
    {
        var (history, _) = Open();
        history.Add(Run());
        history.Save();
        // The second save leaves the first one's file as the backup. It holds one run, so after
        // the damage one run is expected back and not two.
        history.Add(Run());
        history.Save();
        File.WriteAllText(HistoryFile, "{ damaged");

        var (again, engine) = Open();

        Assert.Single(again.Runs);
        Assert.Contains("using the backup", Assert.Single(engine.Log.Lines, l => l.Level == LogLevel.Warning).Text);
    }

    /// <summary>Which bests a run sets, against the level's earlier runs.</summary>
    public static TheoryData<string, RunRecord[], RunRecord, RecordsBroken> Bests => new()
    {
        { "the first run of a level beats nothing", [], Run(), new(FirstRun: true, false, false, false) },
        { "a cleared range beats more kills that did not clear", [Run(kills: 70)], Run(RunEnding.Cleared, kills: 40), new(false, BestRun: true, false, false) },
        { "a quicker clear is the best run", [Run(RunEnding.Cleared, seconds: 90)], Run(RunEnding.Cleared, seconds: 85), new(false, BestRun: true, false, false) },
        { "a slower clear is not", [Run(RunEnding.Cleared, seconds: 85)], Run(RunEnding.Cleared, seconds: 90), new(false, false, false, false) },
        { "better aim and a quicker reaction", [Run(hits: 20, bestReaction: 0.9f)], Run(kills: 10, hits: 35, bestReaction: 0.5f), new(false, false, BestAccuracy: true, BestReaction: true) },
        { "a handful of rounds cannot set the accuracy", [Run(hits: 20)], Run(kills: 10, shots: 4, hits: 4), new(false, false, false, false) },
        { "another level's runs do not count", [Run(RunEnding.Cleared, seconds: 50, level: 2)], Run(RunEnding.Cleared, seconds: 90), new(FirstRun: true, false, false, false) },
    };

    /// <summary>
    /// Only the result of the last Add is judged. Accuracy is hits over shots: 35 of 40 is 87.5 %
    /// and beats 20 of 40, while 4 of 4 is passed over as too few rounds. Equalling a best does not
    /// break it: rows that leave the reaction at 0.8 on both sides expect false.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bests))]
    public void ARunSetsOnlyTheBestsItBeats(string what, RunRecord[] earlier, RunRecord run, RecordsBroken expected)
    {
        var (history, _) = Open();
        foreach (var r in earlier) history.Add(r);
        Assert.True(expected == history.Add(run), what);
    }

    [Fact]
    public void Export_WritesOneRowARunBesideTheHistory_AndTellsWhere()
    {
        var (history, _) = Open();
        // One run has a single wave and the other four, so the rows are equal in length only if
        // the shorter one is filled up with empty cells.
        history.Add(Run(waves: [10f]));
        history.Add(Run(RunEnding.Cleared, seconds: 95.25f, kills: 77, shots: 90, hits: 80, waves: [20f, 21.5f, 22f, 31.75f]));

        var path = history.Export();

        Assert.Equal(Path.Combine(folder, RunHistory.ExportFileName), path);
        var lines = File.ReadAllLines(path);
        // A header and two runs, in the order they were added, which puts the cleared run at index
        // 2.
        Assert.Equal(3, lines.Length);
        var header = lines[0].Split(',');
        var cleared = lines[2].Split(',');
        Assert.Equal(header.Length, cleared.Length);
        Assert.Equal(header.Length, lines[1].Split(',').Length);
        // Looks a cell up by its column name, so the check does not depend on the order of
        // columns.
        string Cell(string column) => cleared[Array.IndexOf(header, column)];
        // Accuracy is 80 / 90 = 88.888..., written as 88.9. Times have three decimals and a point;
        // a decimal comma would break the split into cells.
        Assert.Equal(("cleared", "95.250", "77", "90", "80", "88.9", "31.750"), (Cell("ending"), Cell("seconds"), Cell("kills"), Cell("shots"), Cell("hits"), Cell("accuracy_percent"), Cell("wave_4")));
        // A wave that was not reached is left empty, not written as 0, which would read as a time.
        Assert.Equal("", lines[1].Split(',')[Array.IndexOf(header, "wave_2")]);
    }
}
