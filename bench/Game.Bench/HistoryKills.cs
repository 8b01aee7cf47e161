using System.Diagnostics;
using System.Globalization;
using Engine;
using Game.Records;

namespace Game.Bench;

/// <summary>
/// Kills a process in the middle of writing the run history, again and again, and reads what
/// it leaves the way the game's next start reads it: the history must always read (the file, or
/// its backup), and hold every run that had finished before the last write the killed process
/// saw complete. Each saver starts from a history of 998 runs, so the newest-thousand cut is
/// crossed on the way. Slow (a process start per kill), so it runs by hand:
/// `dotnet run -c Release --project bench/Game.Bench -- history-kills` (HISTORY_KILLS=N, 400 by default).
/// </summary>
internal static class HistoryKills
{
    private const string ChildFolderVariable = "HISTORY_KILL_CHILD_FOLDER";
    private const int Workers = 8;
    private const int StartingRuns = 998;

    public static void Run()
    {
        if (Environment.GetEnvironmentVariable(ChildFolderVariable) is { } folder)
        {
            SaveForever(folder);
            return;
        }
        int kills = int.TryParse(Environment.GetEnvironmentVariable("HISTORY_KILLS"), out int n) && n > 0 ? n : 400;
        var root = Directory.CreateTempSubdirectory("history-kills").FullName;
        int unreadable = 0, lost = 0, fromBackup = 0, done = 0, killedAfter = 0, midWrite = 0;
        var clock = Stopwatch.StartNew();
        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, worker =>
        {
            var random = new Random(worker);
            for (int k = worker; k < kills; k += Workers)
            {
                var dir = Path.Combine(root, "k" + k.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(dir);
                int saved = KillDuringWrites(dir, TimeSpan.FromMilliseconds(random.Next(0, 150)));
                Interlocked.Add(ref killedAfter, saved - StartingRuns);
                // A temporary file left behind: the kill landed inside a write.
                if (Directory.EnumerateFiles(dir, RunHistory.FileName + ".tmp-*").Any()) Interlocked.Increment(ref midWrite);
                var (readable, missing, backup) = Inspect(dir, saved);
                if (!readable) Interlocked.Increment(ref unreadable);
                if (missing > 0) Interlocked.Increment(ref lost);
                if (backup) Interlocked.Increment(ref fromBackup);
                Interlocked.Increment(ref done);
                Directory.Delete(dir, recursive: true);
            }
        });
        Console.WriteLine($"history kills: {done} kills in {clock.Elapsed.TotalSeconds:F0} s, {midWrite} of them inside a write, after {killedAfter / (double)Math.Max(done, 1):0.0} runs added on average; " +
            $"unreadable histories {unreadable}, histories missing a run finished before the last completed write {lost}, read from the backup {fromBackup}");
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Starts a saver on the folder and kills it outright a while after its first completed
    /// write; returns how many runs the saver had seen written when it was killed.
    /// </summary>
    private static int KillDuringWrites(string dir, TimeSpan after)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(typeof(HistoryKills).Assembly.Location);
        psi.ArgumentList.Add("history-kills");
        psi.Environment[ChildFolderVariable] = dir;
        using var child = Process.Start(psi)!;
        int saved = 0;
        // Every line is a write that has completed; they are read on while the saver runs on.
        var reader = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
                if (int.TryParse(line, CultureInfo.InvariantCulture, out int count)) Volatile.Write(ref saved, count);
        });
        while (Volatile.Read(ref saved) == 0 && !child.HasExited) Thread.Sleep(1);
        Thread.Sleep(after);
        child.Kill();
        child.WaitForExit();
        // Every line the saver printed before it died told of a write that had completed.
        reader.Wait();
        return Volatile.Read(ref saved);
    }

    /// <summary>What the next start of the game reads: whether it could, how many of the runs written are missing, whether it took the backup.</summary>
    private static (bool Readable, int Missing, bool Backup) Inspect(string dir, int saved)
    {
        var engine = new EngineInstance();
        var history = RunHistory.Install(engine, dir);
        bool backup = engine.Log.Lines.Any(l => l.Text.Contains("using the backup", StringComparison.Ordinal));
        bool readable = !engine.Log.Lines.Any(l => l.Level == LogLevel.Warning);
        var ids = history.Runs.Select(r => r.Id).ToHashSet();
        // The saver's runs are numbered. Every run up to the last write seen complete must be there,
        // except those a later write (completed, but killed before it said so) dropped past the thousand.
        int newest = history.Runs.Count == 0 ? 0 : history.Runs.Max(r => int.Parse(r.Id["run-".Length..], CultureInfo.InvariantCulture));
        int missing = newest < saved ? saved - newest : 0;
        for (int i = Math.Max(1, Math.Max(saved, newest) - RunHistory.MaxRuns + 1); i <= saved; i++)
            if (!ids.Contains(Id(i))) missing++;
        return (readable || backup, missing, backup);
    }

    private static string Id(int i) => "run-" + i.ToString(CultureInfo.InvariantCulture);

    private static RunRecord Record(int i) => new()
    {
        Id = Id(i),
        FinishedAt = DateTime.UtcNow,
        Ending = i % 3 == 0 ? RunEnding.Cleared : RunEnding.OutOfTime,
        Seconds = 60f + i % 50,
        Kills = i % 78,
        Shots = 100 + i % 40,
        Hits = 60 + i % 30,
        TargetHits = 60 + i % 30,
        MeanReaction = 1.5f,
        BestReaction = 0.4f + i % 10 * 0.01f,
        WaveSplits = [20f, 21f, 22f, 23f],
    };

    /// <summary>The saver: adds runs one after another, printing the count after each write it has seen reach the disk.</summary>
    private static void SaveForever(string folder)
    {
        var engine = new EngineInstance();
        var history = RunHistory.Install(engine, folder);
        for (int i = 1; i <= StartingRuns; i++) history.Add(Record(i));
        history.Save();
        Console.Out.WriteLine(StartingRuns.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        for (int i = StartingRuns + 1; ; i++)
        {
            history.Add(Record(i));
            history.Save();
            Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
