/*
 * Checks how saved crosshair designs pass from one run to the next through a file in the data
 * folder, and what happens when that file is full, damaged, out of bounds, of a newer format or
 * impossible to write. Run makes a fresh engine over the same folder, so a second call knows only
 * what the first left on disk. Several tests stage a bad file by writing its text before a run,
 * then look for exactly one warning in the log.
 */
using Engine;
using Game.Crosshair.Designs;
using Xunit;

namespace Game.Tests.Crosshair.Designs;

public sealed class SavedCrosshairsTests
{
    /// <summary>
    /// The test framework makes a new instance for each test, so no test sees the crosshairs saved
    /// by another.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("saved-crosshairs").FullName;

    private string SavedFile => Path.Combine(dataDir, SavedCrosshairs.FileName);

    /// <summary>A new run of the game on the same data folder.</summary>
    private (EngineInstance Engine, SavedCrosshairs Saved) Run()
    {
        var engine = new EngineInstance(seed: 1);
        return (engine, SavedCrosshairs.Install(engine, dataDir));
    }

    /// <summary>
    /// Layer kind and scale tell the designs apart; the offset of 3.5 adds a fraction that has to
    /// survive saving as well.
    /// </summary>
    private static CrosshairDesign Design(CrosshairLayerKind kind, float scale)
    {
        var d = new CrosshairDesign { [DesignValue.Scale] = scale };
        d.Layers.Add(new CrosshairDesignLayer(kind) { [LayerValue.OffsetX] = 3.5f });
        return d;
    }

    private static IEnumerable<LogLine> Warnings(EngineInstance engine) => engine.Log.Lines.Where(l => l.Level == LogLevel.Warning);

    [Fact]
    public void SavedCrosshairs_ComeBackInTheNextRun_InOrder_AndADeletedOneLetsTheNextMoveUp()
    {
        var (_, saved) = Run();
        Assert.Equal(0, saved.Add(Design(CrosshairLayerKind.Lines, 150), out _));
        Assert.Equal(1, saved.Add(Design(CrosshairLayerKind.Circle, 80), out _));
        Assert.Equal(2, saved.Add(Design(CrosshairLayerKind.Scope, 200), out _));
        // Removing slot 0 moves the rest up by one: the circle goes from 1 to 0 and the scope from
        // 2 to 1, and the next run must read them in that order.
        Assert.True(saved.Remove(0, out _));

        var (engine, again) = Run();

        Assert.Equal(2, again.Count);
        Assert.True(again[0].SameAs(Design(CrosshairLayerKind.Circle, 80)));
        Assert.True(again[1].SameAs(Design(CrosshairLayerKind.Scope, 200)));
        Assert.Empty(Warnings(engine));
    }

    [Fact]
    public void ANinthCrosshair_IsRefusedWithTheReason_AndNothingChanges()
    {
        var (_, saved) = Run();
        for (int i = 0; i < SavedCrosshairs.MaxSaved; i++) saved.Add(Design(CrosshairLayerKind.Dot, 100 + i * 10), out _);
        var before = File.ReadAllBytes(SavedFile);

        int slot = saved.Add(Design(CrosshairLayerKind.Lines, 300), out var problem);

        // A refusal is told by slot -1 together with a reason, not by an exception, and the file
        // keeps its bytes.
        Assert.Equal(-1, slot);
        Assert.Equal(SavedCrosshairs.FullMessage, problem);
        Assert.Equal(SavedCrosshairs.MaxSaved, saved.Count);
        Assert.Equal(before, File.ReadAllBytes(SavedFile));
    }

    [Fact]
    public void ADamagedFile_IsSetAsideWithOneWarning_AndTheNextSaveWorks()
    {
        // The text breaks off after a key, before its value and the closing braces, so it cannot
        // be parsed.
        File.WriteAllText(SavedFile, "{\"version\": 1, \"ints\": {\"format\": 1, \"1.layers\"");

        var (engine, saved) = Run();

        Assert.Equal(0, saved.Count);
        var warning = Assert.Single(Warnings(engine)).Text;
        Assert.Contains("unreadable", warning);
        // The bad content must stay available under a .corrupt- name, while the usual name is free
        // for the save that follows.
        Assert.Single(Directory.GetFiles(dataDir, SavedCrosshairs.FileName + ".corrupt-*"));
        Assert.Equal(0, saved.Add(Design(CrosshairLayerKind.Dot, 100), out _));
        Assert.Equal(1, Run().Saved.Count);
    }

