namespace Engine;

/// <summary>
/// The game's small persistent state: string keys holding an integer or a float. Reads name a
/// default for an absent key, and a key holding the other type counts as absent. Changes are
/// written out at most once per frame (<see cref="FlushIfChanged"/>), so a burst of sets costs
/// one write. A failed write keeps everything in memory and is retried after the next change.
/// With <see cref="WriteInBackground"/> the once-a-frame write hands a copy of the values to a
/// worker, so a frame does not wait for the disk; <see cref="Save"/> waits for it.
/// </summary>
public sealed class StoredPreferences
{
    private readonly IPreferenceStore store;
    private readonly Log log;
    private readonly Dictionary<string, PreferenceValue> values;
    private bool unsaved;
    private bool lastWriteFailed;
    private Task<string?>? writing;

    /// <summary>Loads whatever <paramref name="store"/> holds now.</summary>
    public StoredPreferences(IPreferenceStore store, Log log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        this.store = store;
        this.log = log;
        values = new Dictionary<string, PreferenceValue>(store.Load());
    }

    /// <summary>Where the values are kept (the store's file, or "memory").</summary>
    public string Location => store.Location;

    /// <summary>Whether there are changes not yet written (or still being written).</summary>
    public bool HasUnsavedChanges => unsaved || writing is not null;

    /// <summary>
    /// Whether the once-a-frame write goes to a worker thread (the game's own run: a write
    /// reaches the disk before it returns, which can take a frame's worth of milliseconds).
    /// One write at a time; what changes meanwhile goes in the next one.
    /// </summary>
    public bool WriteInBackground { get; set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && !v.IsFloat ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && v.IsFloat ? v.Float : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    /// <summary>Every stored key, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        Changed();
    }

    /// <summary>
    /// Writes now if anything changed since the last write, even after a failed one, once a
    /// write under way on the worker has finished.
    /// </summary>
    public void Save()
    {
        if (writing is not null)
        {
            writing.Wait();
            TakeBackgroundResult();
        }
        if (unsaved) Write();
    }

    /// <summary>
    /// The frame loop's once-per-frame write: only when something changed, and not again after
    /// a failure until something changes, so a broken disk costs one attempt per change rather
    /// than one per frame.
    /// </summary>
    public void FlushIfChanged()
    {
        if (writing is not null)
        {
            if (!writing.IsCompleted) return;
            TakeBackgroundResult();
        }
        if (!unsaved || lastWriteFailed) return;
        if (!WriteInBackground)
        {
            Write();
            return;
        }
        unsaved = false;
        writing = WriteCopy(new Dictionary<string, PreferenceValue>(values));
    }

    // Apart from the frame's check, so the copy the worker takes is only captured when there is one to write.
    private Task<string?> WriteCopy(Dictionary<string, PreferenceValue> copy) => Task.Run(() => SaveCopy(copy));

    /// <summary>On the worker: the copy written, or why it was not.</summary>
    private string? SaveCopy(Dictionary<string, PreferenceValue> copy)
    {
        try
        {
            store.Save(copy);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    /// <summary>A finished background write: a failure is reported here, and what it held counts as unsaved again.</summary>
    private void TakeBackgroundResult()
    {
        var problem = writing!.Result;
        writing = null;
        if (problem is null) return;
        // A change made while it was being written is tried as usual; else the next change retries.
        bool changedMeanwhile = unsaved;
        unsaved = true;
        Failed(problem);
        lastWriteFailed = !changedMeanwhile;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        Changed();
    }

    private void Changed()
    {
        unsaved = true;
        lastWriteFailed = false;
    }

    private void Write()
    {
        try
        {
            store.Save(values);
            unsaved = false;
            lastWriteFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Failed(ex.Message);
        }
    }

    private void Failed(string problem)
    {
        lastWriteFailed = true;
        log.Warning($"{(store is FilePreferenceStore file ? file.Title : "Preferences")} not saved to {store.Location} ({problem}); keeping them in memory and trying again after the next change.");
    }
}
