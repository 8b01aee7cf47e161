using System.Globalization;
using Engine;

namespace Game.Crosshair.Designs;

/// <summary>
/// The crosshairs the player has saved, up to <see cref="MaxSaved"/>, kept in "crosshairs.json"
/// beside the options and written the same safe way (a damaged file is set aside with one
/// warning and the backup or nothing used). The file says its format; each crosshair is a
/// numbered group of keys ("1.scale", "1.layers", "1.2.kind", "1.2.length"...). A number out of
/// its bounds is brought into them, and what is not part of a crosshair dropped, with one
/// warning for all of it. A file of a newer game's format is left as it is: its crosshairs
/// are not shown and nothing is saved over it in this run. In the crosshair list the saved
/// ones follow the game's own, in the order saved.
/// </summary>
public sealed class SavedCrosshairs : IEngineSystem
{
    public const string FileName = "crosshairs.json";
    public const int MaxSaved = 8;

    /// <summary>The format this game writes; a file of a higher one is a newer game's.</summary>
    public const int Format = 1;
    public const string FormatKey = "format";

    public const string FullMessage = "All 8 places for your crosshairs are taken: delete one first.";
    public const string EmptyMessage = "A crosshair needs at least one layer to be saved.";
    public const string NewerFileMessage = "Your saved crosshairs were written by a newer version of the game; this one cannot change them.";

    private readonly StoredPreferences store;
    private readonly Log log;
    private readonly List<CrosshairDesign> saved = new();
    private readonly bool newerFile;

    private SavedCrosshairs(IPreferenceStore file, Log log)
    {
        this.log = log;
        store = new StoredPreferences(file, log);
        newerFile = !Load();
    }

    /// <summary>Raised after a crosshair was saved, replaced or deleted.</summary>
    public event Action? Changed;

    /// <summary>The saved crosshairs kept in <paramref name="dataDir"/>/crosshairs.json.</summary>
    public static SavedCrosshairs Install(EngineInstance engine, string dataDir) =>
        engine.AddSystem(new SavedCrosshairs(new FilePreferenceStore(Path.Combine(dataDir, FileName), engine.Log, "Saved crosshairs"), engine.Log));

    /// <summary>Saved crosshairs in memory only (tests, tools).</summary>
    public static SavedCrosshairs InstallInMemory(EngineInstance engine, IPreferenceStore? store = null) =>
        engine.AddSystem(new SavedCrosshairs(store ?? new MemoryPreferenceStore(), engine.Log));

    /// <summary>The engine's saved crosshairs, or none kept anywhere when none were installed.</summary>
    public static SavedCrosshairs Of(EngineInstance engine) => engine.GetSystem<SavedCrosshairs>() ?? InstallInMemory(engine);

    public int Count => saved.Count;

    /// <summary>Where they are kept.</summary>
    public string Location => store.Location;

    /// <summary>A copy of saved crosshair <paramref name="slot"/> (0 the first saved).</summary>
    public CrosshairDesign this[int slot] => saved[slot].Copy();

    /// <summary>
    /// Saves a copy as the last crosshair: its place, or -1 with the reason it was not saved. A
    /// crosshair kept for this run that could not reach the disk has its place and says so.
    /// </summary>
    public int Add(CrosshairDesign design, out string problem)
    {
        problem = newerFile ? NewerFileMessage : saved.Count >= MaxSaved ? FullMessage : design.Layers.Count == 0 ? EmptyMessage : "";
        if (problem.Length > 0) return -1;
        saved.Add(design.Copy());
        problem = Write();
        return saved.Count - 1;
    }

    /// <summary>Saves a copy in the place of saved crosshair <paramref name="slot"/>; false with the reason when it cannot (true with one when it could not reach the disk).</summary>
    public bool Replace(int slot, CrosshairDesign design, out string problem)
    {
        problem = newerFile ? NewerFileMessage : slot < 0 || slot >= saved.Count ? $"There is no saved crosshair {slot + 1}." : design.Layers.Count == 0 ? EmptyMessage : "";
        if (problem.Length > 0) return false;
        saved[slot] = design.Copy();
        problem = Write();
        return true;
    }

    /// <summary>Deletes saved crosshair <paramref name="slot"/>; the ones after it move up one place.</summary>
    public bool Remove(int slot, out string problem)
    {
        problem = newerFile ? NewerFileMessage : slot < 0 || slot >= saved.Count ? $"There is no saved crosshair {slot + 1}." : "";
        if (problem.Length > 0) return false;
        saved.RemoveAt(slot);
        problem = Write();
        return true;
    }

