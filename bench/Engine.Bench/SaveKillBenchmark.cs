using System.Diagnostics;

namespace Engine.Bench;

/// <summary>
/// Kills a process in the middle of saving preferences, again and again, and checks what it
/// leaves: the file must always read, and the backup must never be empty or damaged. Slow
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
        int unreadable = 0, emptyBackups = 0, badBackups = 0, done = 0;
        var clock = Stopwatch.StartNew();
        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, worker =>
        {
            var dir = Path.Combine(root, "w" + worker);
            Directory.CreateDirectory(dir);
            var random = new Random(worker);
            for (int k = worker; k < kills; k += Workers)
            {
                KillDuringSaves(dir, TimeSpan.FromMilliseconds(random.Next(0, 40)));
                var (fileOk, backup) = Inspect(dir);
                if (!fileOk) Interlocked.Increment(ref unreadable);
                if (backup == BackupState.Empty) Interlocked.Increment(ref emptyBackups);
                if (backup == BackupState.Damaged) Interlocked.Increment(ref badBackups);
                Interlocked.Increment(ref done);
            }
        });
        Console.WriteLine($"save kills: {done} kills in {clock.Elapsed.TotalSeconds:F0} s; unreadable files {unreadable}, empty backups {emptyBackups}, damaged backups {badBackups}");
        Directory.Delete(root, recursive: true);
    }

    private enum BackupState { Missing, Good, Empty, Damaged }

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
    private static (bool FileOk, BackupState Backup) Inspect(string dir)
    {
        var main = Path.Combine(dir, PreferencePaths.FileName);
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
        var prefs = new StoredPreferences(new FilePreferenceStore(Path.Combine(folder, PreferencePaths.FileName), log), log);
        // A few hundred keys make each write long enough for kills to land inside it.
        for (int i = 0; ; i++)
        {
            for (int k = 0; k < 300; k++) prefs.SetInt("key" + k, i + k);
            prefs.SetFloat("ExtraTime", i * 0.5f);
            prefs.Save();
            if (i == 0) Console.Out.WriteLine("saving");
        }
    }
}
