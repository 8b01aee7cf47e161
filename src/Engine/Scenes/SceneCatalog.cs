namespace Engine;

/// <summary>The build list: the game's scenes by name and index (index 0 is where the game starts).</summary>
public sealed class SceneCatalog
{
    private readonly List<(string Name, string Path)> scenes = new();

    public int Count => scenes.Count;

    public void Add(string name, string path) => scenes.Add((name, path));

    public string NameOf(int index) => scenes[index].Name;

    public string PathOf(int index) => scenes[index].Path;

    public int IndexOf(string name)
    {
        for (int i = 0; i < scenes.Count; i++)
            if (string.Equals(scenes[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>A scene of the list by name, or the path of a scene file outside it.</summary>
    public bool TryResolve(string nameOrPath, out string name, out string path, out int index)
    {
        index = IndexOf(nameOrPath);
        if (index >= 0) { name = scenes[index].Name; path = scenes[index].Path; return true; }
        if (nameOrPath.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && File.Exists(nameOrPath))
        {
            path = Path.GetFullPath(nameOrPath);
            name = Path.GetFileNameWithoutExtension(path);
            return true;
        }
        name = path = "";
        return false;
    }

    /// <summary>Reads every *.json of a folder; the file "build.json" (a list of names) gives the order.</summary>
    public static SceneCatalog FromFolder(string folder)
    {
        var catalog = new SceneCatalog();
        var order = Path.Combine(folder, "build.json");
        if (!File.Exists(order)) throw new FileNotFoundException($"The scene folder '{folder}' has no build.json listing its scenes.");
        // Read as a document: the serializer's first use alone costs tens of milliseconds of start-up.
        using var list = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(order));
        if (list.RootElement.ValueKind != System.Text.Json.JsonValueKind.Array) throw new System.Text.Json.JsonException($"{order} must hold a list of scene names.");
        foreach (var entry in list.RootElement.EnumerateArray())
        {
            if (entry.ValueKind != System.Text.Json.JsonValueKind.String) throw new System.Text.Json.JsonException($"{order} must hold a list of scene names, not {entry.ValueKind}.");
            var n = entry.GetString()!;
            catalog.Add(n, Path.Combine(folder, n + ".json"));
        }
        return catalog;
    }
}
