using System.Numerics;

namespace Engine;

/// <summary>
/// What the sky of one frame looks like, worked out from the camera's sky settings, the fog
/// and the sun: the colour at the horizon (the fog's, when there is fog, so the far world
/// fades into the sky), the way to the sun, the sun's glow, the disc's size as the cosine
/// of its angular radius, and how far the clouds have drifted.
/// </summary>
public readonly record struct SkyLook(Color Horizon, Vector3 ToSun, Color SunGlow, float DiscCosine, Vector2 Drift)
{
    /// <summary>The clouds start over after this many units of drift: far enough that no one waits for it, near enough to keep the noise precise.</summary>
    public const float DriftPeriod = 1000f;

    /// <summary>Where the sun stands when the scene has none: high in the south, out of the way, drawn with no disc.</summary>
    private static readonly Vector3 NoSun = Vector3.Normalize(new Vector3(0, 1, -1));

    public static SkyLook Of(Camera camera, RenderFrame frame)
    {
        var horizon = frame.Fog ? frame.FogColor : camera.skyHorizonColor;
        var toSun = frame.HasSun ? -frame.SunDirection : NoSun;
        // The glow is the sun's own colour, held to a sky that still reads with a very bright sun.
        var glow = frame.HasSun ? frame.SunColor : Color.Black;
        float peak = MathF.Max(glow.R, MathF.Max(glow.G, glow.B));
        if (peak > 1) glow = new Color(glow.R / peak, glow.G / peak, glow.B / peak);
        float disc = frame.HasSun && camera.sunDiscSize > 0 ? MathF.Cos(camera.sunDiscSize * EulerMath.Deg2Rad) : 2f;
        float heading = camera.cloudHeading * EulerMath.Deg2Rad;
        float travelled = camera.cloudSpeed * frame.SkyTime % DriftPeriod;
        var drift = new Vector2(MathF.Sin(heading), MathF.Cos(heading)) * travelled;
        return new SkyLook(horizon, toSun, glow with { A = 1 }, disc, drift);
    }
}
