using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Paints 2D commands over the 3D scene in screen pixels: texts in the interface font with
/// their alignment, boxes, lines, images (turned about a pivot when asked; textures uploaded
/// on first use) and triangle batches with a colour per corner.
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

    /// <summary>Every screen layer of the engine in order, the immediate pass at its own place among them.</summary>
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
        bool guiPainted = false;
        foreach (var layer in layers)
        {
            if (!guiPainted && layer.Order > ImmediateGui.ScreenOrder)
            {
                Paint(gui.Commands);
                guiPainted = true;
            }
            Paint(layer.Commands);
        }
        if (!guiPainted) Paint(gui.Commands);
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
                // raylib places the origin at the destination's corner and turns about it.
                var origin = new Vector2(c.Pivot.X * c.Rect.Width, c.Pivot.Y * c.Rect.Height);
                var dest = new Rectangle(c.Rect.X + origin.X, c.Rect.Y + origin.Y, c.Rect.Width, c.Rect.Height);
                Raylib.DrawTexturePro(tex, src, dest, origin, c.Rotation, c.Color.ToRaylib());
                // A tint above 1 (a hovered or focused control) lightens: the part above 1 is added on top.
                if (c.Color.R > 1f || c.Color.G > 1f || c.Color.B > 1f)
                {
                    var extra = new Engine.Color(MathF.Max(0, c.Color.R - 1), MathF.Max(0, c.Color.G - 1), MathF.Max(0, c.Color.B - 1), c.Color.A);
                    Raylib.BeginBlendMode(BlendMode.Additive);
                    Raylib.DrawTexturePro(tex, src, dest, origin, c.Rotation, extra.ToRaylib());
                    Raylib.EndBlendMode();
                }
                break;
            case GuiCommandKind.Triangles:
                if (c.Triangles is { Count: > 0 } t) Triangles(t, c.Color);
                break;
        }
    }

    private void Triangles(GuiTriangles t, Engine.Color tint)
    {
        uint texture = t.Texture is { } tx ? textures.Get(tx).Id : Rlgl.GetTextureIdDefault();
        // Corners come in either turning direction: draw them with culling off, on a batch of their own.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        var corners = t.Vertices;
        for (int i = 0; i + 2 < corners.Length; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(3);
            for (int k = 0; k < 3; k++)
            {
                ref readonly var v = ref corners[i + k];
                var col = (v.Color * tint).ToRaylib();
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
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
