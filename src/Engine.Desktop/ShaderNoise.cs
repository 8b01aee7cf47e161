namespace Engine.Desktop;

/// <summary>The smooth value noise the sky's clouds and the surfaces' large patches are made of, as shader code both include.</summary>
internal static class ShaderNoise
{
    /// <summary>Stands in a shader's source where the noise functions go.</summary>
    public const string Marker = "#pragma include noise";

    public const string Source = """
        float hash(vec2 p)
        {
            p = fract(p * vec2(123.34, 456.21));
            p += dot(p, p + 45.32);
            return fract(p.x * p.y);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }
        """;

    /// <summary>The source with the noise functions put in at the marker.</summary>
    public static string Into(string shader) => shader.Replace(Marker, Source, StringComparison.Ordinal);
}
