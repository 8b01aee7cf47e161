namespace Engine;

/// <summary>
/// The named assets a running game has made (sounds, meshes, sprites, materials). Safe to
/// fill from several threads at once, so start-up can make its content side by side.
/// </summary>
public sealed class AssetLibrary
{
    private readonly Dictionary<string, Asset> byName = new(StringComparer.Ordinal);
    private readonly object gate = new();

    public T Add<T>(T asset) where T : Asset
    {
        if (string.IsNullOrEmpty(asset.Name)) throw new ArgumentException("An asset needs a name.");
        lock (gate) byName[asset.Name] = asset;
        return asset;
    }

    public bool TryGet(string name, Type type, out Asset asset)
    {
        lock (gate)
            if (byName.TryGetValue(name, out asset!) && type.IsInstanceOfType(asset)) return true;
        asset = null!;
        return false;
    }

    public T? Get<T>(string name) where T : Asset
    {
        lock (gate) return byName.TryGetValue(name, out var a) ? a as T : null;
    }

    public IEnumerable<T> All<T>() where T : Asset
    {
        lock (gate) return byName.Values.OfType<T>().ToArray();
    }
}
