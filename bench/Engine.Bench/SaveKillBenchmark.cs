using System.Diagnostics;

namespace Engine.Bench;

/// <summary>
/// Kills a process in the middle of saving, again and again, and checks what it leaves: each
/// file must always read, and its backup must never be empty or damaged. The process writes
/// the way the game does, both of its stored files at once: the preferences a frame at a time
/// on a worker (a kill lands in the background write) and the player's options, a second store
/// over options.json, a frame at a time on the frame's thread while a setting is dragged. Slow
/// (a process start per kill), so it runs by hand:
/// `dotnet run -c Release --project bench/Engine.Bench -- save-kills` (SAVE_KILLS=N sets how many, 2000 by default).
/// </summary>
public static class SaveKillBenchmark
{
    private const string ChildFolderVariable = "SAVE_KILL_CHILD_FOLDER";
    private const int Workers = 8;

    public static void Run()
    {
        if (Environment.GetEnvironmentVariable(ChildFolderVariable) is { } folder)
        {
            SaveForever(folder);
            return;
        }
        int kills = int.TryParse(Environment.GetEnvironmentVariable("SAVE_KILLS"), out int n) && n > 0 ? n : 2000;
        var root = Directory.CreateTempSubdirectory("save-kills").FullName;
        var tallies = new[] { new Tally(PreferencePaths.FileName), new Tally(OptionsFileName) };
        int done = 0;
        var clock = Stopwatch.StartNew();
        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, worker =>
        {
            var dir = Path.Combine(root, "w" + worker);
            Directory.CreateDirectory(dir);
            var random = new Random(worker);
            for (int k = worker; k < kills; k += Workers)
            {
                KillDuringSaves(dir, TimeSpan.FromMilliseconds(random.Next(0, 40)));
                foreach (var tally in tallies) tally.Add(Inspect(Path.Combine(dir, tally.File)));
                Interlocked.Increment(ref done);
            }
        });
        Console.WriteLine($"save kills: {done} kills in {clock.Elapsed.TotalSeconds:F0} s");
        foreach (var t in tallies)
            Console.WriteLine($"  {t.File,-18} unreadable files {t.Unreadable}, empty backups {t.EmptyBackups}, damaged backups {t.DamagedBackups}, backups kept {t.GoodBackups}");
        Directory.Delete(root, recursive: true);
    }

    private const string OptionsFileName = "options.json";

    private enum BackupState { Missing, Good, Empty, Damaged }

    /// <summary>What the kills left of one file, counted across the workers.</summary>
    private sealed class Tally(string file)
    {
        public string File { get; } = file;
        public int Unreadable, EmptyBackups, DamagedBackups, GoodBackups;

        public void Add((bool FileOk, BackupState Backup) found)
        {
            if (!found.FileOk) Interlocked.Increment(ref Unreadable);
            if (found.Backup == BackupState.Empty) Interlocked.Increment(ref EmptyBackups);
            if (found.Backup == BackupState.Damaged) Interlocked.Increment(ref DamagedBackups);
            if (found.Backup == BackupState.Good) Interlocked.Increment(ref GoodBackups);
        }
    }

    /// <summary>Starts a saver on the folder, lets it save for a while, and kills it outright.</summary>
    private static void KillDuringSaves(string dir, TimeSpan after)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(typeof(SaveKillBenchmark).Assembly.Location);
        psi.ArgumentList.Add("save-kills");
        psi.Environment[ChildFolderVariable] = dir;
        using var child = Process.Start(psi)!;
        // The first line comes after the first completed save, so every kill lands among saves.
        while (child.StandardOutput.ReadLine() is { } line && line != "saving")
        {
        }
        Thread.Sleep(after);
        child.Kill();
        child.WaitForExit();
    }

    /// <summary>What the next start of the game would find, read the way it reads.</summary>
    private static (bool FileOk, BackupState Backup) Inspect(string main)
    {
        bool fileOk = File.Exists(main) && PreferenceFileFormat.TryRead(File.ReadAllBytes(main), out _, out _);
        var bak = main + ".bak";
        var backup = !File.Exists(bak) ? BackupState.Missing
            : new FileInfo(bak).Length == 0 ? BackupState.Empty
            : PreferenceFileFormat.TryRead(File.ReadAllBytes(bak), out _, out _) ? BackupState.Good
            : BackupState.Damaged;
        return (fileOk, backup);
    }

    private static void SaveForever(string folder)
    {
        var log = new Log();
        var prefs = new StoredPreferences(new FilePreferenceStore(Path.Combine(folder, PreferencePaths.FileName), log), log) { WriteInBackground = true };
        var options = new StoredPreferences(new FilePreferenceStore(Path.Combine(folder, OptionsFileName), log, "Options"), log);
        // A few hundred keys make each write long enough for kills to land inside it.
        for (int i = 0; ; i++)
        {
            for (int k = 0; k < 300; k++) prefs.SetInt("key" + k, i + k);
            prefs.SetFloat("ExtraTime", i * 0.5f);
            // A slider dragged: the options change every frame, a few dozen values in all.
            for (int k = 0; k < 40; k++) options.SetInt("bind.Action" + k, (i + k) % 200);
            options.SetFloat("mouse.sensitivity", 5 + i % 496);
            prefs.FlushIfChanged();
            options.FlushIfChanged();
            if (i == 0)
            {
                prefs.Save();
                Console.Out.WriteLine("saving");
            }
        }
    }
}
