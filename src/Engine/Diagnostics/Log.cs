namespace Engine;

/// <summary>
/// The engine's one diagnostic channel: plain, warning and error lines. The most recent lines
/// stay in memory so tests (and an on-screen console) can read them; the console and a log
/// file are optional extra sinks. Writers may be on a background thread, so every access
/// takes one lock.
/// </summary>
public sealed partial class Log : IDisposable
{
    public const int DefaultCapacity = 10_000;

    private readonly object gate = new();
    private readonly LogLine[] ring;
    private readonly TextWriter console;
    private readonly bool toConsole;
    private int first;
    private int count;
    private LogLine[]? snapshot;
    private StreamWriter? file;
    private string? filePath;

    /// <param name="toConsole">Also print every line on standard output.</param>
    /// <param name="capacity">How many of the latest lines are kept in memory.</param>
    public Log(bool toConsole = false, int capacity = DefaultCapacity)
        : this(Console.Out, toConsole, capacity)
    {
    }

    internal Log(TextWriter console, bool toConsole, int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        this.console = console;
        this.toConsole = toConsole;
        ring = new LogLine[capacity];
    }

    /// <summary>The log file lines go to, or null when there is none.</summary>
    public string? FilePath
    {
        get
        {
            lock (gate) return filePath;
        }
    }

    /// <summary>The kept lines, oldest first: a snapshot that later writes do not change.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (gate)
            {
                if (snapshot == null)
                {
                    snapshot = new LogLine[count];
                    for (int i = 0; i < count; i++) snapshot[i] = At(i);
                }
                return snapshot;
            }
        }
    }

    // Every line is escaped where it enters, so one call is one line in the file and on the console.
    public void Info(string text) => Write(LogLevel.Plain, LogText.Escape(text ?? ""));

    public void Warning(string text) => Write(LogLevel.Warning, LogText.Escape(text ?? ""));

    public void Error(string text) => Write(LogLevel.Error, LogText.Escape(text ?? ""));

    /// <summary>
    /// Something threw: one error line "<paramref name="what"/> failed: Type: message" (the
    /// console's whole share), with the exception kept whole under it in the log file. An
    /// exception thrown through reflection is reported as the one it wraps.
    /// </summary>
    public void Failure(string what, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var ex = Unwrapped(exception);
        Write(LogLevel.Error, LogText.Escape($"{what} failed: {ex.GetType().Name}: {ex.Message}"), ex.ToString());
    }

    private static Exception Unwrapped(Exception ex)
    {
        while (ex is System.Reflection.TargetInvocationException { InnerException: { } inner }) ex = inner;
        return ex;
    }

    /// <summary>Whether any kept line contains <paramref name="text"/> (ordinal, case-sensitive).</summary>
    public bool Contains(string text) => Count(text) > 0;

    /// <summary>How many kept lines contain <paramref name="text"/> (ordinal, case-sensitive).</summary>
    public int Count(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (gate)
        {
            int n = 0;
            for (int i = 0; i < count; i++)
                if (At(i).Text.Contains(text, StringComparison.Ordinal)) n++;
            return n;
        }
    }

    /// <summary>
    /// Appends every following line to the file at <paramref name="path"/>, flushed line by
    /// line so a crash loses nothing already logged. A file that cannot be opened is reported
    /// once on the console and the log goes on without it; a later call replaces the file.
    /// </summary>
    public void AttachFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (gate)
        {
            CloseFile();
            // Opening a named pipe to write waits for a reader forever.
            if (RegularFile.Problem(path) is { } problem)
            {
                ReportSinkFailure($"cannot open log file {path}: {problem}");
                return;
            }
            try
            {
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file = new StreamWriter(stream) { AutoFlush = true };
                filePath = path;
            }
            catch (Exception ex) when (IsFileProblem(ex))
            {
                ReportSinkFailure($"cannot open log file {path}: {ex.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (gate) CloseFile();
    }

    private void Write(LogLevel level, string? text, string? detail = null)
    {
        // A log call must never be the thing that throws.
        var line = new LogLine(level, text ?? string.Empty, detail);
        lock (gate)
        {
            Keep(line);
            if (toConsole) WriteConsole(line);
            if (file == null) return;
            try
            {
                file.WriteLine(line.ToString());
                if (line.Detail is { } whole) file.WriteLine(Indented(whole));
            }
            catch (Exception ex) when (IsFileProblem(ex))
            {
                var path = filePath;
                CloseFile();
                ReportSinkFailure($"log file {path} stopped accepting lines: {ex.Message}");
            }
        }
    }

    // Called under the lock. The problem goes to the console even when console output is off,
    // because otherwise nobody would learn that the log file is missing.
    private void ReportSinkFailure(string text)
    {
        var line = new LogLine(LogLevel.Warning, text);
        Keep(line);
        WriteConsole(line);
    }

    private void Keep(LogLine line)
    {
        if (count < ring.Length)
        {
            ring[(first + count) % ring.Length] = line;
            count++;
        }
        else
        {
            ring[first] = line;
            first = (first + 1) % ring.Length;
        }
        snapshot = null;
    }

    private void WriteConsole(LogLine line)
    {
        try
        {
            console.WriteLine(line.ToString());
        }
        catch (IOException)
        {
            // A closed standard output is no reason to stop the game.
        }
    }

    private void CloseFile()
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
        }
        file = null;
        filePath = null;
    }

    /// <summary>Detail lines are indented so a reader (or a script) tells them from log lines.</summary>
    private static string Indented(string text) => "    " + text.ReplaceLineEndings("\n    ");

    private LogLine At(int i) => ring[(first + i) % ring.Length];

    private static bool IsFileProblem(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
