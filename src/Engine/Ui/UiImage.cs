using System.Numerics;

namespace Engine;

/// <summary>
/// A picture filling its rectangle: a sprite tinted by <see cref="color"/>, or a plain
/// coloured box when there is no sprite. A sliced image keeps the sprite's borders
/// (<see cref="sliceBorder"/>, in sprite pixels) at their size and stretches the middle, so
/// a small rounded panel sprite serves any panel size.
/// </summary>
public sealed class UiImage : UiGraphic
{
    public Sprite? sprite;

    /// <summary>Left, top, right, bottom border in sprite pixels for nine-slice drawing; all 0 draws the sprite stretched.</summary>
    public Vector4 sliceBorder;

    /// <summary>Reference pixels per sprite pixel for the sliced borders.</summary>
    public float sliceScale = 1f;

    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>Share of the image shown, from the left: 1 all, 0.5 the left half (a bar).</summary>
    public float fillAmount = 1f;

    protected internal override void Emit(List<GuiCommand> into, Rect screen, float scale)
    {
        var tint = DrawColor;
        if (tint.A <= 0f || screen.Width <= 0 || screen.Height <= 0) return;
        float fill = Math.Clamp(fillAmount, 0f, 1f);
        if (fill <= 0f) return;
        if (sprite is null)
        {
            into.Add(new GuiCommand(GuiCommandKind.Box, screen with { Width = screen.Width * fill }, null, tint, 0, TextAlignment.TopLeft, null));
            return;
        }
        var src = sprite.Region;
        if (preserveAspect && src.Width > 0 && src.Height > 0)
        {
            float k = Math.Min(screen.Width / src.Width, screen.Height / src.Height);
            float w = src.Width * k, h = src.Height * k;
            screen = new Rect(screen.X + (screen.Width - w) / 2, screen.Y + (screen.Height - h) / 2, w, h);
        }
        if (sliceBorder != Vector4.Zero && fill >= 1f) EmitSliced(into, screen, src, scale, tint);
        else
            into.Add(new GuiCommand(GuiCommandKind.Image, screen with { Width = screen.Width * fill }, null, tint, 0, TextAlignment.TopLeft, sprite.Texture,
                src with { Width = src.Width * fill }));
    }

    private void EmitSliced(List<GuiCommand> into, Rect dst, Rect src, float scale, Color tint)
    {
        float k = Math.Max(sliceScale, 0f) * scale;
        // Borders never take more than the rectangle has: shrink them evenly when it is small.
        float l = sliceBorder.X * k, t = sliceBorder.Y * k, r = sliceBorder.Z * k, b = sliceBorder.W * k;
        float fx = l + r > dst.Width && l + r > 0 ? dst.Width / (l + r) : 1f;
        float fy = t + b > dst.Height && t + b > 0 ? dst.Height / (t + b) : 1f;
        l *= fx; r *= fx; t *= fy; b *= fy;
        Span<float> dx = [dst.X, dst.X + l, dst.XMax - r, dst.XMax];
        Span<float> dy = [dst.Y, dst.Y + t, dst.YMax - b, dst.YMax];
        Span<float> sx = [src.X, src.X + sliceBorder.X, src.XMax - sliceBorder.Z, src.XMax];
        Span<float> sy = [src.Y, src.Y + sliceBorder.Y, src.YMax - sliceBorder.W, src.YMax];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                float w = dx[i + 1] - dx[i], h = dy[j + 1] - dy[j];
                float sw = sx[i + 1] - sx[i], sh = sy[j + 1] - sy[j];
                if (w <= 0.01f || h <= 0.01f || sw <= 0 || sh <= 0) continue;
                into.Add(new GuiCommand(GuiCommandKind.Image, new Rect(dx[i], dy[j], w, h), null, tint, 0, TextAlignment.TopLeft, sprite!.Texture,
                    new Rect(sx[i], sy[j], sw, sh)));
            }
        }
    }

    protected internal override void OnValidateValues()
    {
        if (sliceBorder.X < 0 || sliceBorder.Y < 0 || sliceBorder.Z < 0 || sliceBorder.W < 0)
            throw new ArgumentOutOfRangeException(nameof(sliceBorder), "sliceBorder values must not be negative");
    }
}
