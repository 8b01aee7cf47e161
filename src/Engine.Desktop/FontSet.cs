using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The interface font (DejaVu Sans) rasterised at a few sizes; a text is drawn from the
/// nearest size at or above the one asked for, so it stays sharp. Without the font file the
/// library's built-in font is used (and the log says so once).
/// </summary>
internal sealed class FontSet : IDisposable
{
    public static readonly string[] SearchPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
    ];

    private static readonly int[] Sizes = [16, 24, 36, 54, 80, 120];

    /// <summary>The sizes the font is rasterised at; a text takes the first at least its size.</summary>
    public static IReadOnlyList<int> AtlasSizes => Sizes;

    private readonly Font[] fonts;
    private readonly bool loaded;

    public FontSet(Log log)
    {
        var path = SearchPaths.FirstOrDefault(File.Exists);
        if (path is null)
        {
            log.Warning("The interface font (DejaVu Sans, package fonts-dejavu-core) is not installed; texts use the built-in font.");
            fonts = [Raylib.GetFontDefault()];
            return;
        }
        var codepoints = Codepoints();
        var sized = new Font[Sizes.Length];
        // Tall accented capitals make the library warn about every size; the glyphs are fine.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        for (int i = 0; i < Sizes.Length; i++)
        {
            sized[i] = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
            Raylib.SetTextureFilter(sized[i].Texture, TextureFilter.Bilinear);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        loaded = sized.All(f => Raylib.IsFontValid(f) && f.GlyphCount > 0);
        if (loaded)
        {
            fonts = sized;
            return;
        }
        foreach (var f in sized)
            if (f.Texture.Id != 0) Raylib.UnloadFont(f);
        log.Warning($"The interface font {path} could not be read; texts use the built-in font.");
        fonts = [Raylib.GetFontDefault()];
    }

    /// <summary>True when DejaVu Sans was loaded (false: the built-in font).</summary>
    public bool HasInterfaceFont => loaded;

    public Font For(float size)
    {
        if (!loaded) return fonts[0];
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= size) return fonts[i];
        return fonts[^1];
    }

    /// <summary>Letter spacing for a size: the built-in font needs a little air.</summary>
    public float Spacing(float size) => loaded ? 0f : MathF.Max(1f, size / 10f);

    public Vector2 Measure(string text, float size)
    {
        Raylib.SetTextLineSpacing(LineGap(size));
        return Raylib.MeasureTextEx(For(size), text, size, Spacing(size));
    }

    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color)
    {
        Raylib.SetTextLineSpacing(LineGap(size));
        Raylib.DrawTextEx(For(size), text, position, size, Spacing(size), color);
    }

    /// <summary>Extra pixels between the lines of a text of several lines.</summary>
    private static int LineGap(float size) => (int)MathF.Round(size * 0.2f);

    public void Dispose()
    {
        if (!loaded) return;
        foreach (var f in fonts) Raylib.UnloadFont(f);
    }

    /// <summary>Latin letters with accents, and the punctuation and symbols a game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c);
        list.AddRange("–—‘’“”•…€←↑→↓×÷°±²³½¼¾✓✗★☆▲▼◀▶■□●○".Select(ch => (int)ch));
        return list.Distinct().ToArray();
    }
}
