using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// The baked noise pictures the high look reads, made once a process (on a worker from the window's start, see BakeAhead): the surfaces' large
/// patches and the sky's clouds. Each channel wraps a whole number of times across its picture,
/// so one read at one place gives every scale the shader blends.
/// </summary>
internal static class LookNoise
{
    /// <summary>Picture repeats per metre of surface: once every 178 m, far more than a lane shows at once.</summary>
    public const float SurfaceScale = 0.005625f;

    /// <summary>Picture repeats per unit of the cloud sheet.</summary>
    public const float CloudScale = 1f / 16f;

    private static readonly Lazy<Texture> SurfacePicture = new(() => TilingNoise.Bake("surface patches", 256, new(8), new(40), new(24)));
    private static readonly Lazy<Texture> CloudPicture = new(() => TilingNoise.Bake("clouds", 512, new(16, 4), new(6, 2)));

    /// <summary>
    /// Red: patches 22 m across; green: patches 4.4 m across; blue: where a finely repeated
    /// texture shows its wider reading, 7.4 m across.
    /// </summary>
    public static Texture Surface => SurfacePicture.Value;

    /// <summary>Red: the cloud layer in four octaves; green: thinner, wider wisps in two.</summary>
    public static Texture Clouds => CloudPicture.Value;

    /// <summary>
    /// Bakes both pictures on a worker while the window opens: they are the same for every
    /// scene, and a first frame that waited for them would show up as a long stall.
    /// A reader that comes first waits for the bake already under way.
    /// </summary>
    public static void BakeAhead() => Task.Run(() => (SurfacePicture.Value, CloudPicture.Value));

    /// <summary>The scales as shader source, put in at the marker.</summary>
    public static string Into(string shader) => shader.Replace(Marker, string.Create(CultureInfo.InvariantCulture, $"#define SURFACE_SCALE {SurfaceScale:0.000000}\n#define CLOUD_SCALE {CloudScale:0.000000}"), StringComparison.Ordinal);

    public const string Marker = "#pragma include look scales";
}
