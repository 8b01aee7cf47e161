using System.Numerics;

namespace Engine;

/// <summary>
/// What a cast hit: the point on the surface, the surface normal there, the distance along
/// the cast, and the collider. For a sphere cast the distance is how far the sphere's centre
/// travelled.
/// </summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The rigid body the collider moves with, or null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The transform of the rigid body the collider moves with, else the collider's own.</summary>
    public Transform Transform => Collider.AttachedRigidBody?.Transform ?? Collider.Transform;
}
