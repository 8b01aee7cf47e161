namespace Engine;

/// <summary>Where stored preferences live between runs.</summary>
public interface IPreferenceStore
{
    /// <summary>Where the values are kept, for messages (a file path, or "memory").</summary>
    string Location { get; }

    /// <summary>
    /// Everything stored so far. Never throws: a store that cannot read its data reports it
    /// itself and returns what it could recover, or nothing.
    /// </summary>
    IReadOnlyDictionary<string, PreferenceValue> Load();

    /// <summary>
    /// Replaces everything stored with <paramref name="values"/>. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the values
    /// could not be written; what was stored before is then still intact.
    /// </summary>
    void Save(IReadOnlyDictionary<string, PreferenceValue> values);
}
