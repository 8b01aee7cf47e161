namespace Engine;

/// <summary>
/// One line written to the engine's log. A failure's line carries the exception whole in
/// <see cref="Detail"/> (type, message, stack, inner exceptions): the log file keeps it under
/// the line, the console shows the line alone.
/// </summary>
public sealed record LogLine(LogLevel Level, string Text, string? Detail = null)
{
    /// <summary>The line as the console shows it (and the log file before the detail).</summary>
    public override string ToString() => Level switch
    {
        LogLevel.Warning => "warning: " + Text,
        LogLevel.Error => "error: " + Text,
        _ => Text,
    };
}
