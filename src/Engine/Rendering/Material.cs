using System.Numerics;

namespace Engine;

/// <summary>
/// How a surface looks: a colour, an optional texture, a render mode and named colours.
/// A material is shared by every renderer that names it; give one renderer its own look
/// with the renderer's colour or its <see cref="Renderer.OwnMaterial"/>.
/// </summary>
/// <remarks>
/// Named colours: "_Color" is the main colour; "_TintColor", when set, multiplies it, so
/// its alpha fades a transparent effect. Other names are kept for the game to read back.
/// </remarks>
public sealed class Material : Asset
{
    public const string MainColorName = "_Color";
    public const string TintColorName = "_TintColor";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name, Color? color = null, RenderMode mode = RenderMode.Opaque)
    {
        Name = name;
        Color = color ?? Color.White;
        Mode = mode;
    }

    private Color color;

    /// <summary>The main colour (the named colour "_Color").</summary>
    public Color Color
    {
        get => color;
        set
        {
            color = value;
            ColorVersion++;
            Interlocked.Increment(ref Changes);
        }
    }

    /// <summary>
    /// Bumped by every change of any material's colours or mode, so whoever keeps what
    /// materials looked like knows when to look again.
    /// </summary>
    internal static int Changes;

    /// <summary>Bumped whenever a colour changes, so a renderer can keep its drawn colour until then.</summary>
    internal int ColorVersion { get; private set; }

    public Texture? Texture { get; set; }

    /// <summary>How many times the texture repeats across the surface, per axis.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    private RenderMode mode;

    public RenderMode Mode
    {
        get => mode;
        set
        {
            mode = value;
            Interlocked.Increment(ref Changes);
        }
    }

    public bool IsTransparent => Mode is RenderMode.Transparent or RenderMode.UnlitTransparent or RenderMode.Additive;

    public bool IsLit => Mode is RenderMode.Opaque or RenderMode.Transparent;

    /// <summary>The colour drawn: the main colour times the tint, when there is one.</summary>
    public Color DrawColor => colors.TryGetValue(TintColorName, out var tint) ? Color * tint : Color;

    public bool HasColor(string name) => name == MainColorName || colors.ContainsKey(name);

    /// <summary>A named colour; white when the material has none of that name.</summary>
    public Color GetColor(string name)
    {
        if (name == MainColorName) return Color;
        return colors.TryGetValue(name, out var c) ? c : Color.White;
    }

    public void SetColor(string name, Color color)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name == MainColorName) Color = color;
        else
        {
            colors[name] = color;
            ColorVersion++;
            Interlocked.Increment(ref Changes);
        }
    }

    /// <summary>An independent copy (same texture), e.g. for one renderer's own fade.</summary>
    public Material Copy(string? name = null)
    {
        var m = new Material(name ?? Name, Color, Mode) { Texture = Texture, TextureScale = TextureScale };
        foreach (var (k, v) in colors) m.colors[k] = v;
        return m;
    }
}
