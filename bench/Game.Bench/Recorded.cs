namespace Game.Bench;

/// <summary>
/// Figures an earlier build gave, kept beside the benchmarks (bench/Game.Bench/Recorded), so a
/// benchmark whose earlier code cannot run side by side still prints before and after in one run.
/// Each line of a file is a key, a bar and what was printed for it.
/// </summary>
internal static class Recorded
{
    public static Dictionary<string, string> Read(string file)
    {
        var figures = new Dictionary<string, string>();
        var path = Path.Combine(AppContext.BaseDirectory, "Recorded", file);
        if (!File.Exists(path)) return figures;
        foreach (var line in File.ReadLines(path))
        {
            int bar = line.IndexOf('|');
            if (bar > 0) figures[line[..bar].Trim()] = line[(bar + 1)..].Trim();
        }
        return figures;
    }

    /// <summary>Writes figures in the form <see cref="Read"/> takes.</summary>
    public static void Write(string path, IEnumerable<(string Key, string Figures)> lines) =>
        File.WriteAllLines(path, lines.Select(l => $"{l.Key} | {l.Figures}"));

    /// <summary>The machine's load over the last minute, for the record beside a figure.</summary>
    public static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "?";
        }
    }
}
