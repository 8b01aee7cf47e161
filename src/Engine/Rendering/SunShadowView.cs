using System.Numerics;

namespace Engine;

/// <summary>
/// The sun's view for its shadow map: an orthographic box along the sun's direction that
/// holds the camera's view out to the shadow distance. The box is sized to the sphere around
/// that part of the view, so turning the camera never changes its size, and its centre moves
/// in whole texels of the map, so walking never slides the texels under the shadows' edges:
/// both keep shadow edges from crawling. Matrices are row-vector form, with the light's +Z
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

    /// <summary>
    /// The view for a camera at <paramref name="eye"/> looking along <paramref name="forward"/>
    /// with the vertical field of view and aspect given, shadowing out to <paramref name="distance"/> metres.
    /// </summary>
    public static SunShadowView Fit(Vector3 sunDirection, Vector3 eye, Vector3 forward, float fieldOfViewDegrees, float aspect, float near, float distance, int mapSize)
    {
        if (mapSize < 16) throw new ArgumentOutOfRangeException(nameof(mapSize), mapSize, "A shadow map needs at least 16 texels across.");
        var (centreDistance, radius) = EnclosingSphere(fieldOfViewDegrees, aspect, near, distance);
        forward = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : WorldAxes.Forward;
        var worldToLight = LightRotation(sunDirection);
        var centre = Vector3.Transform(eye + forward * centreDistance, worldToLight);
        // Whole texels: the map's grid stays put in the world while the box follows the camera.
        float texel = 2f * radius / mapSize;
        centre = new Vector3(MathF.Round(centre.X / texel) * texel, MathF.Round(centre.Y / texel) * texel, centre.Z);
        return new SunShadowView(worldToLight, centre, radius, mapSize);
    }

    /// <summary>
    /// The smallest sphere around the part of a view from <paramref name="near"/> to
    /// <paramref name="far"/>: its centre's distance along the view axis and its radius.
    /// It depends on the lens alone, not on where the camera points.
    /// </summary>
    public static (float CentreDistance, float Radius) EnclosingSphere(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float tanY = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * 0.5f * EulerMath.Deg2Rad);
        float tanX = tanY * MathF.Max(aspect, 1e-3f);
        float spread = tanX * tanX + tanY * tanY;
        near = MathF.Max(near, 0);
        far = MathF.Max(far, near + 1e-3f);
        // Equal distance to the near and the far corners; past the far plane the far corners alone decide.
        float z = (far + near) * (1 + spread) * 0.5f;
        if (z >= far) return (far, far * MathF.Sqrt(spread));
        float dz = far - z;
        return (z, MathF.Sqrt(dz * dz + far * far * spread));
    }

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
