namespace Engine;

/// <summary>
/// The input scripts of a run, from the command line: <c>--input FILE</c> plays a script as
/// the run's input (instead of the devices), <c>--record-input FILE</c> writes what the run's
/// input did. Either one steps the clock by a fixed frame step (the script's own, unless
/// --step says), in a window too, so a recorded game plays back to the same end.
/// </summary>
public sealed class InputScriptSession : IDisposable
{
    private readonly EngineInstance engine;
    private readonly InputScript? script;
    private readonly string? recordPath;
    private InputRecorder? recorder;

    private InputScriptSession(EngineInstance engine, InputScript? script, string? recordPath, float step)
    {
        this.engine = engine;
        this.script = script;
        this.recordPath = recordPath;
        FrameStep = step;
    }

    /// <summary>Seconds per frame of the run.</summary>
    public float FrameStep { get; }

    /// <summary>
    /// The session the options ask for, or null; a script that cannot be read, or a record
    /// target that cannot be used (see <see cref="CheckRecordTarget"/>), throws <see cref="InputScriptException"/>.
    /// </summary>
    public static InputScriptSession? Open(EngineInstance engine, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        if (options.Input is null && options.RecordInput is null) return null;
        CheckRecordTarget(engine, options);
        var script = options.Input is { } path ? InputScript.Load(path) : null;
        float step = options.StepGiven ? options.HeadlessStep : script?.Step ?? options.HeadlessStep;
        return new InputScriptSession(engine, script, options.RecordInput, step);
    }

    /// <summary>
    /// Throws <see cref="InputScriptException"/> when --record-input names something that is not
    /// a regular file (a pipe would block the run as it opens), or a file of the run's own that
    /// the record would destroy: the script being played, the stored preferences, the log and
    /// their kept copies, or any of <paramref name="keptFiles"/> (each with what it is called),
    /// through links and other names alike.
    /// </summary>
    public static void CheckRecordTarget(EngineInstance engine, HostOptions options, params (string Path, string What)[] keptFiles)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        if (options.RecordInput is not { } record) return;
        if (RegularFile.Problem(record) is { } problem) throw RecordUnusable(record, problem);
        var own = new List<(string Path, string What)>();
        if (options.Input is { } input) own.Add((input, "the input script being played"));
        if (Path.IsPathRooted(engine.Preferences.Location))
        {
            own.Add((engine.Preferences.Location, "the stored preferences"));
            own.Add((engine.Preferences.Location + ".bak", "the stored preferences' backup"));
        }
        if (engine.Log.FilePath is { } log)
        {
            own.Add((log, "the game's log"));
            own.Add((log + ".1", "the game's previous log"));
        }
        own.AddRange(keptFiles);
        foreach (var (path, what) in own)
            if (RegularFile.Same(record, path)) throw RecordUnusable(record, $"it is {what} ({path}), which the record would overwrite");
    }

    private static InputScriptException RecordUnusable(string record, string why) =>
        new($"The input record {record} cannot be written: {why}.");

    /// <summary>
    /// The input source of the run: the script when there is one, else <paramref name="device"/>;
    /// written to the record file when asked. In a window, script pointer positions are
    /// scaled to the window.
    /// </summary>
    public IInputSource? Source(IInputSource? device, bool inWindow)
    {
        IInputSource? source = device;
        if (script is not null)
        {
            var player = new InputScriptPlayer(script, engine.Clock, engine.Input.LookDegreesPerPixel) { FitToScreen = inWindow };
            player.Ended += engine.Quit;
            source = player;
        }
        if (recordPath is null) return source;
        recorder?.Dispose();
        // Checked again as it opens: what the name points at may have changed since the start.
        if (RegularFile.Problem(recordPath) is { } problem) throw RecordUnusable(recordPath, problem);
        StreamWriter file;
        try
        {
            file = new StreamWriter(recordPath, append: false) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw RecordUnusable(recordPath, ex.Message.TrimEnd('.'));
        }
        try
        {
            recorder = new InputRecorder(source, file, engine.Clock, FrameStep, engine.Input.LookDegreesPerPixel, recordPath);
        }
        catch
        {
            file.Dispose();
            throw;
        }
        return recorder;
    }

    /// <summary>Ends the record file with the last frame's time.</summary>
    public void Dispose() => recorder?.Dispose();
}
