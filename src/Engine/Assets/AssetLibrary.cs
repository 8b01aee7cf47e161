namespace Engine;

/// <summary>
/// The named assets a running game has made (sounds, meshes, sprites, materials). Safe to
/// fill from several threads at once, so start-up can make its content side by side. A name
/// names one asset: adding a second under a taken name is an error, not a replacement.
/// </summary>
public sealed class AssetLibrary
{
    private readonly Dictionary<string, Asset> byName = new(StringComparer.Ordinal);
    private readonly object gate = new();

    public T Add<T>(T asset) where T : Asset
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (string.IsNullOrEmpty(asset.Name)) throw new ArgumentException("An asset needs a name.");
        lock (gate)
        {
            if (byName.TryGetValue(asset.Name, out var taken) && !ReferenceEquals(taken, asset))
                throw new ArgumentException($"Two assets are named '{asset.Name}' (a {taken.GetType().Name} and a {asset.GetType().Name}); every asset needs a name of its own.");
            byName[asset.Name] = asset;
        }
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
