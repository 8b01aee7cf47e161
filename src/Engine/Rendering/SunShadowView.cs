using System.Numerics;

namespace Engine;

/// <summary>
/// The sun's view for its shadow map: an orthographic box along the sun's direction that
/// holds everything within the shadow distance of the camera (shadows fade out by that
/// distance anyway). The box is centred on the eye, not on where it looks, so turning never
/// moves it; its centre keeps to a coarse grid of whole texels, a little margin on every side,
/// so walking leaves it where it is for several metres and then moves it by whole texels. A box
/// that holds still lets the map of what does not move be drawn once and kept, and its texels
/// never slide under the shadows' edges. Matrices are row-vector form, with the light's +Z
/// the way the sunlight travels and depth −1 to +1 from the sun's side to the far side.
/// </summary>
public readonly struct SunShadowView
{
    /// <summary>How far the box reaches toward the sun past the sphere, so a tall caster outside the view still throws its shadow in.</summary>
    public const float SunwardReach = 80f;

    private SunShadowView(Matrix4x4 worldToLight, Vector3 centre, float radius, int mapSize)
    {
        WorldToLight = worldToLight;
        LightCentre = centre;
        Radius = radius;
        MapSize = mapSize;
        TexelSize = 2f * radius / mapSize;
        float near = centre.Z - radius - SunwardReach, far = centre.Z + radius;
        Projection = new Matrix4x4(
            1f / radius, 0, 0, 0,
            0, 1f / radius, 0, 0,
            0, 0, 2f / (far - near), 0,
            -centre.X / radius, -centre.Y / radius, -(far + near) / (far - near), 1);
        WorldToShadow = WorldToLight * Projection;
    }

    /// <summary>World to the light's space: a rotation only, so light-space positions of still things never change.</summary>
    public Matrix4x4 WorldToLight { get; }

    /// <summary>Light space to clip space of the map.</summary>
    public Matrix4x4 Projection { get; }

    /// <summary>World straight to the map's clip space.</summary>
    public Matrix4x4 WorldToShadow { get; }

    /// <summary>The box's centre in light space, snapped to the texel grid.</summary>
    public Vector3 LightCentre { get; }

    /// <summary>Half the box's width in metres.</summary>
    public float Radius { get; }

    public int MapSize { get; }

    /// <summary>Width in metres of one texel of the map.</summary>
    public float TexelSize { get; }

    /// <summary>How much wider than the shadow distance the box reaches on each side, as a share of it: the room the eye has before the box moves.</summary>
    public const float Margin = 0.125f;

    /// <summary>The view for a camera at <paramref name="eye"/>, shadowing everything out to <paramref name="distance"/> metres from it.</summary>
    public static SunShadowView Fit(Vector3 sunDirection, Vector3 eye, float distance, int mapSize)
    {
        if (mapSize < 16) throw new ArgumentOutOfRangeException(nameof(mapSize), mapSize, "A shadow map needs at least 16 texels across.");
        if (!(distance > 0)) throw new ArgumentOutOfRangeException(nameof(distance), distance, "A shadow distance must be positive.");
        float radius = distance * (1 + Margin);
        var worldToLight = LightRotation(sunDirection);
        var at = Vector3.Transform(eye, worldToLight);
        // The grid's step is whole texels, and half of it fits in the margin: the eye's reach stays inside the box.
        float texel = 2f * radius / mapSize;
        float step = MathF.Max(MathF.Floor(2f * (radius - distance) / texel), 1) * texel;
        var centre = new Vector3(MathF.Round(at.X / step) * step, MathF.Round(at.Y / step) * step, MathF.Round(at.Z / step) * step);
        return new SunShadowView(worldToLight, centre, radius, mapSize);
    }

    /// <summary>True when <paramref name="other"/> is the same box seen from the same sun: a map drawn for one holds for the other.</summary>
    public bool SameBox(in SunShadowView other) =>
        WorldToLight == other.WorldToLight && LightCentre == other.LightCentre && Radius == other.Radius && MapSize == other.MapSize;

    /// <summary>True when a sphere may throw a shadow into the box: beside it across the light, and anywhere from the sun's side to its far face.</summary>
    public bool MayShadow(Vector3 worldCentre, float radius)
    {
        var p = Vector3.Transform(worldCentre, WorldToLight);
        float reach = Radius + radius;
        return MathF.Abs(p.X - LightCentre.X) <= reach && MathF.Abs(p.Y - LightCentre.Y) <= reach
            && p.Z >= LightCentre.Z - Radius - SunwardReach - radius && p.Z <= LightCentre.Z + reach;
    }

    /// <summary>A rotation whose +Z is the sunlight's direction and whose +Y leans toward the world's up (or forward under a sun straight overhead).</summary>
    public static Matrix4x4 LightRotation(Vector3 sunDirection)
    {
        var f = sunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(sunDirection) : -WorldAxes.Up;
        var reference = MathF.Abs(Vector3.Dot(f, WorldAxes.Up)) > 0.99f ? WorldAxes.Forward : WorldAxes.Up;
        var r = Vector3.Normalize(Vector3.Cross(reference, f));
        var u = Vector3.Cross(f, r);
        return new Matrix4x4(
            r.X, u.X, f.X, 0,
            r.Y, u.Y, f.Y, 0,
            r.Z, u.Z, f.Z, 0,
            0, 0, 0, 1);
    }
}
