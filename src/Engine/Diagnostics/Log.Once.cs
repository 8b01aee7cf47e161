using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Lines said once: a component that finds its wiring wrong, or a system that sees the same
/// fault every frame, says so the first time and stays quiet after, instead of rolling the log
/// over. What each owner has said is kept for as long as the owner lives, so a new copy of a
/// component (a reloaded scene) says it again.
/// </summary>
public sealed partial class Log
{
    private readonly ConditionalWeakTable<object, HashSet<string>> said = new();

    /// <summary>True the first time <paramref name="owner"/> asks about <paramref name="key"/>, false ever after.</summary>
    public bool FirstTime(object owner, string key)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(key);
        var keys = said.GetValue(owner, static _ => new HashSet<string>(StringComparer.Ordinal));
        lock (keys) return keys.Add(key);
    }

    /// <summary>Lets <paramref name="owner"/> say <paramref name="key"/> again (the fault was mended, and may come back).</summary>
    public void Forget(object owner, string key)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!said.TryGetValue(owner, out var keys)) return;
        lock (keys) keys.Remove(key);
    }

    /// <summary>A warning line the first time this owner says this key; true when it was written.</summary>
    public bool WarnOnce(object owner, string key, string text)
    {
        if (!FirstTime(owner, key)) return false;
        Warning(text);
        return true;
    }

    /// <summary>The same, with the text made only when it is written (nothing is formatted or allocated after the first time).</summary>
    public bool WarnOnce(object owner, string key, [InterpolatedStringHandlerArgument("", "owner", "key")] ref OnceText text)
    {
        if (!text.IsFirst) return false;
        Warning(text.ToStringAndClear());
        return true;
    }

    /// <summary>An error line the first time this owner says this key; true when it was written.</summary>
    public bool ErrorOnce(object owner, string key, string text)
    {
        if (!FirstTime(owner, key)) return false;
        Error(text);
        return true;
    }
}
