/*
 * Gives Collider a box: writes to size pass through SetShape, which ignores equal values and
 * otherwise marks the collider moved, and CreateShape scales the edges into world units.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A box of <see cref="size"/> (full edge lengths, local units) around the centre.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 edges = Vector3.One;

    [EditorRange(0, SceneLimits.MaxLength)]
    public Vector3 size
    {
        get => edges;
        set => SetShape(ref edges, value);
    }

    internal override Vector3 Dimensions => size;

    /// <summary>
    /// Positive drops the sign and floors at 1e-4, so an edge of 2 at scale -3 counts as 6.
    /// </summary>
    internal override float Thickness(Vector3 scale) =>
        MathF.Min(Positive(size.X * scale.X), MathF.Min(Positive(size.Y * scale.Y), Positive(size.Z * scale.Z)));

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        return new BoxShape(Positive(size.X * scale.X), Positive(size.Y * scale.Y), Positive(size.Z * scale.Z));
    }
}
