using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>
/// When the parts of a start came, counted from the moment the player started the program:
/// this process's own start, or, for a game started again under a watcher, the watcher's
/// (passed down in <see cref="StartedVariable"/>), so the times are the ones the player waits.
/// Marks may come from any thread; <see cref="Line"/> lists them in order for the log.
/// </summary>
public static class StartupTimeline
{
    /// <summary>Set by a watcher in its child's environment: when the watcher started, in UTC ticks.</summary>
    public const string StartedVariable = "ENGINE_STARTED_AT_TICKS";

    private static readonly List<(string What, double Seconds)> Marks = new();

    /// <summary>When the program was started, UTC.</summary>
    public static DateTime Started { get; } = FindStart();

    /// <summary>Seconds since the program was started.</summary>
    public static double Seconds => (DateTime.UtcNow - Started).TotalSeconds;

    /// <summary>Notes that a part of the start is done now.</summary>
    public static void Mark(string what)
    {
        double at = Seconds;
        lock (Marks) Marks.Add((what, at));
    }

    /// <summary>"Start-up: engine made 0.12 s, window open 0.25 s, ..." in the order they came.</summary>
    public static string Line()
    {
        lock (Marks)
        {
            var parts = Marks.OrderBy(m => m.Seconds).Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.What} {m.Seconds:0.00} s"));
            return "Start-up: " + string.Join(", ", parts) + ".";
        }
    }

    private static DateTime FindStart()
    {
        if (long.TryParse(Environment.GetEnvironmentVariable(StartedVariable), NumberStyles.None, CultureInfo.InvariantCulture, out long ticks)
            && ticks > 0 && ticks <= DateTime.UtcNow.Ticks)
            return new DateTime(ticks, DateTimeKind.Utc);
        try
        {
            return Process.GetCurrentProcess().StartTime.ToUniversalTime();
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // Some systems do not tell a process when it started: count from now.
            return DateTime.UtcNow;
        }
    }
}
