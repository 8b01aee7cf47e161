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
        for (int i = 0; i < 100; i++)
        {
            prefs.SetInt("CountDie", i);
            prefs.SetFloat("ExtraTime", i * 0.5f);
        }
        prefs.FlushIfChanged();
        Assert.Equal(1, store.Writes);
        Assert.Equal(PreferenceValue.FromInt(99), store.Stored["CountDie"]);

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

        Assert.Equal(7f, prefs.GetFloat("LevelNum", 7f));
        Assert.Equal(9, prefs.GetInt("ExtraTime", 9));
        Assert.Equal(1, prefs.GetInt("Missing", 1));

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
        for (int frame = 0; frame < 10; frame++) prefs.FlushIfChanged();

        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("memory"));
        Assert.Equal(5, prefs.GetInt("CountDie"));
        Assert.True(prefs.HasUnsavedChanges);

        store.FailWrites = false;
        prefs.FlushIfChanged();
        Assert.Equal(0, store.Writes);      // no retry every frame while nothing changes

        prefs.SetInt("LevelNum", 2);
        prefs.FlushIfChanged();
        Assert.Equal(1, store.Writes);
        Assert.Equal(PreferenceValue.FromInt(5), store.Stored["CountDie"]);
        Assert.Equal(PreferenceValue.FromInt(2), store.Stored["LevelNum"]);
    }
}
