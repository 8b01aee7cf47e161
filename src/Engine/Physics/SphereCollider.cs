/*
 * Keeps a local radius and scales it by the largest absolute axis scale, both for the Jitter
 * sphere and for the thickness, which is its diameter.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A sphere of <see cref="radius"/> around the centre, scaled by the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private float across = 0.5f;

    [EditorRange(0, SceneLimits.MaxLength)]
    public float radius
    {
        get => across;
        set => SetShape(ref across, value);
    }

    internal override Vector3 Dimensions => new(radius, 0, 0);

    internal override float Thickness(Vector3 scale) =>
        2f * Positive(radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        // Absolute values make a mirrored axis count by its size: scale (1, -3, 2) gives 3, so
        // radius 0.5 becomes 1.5.
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return new SphereShape(Positive(radius * s));
    }
}
