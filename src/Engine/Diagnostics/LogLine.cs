namespace Engine;

/// <summary>One line written to the engine's log.</summary>
public sealed record LogLine(LogLevel Level, string Text)
{
    /// <summary>The line as the console and the log file show it.</summary>
    public override string ToString() => Level switch
    {
        LogLevel.Warning => "warning: " + Text,
        LogLevel.Error => "error: " + Text,
        _ => Text,
    };
}
