namespace Engine.Desktop;

/// <summary>Conversions between the engine's colours (0..1 floats) and the library's bytes.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(this Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static System.Numerics.Vector3 Rgb(this Color c) => new(c.R, c.G, c.B);

    public static System.Numerics.Vector4 Rgba(this Color c) => new(c.R, c.G, c.B, c.A);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
