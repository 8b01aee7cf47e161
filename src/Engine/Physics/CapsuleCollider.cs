/*
 * Builds a capsule, or a sphere when no cylinder is left, from a radius, a height and an axis. The
 * setters go through SetShape, so a changed value marks the collider moved. Thickness and
 * CreateShape must pick the same cross-axis scale, or the reported thickness would not match the
 * shape built.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// A capsule: a cylinder capped by two half spheres, <see cref="height"/> long in total
/// (caps included) along <see cref="direction"/>. A height below twice the radius is a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float round = 0.5f;
    private float length = 2f;
    private CapsuleDirection axis = CapsuleDirection.Y;

    [EditorRange(0, SceneLimits.MaxLength)]
    public float radius
    {
        get => round;
        set => SetShape(ref round, value);
    }

    [EditorRange(0, SceneLimits.MaxLength)]
    public float height
    {
        get => length;
        set => SetShape(ref length, value);
    }

    public CapsuleDirection direction
    {
        get => axis;
        set => SetShape(ref axis, value);
    }

    /// <summary>
    /// The axis is carried as a number so that changing it alone makes the recipe differ.
    /// </summary>
    internal override Vector3 Dimensions => new(radius, height, (float)direction);

    internal override float Thickness(Vector3 scale)
    {
        var a = new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        float across = direction switch
        {
            CapsuleDirection.X => MathF.Max(a.Y, a.Z),
            CapsuleDirection.Z => MathF.Max(a.X, a.Y),
            _ => MathF.Max(a.X, a.Z),
        };
        // The diameter is the thinnest extent, as the built shape is never shorter: radius 0.5 at
        // scale (1, 2, 3) along Y gives 2 * 0.5 * 3 = 3.
        return 2f * Positive(radius * across);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        var a = new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        (float along, float across) = direction switch
        {
            CapsuleDirection.X => (a.X, MathF.Max(a.Y, a.Z)),
            CapsuleDirection.Z => (a.Z, MathF.Max(a.X, a.Y)),
            _ => (a.Y, MathF.Max(a.X, a.Z)),
        };
        // The shape runs along local Y; turn it onto the chosen axis.
        axisRotation = direction switch
        {
            CapsuleDirection.X => Quaternion.CreateFromAxisAngle(WorldAxes.Forward, -MathF.PI / 2),
            CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(WorldAxes.Right, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        float r = Positive(radius * across);
        // Both caps count in the height: at scale 1, radius 0.5 and height 2 leave 1, while height
        // 0.8 gives -0.2, held at 0 and built as a sphere.
        float cylinder = MathF.Max(0f, height * along - 2f * r);
        return cylinder <= 1e-4f ? new SphereShape(r) : new CapsuleShape(r, cylinder);
    }
}
