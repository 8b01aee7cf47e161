using System.Text.Json;

namespace Engine;

/// <summary>
/// A scene file read and parsed together with the template files it lists (and theirs), so
/// the whole of the reading can happen on a worker thread while the game keeps running;
/// building the objects from it is left to the frame loop. Template files that cannot be
/// found or parsed here are left out: building reads them again and reports what is wrong.
/// </summary>
internal sealed class ParsedSceneFile : IDisposable
{
    private readonly Dictionary<string, JsonDocument> libraries = new(StringComparer.Ordinal);

    private ParsedSceneFile(JsonDocument document) => Document = document;

    public JsonDocument Document { get; }

    /// <summary>Reads the file and its template files; a bad scene file throws <see cref="SceneFileException"/>.</summary>
    public static ParsedSceneFile Read(string path)
    {
        var parsed = new ParsedSceneFile(SceneFileReader.Parse(path));
        parsed.ReadLibraries(parsed.Document.RootElement, SceneFileReader.FolderOf(path));
        return parsed;
    }

    /// <summary>The parsed template file at this full path, if it was read beforehand.</summary>
    public JsonDocument? Library(string fullPath) => libraries.GetValueOrDefault(fullPath);

    private void ReadLibraries(JsonElement root, string folder)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("templateFiles", out var files) || files.ValueKind != JsonValueKind.Array) return;
        foreach (var f in files.EnumerateArray())
        {
            if (f.ValueKind != JsonValueKind.String || SceneFileReader.TemplateFileIn(folder, f.GetString()!) is not { } full || libraries.ContainsKey(full)) continue;
            try
            {
                var doc = SceneFileReader.Parse(full);
                libraries[full] = doc;
                ReadLibraries(doc.RootElement, folder);
            }
            catch (SceneFileException)
            {
                // Reported when the scene is built.
            }
        }
    }

    public void Dispose()
    {
        Document.Dispose();
        foreach (var doc in libraries.Values) doc.Dispose();
        libraries.Clear();
    }
}
