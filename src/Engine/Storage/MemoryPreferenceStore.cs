namespace Engine;

/// <summary>A store that keeps preferences in memory only: for tests and throw-away engines.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private Dictionary<string, PreferenceValue> stored;

    public MemoryPreferenceStore(IReadOnlyDictionary<string, PreferenceValue>? initial = null)
    {
        stored = initial == null ? new() : new(initial);
    }

    public string Location => "memory";

    /// <summary>How many times values were written.</summary>
    public int Writes { get; private set; }

    /// <summary>While set, every write fails as a full or read-only disk would.</summary>
    public bool FailWrites { get; set; }

    /// <summary>What the last successful write left behind.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Stored => stored;

    public IReadOnlyDictionary<string, PreferenceValue> Load() => new Dictionary<string, PreferenceValue>(stored);

    public void Save(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        if (FailWrites) throw new IOException("The memory store is set to fail writes.");
        stored = new Dictionary<string, PreferenceValue>(values);
        Writes++;
    }
}
