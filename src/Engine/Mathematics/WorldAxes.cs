using System.Numerics;

namespace Engine;

/// <summary>The world's directions: +X to the right, +Y up, +Z forward (see <see cref="Transform"/>).</summary>
public static class WorldAxes
{
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Forward = new(0, 0, 1);
}
