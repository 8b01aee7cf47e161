using System.Numerics;

namespace Engine.Desktop;

/// <summary>A rectangle of whole texels in a square map, from its lower left corner.</summary>
internal readonly record struct TexelRect(int X, int Y, int Width, int Height)
{
    /// <summary>
    /// The texels a sphere can cover in the sun's map of <paramref name="view"/>, with a texel
    /// more on each side for the edge's filtering, clipped to the map (empty when outside it).
    /// </summary>
    public static TexelRect AroundSphere(in SunShadowView view, Vector3 centre, float radius)
    {
        var clip = Vector4.Transform(new Vector4(centre, 1), view.WorldToShadow);
        float size = view.MapSize;
        float x = (clip.X * 0.5f + 0.5f) * size, y = (clip.Y * 0.5f + 0.5f) * size;
        float reach = radius / view.TexelSize + 2;
        int x0 = Math.Max((int)MathF.Floor(x - reach), 0), y0 = Math.Max((int)MathF.Floor(y - reach), 0);
        int x1 = Math.Min((int)MathF.Ceiling(x + reach), view.MapSize), y1 = Math.Min((int)MathF.Ceiling(y + reach), view.MapSize);
        return new TexelRect(x0, y0, Math.Max(x1 - x0, 0), Math.Max(y1 - y0, 0));
    }
}
