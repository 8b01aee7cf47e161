using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The camera matrices. The engine's camera space has +X right, +Y up and +Z the view
/// direction, which maps onto the screen's clip space without a mirror: +X shows on the
/// right. Because the world is left-handed, a triangle that faces the camera turns
/// clockwise on the screen, so the 3D pass culls the library's "front" faces instead of
/// its back faces. Matrices here are row-vector (System.Numerics) form; the library wants
/// them transposed.
/// </summary>
internal static class ViewMath
{
    /// <summary>Perspective into clip space with depth −1 at the near plane and +1 at the far one.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * 0.5f * EulerMath.Deg2Rad);
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>The library's layout of a System.Numerics matrix.</summary>
    public static Matrix4x4 ForLibrary(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