    [Fact]
    public void NumbersOutOfBounds_AreBroughtIntoThem_AndStrayKeysDropped_WithOneWarning()
    {
        var (_, saved) = Run();
        saved.Add(Design(CrosshairLayerKind.Lines, 100), out _);
        // These replacements rely on the exact text just written, with a default line length of 37
        // and a scale of 100. A changed default would make Replace match nothing, and the checks
        // below would fail. Keys count designs and layers from 1, so "1.1.length" is Layers[0] of
        // again[0].
        var text = File.ReadAllText(SavedFile)
            .Replace("\"1.1.length\": 37", "\"1.1.length\": 90000")
            .Replace("\"1.scale\": 100", "\"1.scale\": -4")
            .Replace("\"format\": 1", "\"format\": 1, \"7.9.colour\": 3");
        File.WriteAllText(SavedFile, text);

        var (engine, again) = Run();

        var d = again[0];
        // A value outside its range goes to the nearer bound: 90000 falls to 300, and the scale of
        // -4 rises to 25.
        Assert.Equal(300f, d.Layers[0][LayerValue.Length]);
        Assert.Equal(25f, d[DesignValue.Scale]);
        var warning = Assert.Single(Warnings(engine)).Text;
        Assert.Contains("1.1.length 90000 became 300", warning);
        Assert.Contains("1.scale -4 became 25", warning);
        Assert.Contains("7.9.colour is not part of a saved crosshair", warning);
    }

    [Fact]
    public void ANewerGamesFile_IsLeftAsItIs_WithOneWarning_AndNothingIsSavedOverIt()
    {
        var (_, saved) = Run();
        saved.Add(Design(CrosshairLayerKind.Lines, 100), out _);
        File.WriteAllText(SavedFile, File.ReadAllText(SavedFile).Replace("\"format\": 1", "\"format\": 2"));
        var before = File.ReadAllBytes(SavedFile);

        var (engine, again) = Run();
        // The list is empty and has room, yet Add must refuse, because saving would replace the
        // newer file.
        int slot = again.Add(Design(CrosshairLayerKind.Dot, 100), out var problem);

        Assert.Equal(0, again.Count);
        Assert.Equal(-1, slot);
        Assert.Equal(SavedCrosshairs.NewerFileMessage, problem);
        Assert.Contains("newer than this game's", Assert.Single(Warnings(engine)).Text);
        Assert.Equal(before, File.ReadAllBytes(SavedFile));
    }
}

public sealed class SavedCrosshairsOnABrokenDiskTests
{
    /// <summary>
    /// Loading works and gives nothing, so installing succeeds and the write is the one step that
    /// fails.
    /// </summary>
    private sealed class BrokenDisk : IPreferenceStore
    {
        public string Location => "/broken/crosshairs.json";

        public IReadOnlyDictionary<string, PreferenceValue> Load() => new Dictionary<string, PreferenceValue>();

        public void Save(IReadOnlyDictionary<string, PreferenceValue> values) => throw new IOException("the disk is full");
    }

    [Fact]
    public void ASaveThatCannotReachTheDisk_IsKeptForTheRun_AndSaysSo()
    {
        var engine = new EngineInstance();
        var saved = SavedCrosshairs.InstallInMemory(engine, new BrokenDisk());
        var design = new CrosshairDesign();
        design.Layers.Add(new CrosshairDesignLayer(CrosshairLayerKind.Dot));

        int slot = saved.Add(design, out var problem);

        // A problem text does not mean refusal here: the slot is valid and the design is kept in
        // memory. Callers have to look at the slot, which is -1 when nothing was added.
        Assert.Equal(0, slot);
        Assert.Equal(1, saved.Count);
        Assert.StartsWith(SavedCrosshairs.NotWrittenMessage, problem);
        Assert.Contains("the disk is full", Assert.Single(engine.Log.Lines, l => l.Level == LogLevel.Warning).Text);
    }
}