    /// <summary>Writes every saved crosshair; empty, or what the player is told when the file could not be written.</summary>
    private string Write()
    {
        store.DeleteAll();
        store.SetInt(FormatKey, Format);
        for (int s = 0; s < saved.Count; s++)
        {
            var d = saved[s];
            string slot = Key(s);
            foreach (var v in CrosshairDesignRanges.AllGlobals) store.SetFloat($"{slot}.{CrosshairDesignRanges.Of(v).Key}", d[v]);
            store.SetInt($"{slot}.layers", d.Layers.Count);
            for (int l = 0; l < d.Layers.Count; l++)
            {
                var layer = d.Layers[l];
                string at = $"{slot}.{Key(l)}";
                store.SetInt($"{at}.kind", (int)layer.Kind);
                foreach (var v in CrosshairDesignRanges.Used(layer.Kind)) store.SetFloat($"{at}.{CrosshairDesignRanges.Of(v, layer.Kind).Key}", layer[v]);
            }
        }
        // A player's save goes to the disk at once, not at the end of a frame that may never come.
        store.Save();
        Changed?.Invoke();
        // The store has logged why; it tries again with the next change.
        return store.HasUnsavedChanges ? $"{NotWrittenMessage} ({store.Location}); the details are in game.log." : "";
    }

    /// <summary>What a change that stays for this run only, the file not written, says.</summary>
    public const string NotWrittenMessage = "Kept for this run, but your crosshairs could not be written to disk";

    /// <summary>Reads the file; false when it is a newer game's.</summary>
    private bool Load()
    {
        int format = store.GetInt(FormatKey, Format);
        if (format > Format)
        {
            log.Warning($"Saved crosshairs in {store.Location} are of format {format}, newer than this game's ({Format}); they are kept as they are, not shown, and nothing is saved over them.");
            return false;
        }
        var problems = new List<string>();
        var used = new HashSet<string> { FormatKey };
        for (int s = 0; s < MaxSaved; s++)
        {
            string slot = Key(s);
            int layers = store.GetInt($"{slot}.layers", -1);
            if (layers < 0) continue;
            used.Add($"{slot}.layers");
            var d = new CrosshairDesign();
            foreach (var v in CrosshairDesignRanges.AllGlobals) d[v] = Number($"{slot}.{CrosshairDesignRanges.Of(v).Key}", CrosshairDesignRanges.Of(v), problems, used);
            if (layers > CrosshairDesignRanges.MaxLayers) problems.Add($"crosshair {slot} has {layers} layers, only the first {CrosshairDesignRanges.MaxLayers} are kept");
            for (int l = 0; l < Math.Min(layers, CrosshairDesignRanges.MaxLayers); l++)
            {
                string at = $"{slot}.{Key(l)}";
                int kind = store.GetInt($"{at}.kind", -1);
                used.Add($"{at}.kind");
                if (!Enum.IsDefined((CrosshairLayerKind)kind))
                {
                    problems.Add($"layer {at} has no kind the game knows ({kind}) and is left out");
                    continue;
                }
                var layer = new CrosshairDesignLayer((CrosshairLayerKind)kind);
                foreach (var v in CrosshairDesignRanges.Used(layer.Kind))
                    layer[v] = Number($"{at}.{CrosshairDesignRanges.Of(v, layer.Kind).Key}", CrosshairDesignRanges.Of(v, layer.Kind), problems, used);
                d.Layers.Add(layer);
            }
            if (d.Layers.Count == 0) problems.Add($"crosshair {slot} has no layer to draw and is left out");
            else saved.Add(d);
        }
        foreach (var key in store.Keys)
            if (!used.Contains(key)) problems.Add($"{key} is not part of a saved crosshair");
        if (problems.Count > 0)
            log.Warning($"Saved crosshairs in {store.Location}: {string.Join("; ", problems.Order(StringComparer.Ordinal))}; the rest is kept.");
        return true;
    }

    /// <summary>A stored number, in its bounds; a missing one is the default (as a code leaves it out).</summary>
    private float Number(string key, DesignRange range, List<string> problems, HashSet<string> used)
    {
        used.Add(key);
        if (!store.HasKey(key)) return range.Default;
        float value = store.GetFloat(key, float.NaN);
        // A hand-edited file may hold a whole number where a float is kept.
        if (float.IsNaN(value) && store.GetInt(key, int.MinValue) is var whole && whole != int.MinValue) value = whole;
        float kept = range.Snap(value);
        if (float.IsNaN(value) || !range.Holds(value)) problems.Add($"{key} {value.ToString(CultureInfo.InvariantCulture)} became {range.Text(kept)}");
        return kept;
    }

    /// <summary>Places are counted from 1 in the file, as a player counts them.</summary>
    private static string Key(int index) => (index + 1).ToString(CultureInfo.InvariantCulture);
}
