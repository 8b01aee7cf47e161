namespace Engine;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    Plain,
    Warning,
    Error,
}
