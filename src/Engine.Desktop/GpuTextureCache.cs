using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The engine's textures on the graphics card: uploaded on first use, updated in place when
/// their version changes, let go when unused for a while.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    public const int KeepFrames = 600;

    private readonly Dictionary<Engine.Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Texture> expired = new();
    private long frame;

    public int Count => entries.Count;

    public Texture2D Get(Engine.Texture texture)
    {
        if (entries.TryGetValue(texture, out var e))
        {
            e.LastUsed = frame;
            if (e.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
                if (e.Gpu.Mipmaps > 1) Raylib.GenTextureMipmaps(ref e.Gpu);
                e.Version = texture.Version;
            }
            if (e.Smooth != texture.Smooth)
            {
                SetFilter(ref e.Gpu, texture.Smooth);
                e.Smooth = texture.Smooth;
            }
            return e.Gpu;
        }
        Texture2D gpu;
        // A smooth picture goes up with its smaller copies made here, not by the GL.
        var data = texture.Smooth ? MipChain.Of(texture.Pixels, texture.Width, texture.Height) : texture.Pixels;
        int levels = texture.Smooth ? MipChain.Levels(texture.Width, texture.Height) : 1;
        fixed (byte* p = data)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        SetFilter(ref gpu, texture.Smooth);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        entries[texture] = new Entry { Gpu = gpu, Version = texture.Version, Smooth = texture.Smooth, LastUsed = frame };
        return gpu;
    }

    /// <summary>
    /// Smooth textures get smaller copies for the distance, so a tiled floor far away blends
    /// to its average colour instead of glittering; crisp ones stay pixel for pixel.
    /// </summary>
    private static void SetFilter(ref Texture2D gpu, bool smooth)
    {
        if (smooth && gpu.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, smooth ? (gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear) : TextureFilter.Point);
    }

    /// <summary>Uploads a texture now (if it is not up) and keeps it on the card for good: one of the game's own, which every visit to a level uses again.</summary>
    public void Keep(Engine.Texture texture)
    {
        Get(texture);
        entries[texture].Kept = true;
    }

    /// <summary>Ends a frame: unloads textures that have gone unused too long, unless they are kept.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        foreach (var (t, e) in entries)
            if (!e.Kept && frame - e.LastUsed > KeepFrames) expired.Add(t);
        foreach (var t in expired)
        {
            Raylib.UnloadTexture(entries[t].Gpu);
            entries.Remove(t);
        }
        expired.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public bool Smooth;
        public long LastUsed;
        public bool Kept;
    }
}
