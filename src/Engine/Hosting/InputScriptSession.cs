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

    /// <summary>The session the options ask for, or null; a script that cannot be read throws <see cref="InputScriptException"/>.</summary>
    public static InputScriptSession? Open(EngineInstance engine, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        if (options.Input is null && options.RecordInput is null) return null;
        var script = options.Input is { } path ? InputScript.Load(path) : null;
        float step = options.StepGiven ? options.HeadlessStep : script?.Step ?? options.HeadlessStep;
        return new InputScriptSession(engine, script, options.RecordInput, step);
    }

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
        StreamWriter file;
        try
        {
            file = new StreamWriter(recordPath, append: false) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new InputScriptException($"The input record {recordPath} cannot be written: {ex.Message}");
        }
        recorder = new InputRecorder(source, file, engine.Clock, FrameStep, engine.Input.LookDegreesPerPixel);
        return recorder;
    }

    /// <summary>Ends the record file with the last frame's time.</summary>
    public void Dispose() => recorder?.Dispose();
}
