using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The text of a line said once (<see cref="Log.WarnOnce(object, string, ref OnceText)"/>):
/// it asks the log first, and is only put together when the line is new.
/// </summary>
[InterpolatedStringHandler]
public ref struct OnceText
{
    private DefaultInterpolatedStringHandler text;

    public OnceText(int literalLength, int formattedCount, Log log, object owner, string key, out bool isFirst)
    {
        ArgumentNullException.ThrowIfNull(log);
        isFirst = log.FirstTime(owner, key);
        IsFirst = isFirst;
        text = isFirst ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    /// <summary>The owner had not said this before, so the text was put together.</summary>
    public bool IsFirst { get; }

    public void AppendLiteral(string value) => text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => text.AppendFormatted(value, format);

    public void AppendFormatted(string? value) => text.AppendFormatted(value);

    public string ToStringAndClear() => text.ToStringAndClear();
}
