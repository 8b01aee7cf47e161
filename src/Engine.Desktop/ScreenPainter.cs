using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Paints 2D commands over the 3D scene in screen pixels: texts in the interface font with
/// their alignment, boxes, lines and images (textures uploaded on first use).
/// </summary>
internal sealed class ScreenPainter : IDisposable
{
    private readonly GpuTextureCache textures;
    private readonly List<IScreenLayer> layers = new();

    public ScreenPainter(FontSet fonts, GpuTextureCache textures)
    {
        Fonts = fonts;
        this.textures = textures;
    }

    public FontSet Fonts { get; }

    /// <summary>Every screen layer of the engine in order, then the immediate pass.</summary>
    public void PaintAll(EngineInstance engine, ImmediateGui gui)
    {
        layers.Clear();
        var systems = engine.Systems;
        for (int i = 0; i < systems.Count; i++)   // indexed: a foreach over the interface would box its enumerator every frame
            if (systems[i] is IScreenLayer layer) layers.Add(layer);
        // Stable: layers of the same order keep the order they were added in.
        for (int i = 1; i < layers.Count; i++)
        {
            var x = layers[i];
            int j = i - 1;
            while (j >= 0 && layers[j].Order > x.Order) { layers[j + 1] = layers[j]; j--; }
            layers[j + 1] = x;
        }
        foreach (var layer in layers) Paint(layer.Commands);
        Paint(gui.Commands);
    }

    public void Paint(IReadOnlyList<GuiCommand> commands)
    {
        for (int i = 0; i < commands.Count; i++) Paint(commands[i]);
    }

    public void Paint(in GuiCommand c)
    {
        switch (c.Kind)
        {
            case GuiCommandKind.Box:
                Raylib.DrawRectangleRec(Rect(c.Rect), c.Color.ToRaylib());
                break;
            case GuiCommandKind.Line:
                var from = new Vector2(c.Rect.X, c.Rect.Y);
                Raylib.DrawLineEx(from, from + new Vector2(c.Rect.Width, c.Rect.Height), MathF.Max(1f, c.Size), c.Color.ToRaylib());
                break;
            case GuiCommandKind.Label:
                if (!string.IsNullOrEmpty(c.Text)) Label(c);
                break;
            case GuiCommandKind.Image:
                if (c.Texture is null) break;
                var tex = textures.Get(c.Texture);
                var src = c.Source.Width == 0 || c.Source.Height == 0 ? new Rectangle(0, 0, tex.Width, tex.Height) : Rect(c.Source);
                Raylib.DrawTexturePro(tex, src, Rect(c.Rect), Vector2.Zero, 0f, c.Color.ToRaylib());
                break;
        }
    }

    public void Dispose() { }

    private void Label(in GuiCommand c)
    {
        float size = c.Size > 0 ? c.Size : 24f;
        var text = c.Text!;
        var measured = Fonts.Measure(text, size);
        var r = c.Rect;
        float x = c.Alignment switch
        {
            TextAlignment.TopCenter or TextAlignment.MiddleCenter or TextAlignment.BottomCenter => r.X + (r.Width - measured.X) * 0.5f,
            TextAlignment.TopRight or TextAlignment.MiddleRight or TextAlignment.BottomRight => r.XMax - measured.X,
            _ => r.X,
        };
        float y = c.Alignment switch
        {
            TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => r.Y + (r.Height - measured.Y) * 0.5f,
            TextAlignment.BottomLeft or TextAlignment.BottomCenter or TextAlignment.BottomRight => r.YMax - measured.Y,
            _ => r.Y,
        };
        // Whole pixels keep small texts crisp.
        Fonts.Draw(text, new Vector2(MathF.Round(x), MathF.Round(y)), size, c.Color.ToRaylib());
    }

    private static Rectangle Rect(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
