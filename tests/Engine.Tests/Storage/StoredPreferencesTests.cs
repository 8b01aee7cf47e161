/*
 * Checks when StoredPreferences hands its values to a store, using stores in memory whose writes
 * can be counted, made to fail or held up. Setting and deleting change only the values in memory;
 * FlushIfChanged, called once per simulated frame, or Save then passes on the whole set. A failed
 * write leaves the changes marked unsaved, yet it is not repeated until something changes again.
 * With WriteInBackground the store is called on a worker, one write at a time, and the tests use
 * events to fix the order of the two threads.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Storage;

public class StoredPreferencesTests
{
    private readonly MemoryPreferenceStore store = new();
    private readonly Log log = new();

    [Fact]
    public void ManySetsInOneFrame_AreWrittenOnce_AndNothingIsWrittenWhenUnchanged()
    {
        var prefs = new StoredPreferences(store, log);
        // The loop makes 200 set calls, but only the values of the last round, 99 and 49.5, are
        // there to be written at the flush.
        for (int i = 0; i < 100; i++)
        {
            prefs.SetInt("CountDie", i);
            prefs.SetFloat("ExtraTime", i * 0.5f);
        }
        prefs.FlushIfChanged();
        Assert.Equal(1, store.Writes);
        Assert.Equal(PreferenceValue.FromInt(99), store.Stored["CountDie"]);

        // None of these five calls alters a value, so the count stays at 1 even after the explicit
        // Save.
        prefs.FlushIfChanged();
        prefs.Save();
        prefs.SetInt("CountDie", 99);      // same value again
        prefs.DeleteKey("NoSuchKey");
        prefs.FlushIfChanged();
        Assert.Equal(1, store.Writes);

        prefs.DeleteKey("CountDie");
        prefs.FlushIfChanged();
        Assert.Equal(2, store.Writes);
        Assert.False(store.Stored.ContainsKey("CountDie"));
    }

    [Fact]
    public void KeysAreTyped_AndChangingTheTypeReplacesTheValue()
    {
        var prefs = new StoredPreferences(store, log);
        prefs.SetInt("LevelNum", 3);
        prefs.SetFloat("ExtraTime", 30f);

        // Numbers are not converted between types: the int 3 is not returned as 3f, the default 7f
        // is.
        Assert.Equal(7f, prefs.GetFloat("LevelNum", 7f));
        Assert.Equal(9, prefs.GetInt("ExtraTime", 9));
        Assert.Equal(1, prefs.GetInt("Missing", 1));

        // A key holds one value of one type, so storing a float removes the int and GetInt falls
        // back to its default.
        prefs.SetFloat("LevelNum", 2.5f);
        Assert.Equal(-1, prefs.GetInt("LevelNum", -1));
        Assert.Equal(2.5f, prefs.GetFloat("LevelNum"));

        prefs.DeleteAll();
        Assert.False(prefs.HasKey("LevelNum") || prefs.HasKey("ExtraTime"));
    }

    [Fact]
    public void FailedWrite_WarnsOnce_KeepsTheValues_AndRetriesAfterTheNextChange()
    {
        var prefs = new StoredPreferences(store, log);
        store.FailWrites = true;
        prefs.SetInt("CountDie", 5);
        // Only the first of the ten flushes may try the store; a try in each frame would log ten
        // warnings.
        for (int frame = 0; frame < 10; frame++) prefs.FlushIfChanged();

        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("memory"));
        Assert.Equal(5, prefs.GetInt("CountDie"));
        Assert.True(prefs.HasUnsavedChanges);

        store.FailWrites = false;
        prefs.FlushIfChanged();
        Assert.Equal(0, store.Writes);      // no retry every frame while nothing changes

        // A change to a different key is enough to bring on the retry, and the write carries the
        // full set, so the 5 from the failed attempt arrives too.
        prefs.SetInt("LevelNum", 2);
        prefs.FlushIfChanged();
        Assert.Equal(1, store.Writes);
        Assert.Equal(PreferenceValue.FromInt(5), store.Stored["CountDie"]);
        Assert.Equal(PreferenceValue.FromInt(2), store.Stored["LevelNum"]);
    }

    [Fact]
    public void InTheBackground_AFrameDoesNotWaitForTheWrite_ChangesMeanwhileGoNext_AndSaveWaitsForIt()
    {
        var slow = new HeldStore();
        var prefs = new StoredPreferences(slow, log) { WriteInBackground = true };
        prefs.SetInt("CountDie", 1);
        prefs.FlushIfChanged();                  // returns with the write held on the worker
        // Once the worker is inside the store's Save, the next change is sure to fall during a
        // running write. The timeout turns a missing write into a failure and not a hang.
        Assert.True(slow.Started.Wait(5000));
        prefs.SetInt("CountDie", 2);
        prefs.FlushIfChanged();                  // one write at a time: this change waits its turn
        Assert.True(prefs.HasUnsavedChanges);

        // Release stays set from here on, so the later writes pass straight through without being
        // held.
        slow.Release.Set();
        prefs.Save();
        Assert.Equal([1, 2], slow.Written.Select(v => v["CountDie"].Int));
        Assert.False(prefs.HasUnsavedChanges);

        // A failed write on the worker warns once and is tried again after the next change.
        slow.Fail = true;
        prefs.SetInt("CountDie", 3);
        prefs.FlushIfChanged();
        Assert.True(slow.Attempts.Wait(5000));
        bool Warned() => log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("memory"));
        // The attempt fails on the worker, and its warning may reach the log a little later, so
        // frames are simulated until it shows.
        Assert.True(SpinWait.SpinUntil(() => { prefs.FlushIfChanged(); return Warned(); }, 5000));
        for (int frame = 0; frame < 10; frame++) prefs.FlushIfChanged();
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("memory"));
        Assert.True(prefs.HasUnsavedChanges);
        slow.Fail = false;
        // The store works again, but nothing has changed since the failure, so this flush must not
        // add a third write.
        prefs.FlushIfChanged();
        Assert.Equal(2, slow.Written.Count);
        prefs.SetInt("LevelNum", 1);
        prefs.FlushIfChanged();
        prefs.Save();
        Assert.Equal(3, slow.Written[^1]["CountDie"].Int);
    }

    /// <summary>A store whose writes wait until the test lets them go.</summary>
    private sealed class HeldStore : IPreferenceStore
    {
        public ManualResetEventSlim Started { get; } = new();
        public ManualResetEventSlim Release { get; } = new();
        public SemaphoreSlim Attempts { get; } = new(0);   // failed attempts
        public List<Dictionary<string, PreferenceValue>> Written { get; } = new();
        /// <summary>
        /// Volatile because the test thread sets it while the worker reads it.
        /// </summary>
        public volatile bool Fail;

        public string Location => "memory";

        public IReadOnlyDictionary<string, PreferenceValue> Load() => new Dictionary<string, PreferenceValue>();

        public void Save(IReadOnlyDictionary<string, PreferenceValue> values)
        {
            // Started is signalled before the wait; the other way round, the test would wait for a
            // start that itself waits for Release.
            Started.Set();
            Release.Wait();
            try
            {
                if (Fail) throw new IOException("held store set to fail");
                // A copy is kept so that each entry shows the values as they were at that write,
                // even if the caller's dictionary changes later.
                lock (Written) Written.Add(new Dictionary<string, PreferenceValue>(values));
            }
            finally
            {
                if (Fail) Attempts.Release();
            }
        }
    }
}
