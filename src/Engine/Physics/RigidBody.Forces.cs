using System.Numerics;

namespace Engine;

/// <summary>Pushes: forces, impulses, torques and explosions.</summary>
public sealed partial class RigidBody
{
    /// <summary>
    /// Pushes the body through its centre. A force (the default) or an acceleration acts over
    /// the next fixed step; an impulse or a velocity change acts at once. Kinematic bodies,
    /// and bodies not in the world, ignore pushes.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(force, nameof(force))) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                HasPendingForces = true;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                HasPendingForces = true;
                break;
            case ForceMode.Impulse:
                Handle!.ApplyImpulse(force);
                break;
            case ForceMode.VelocityChange:
                Handle!.Velocity += force;
                Handle.SetActivationState(true);
                break;
        }
    }

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(force, nameof(force))) return;
        var arm = position - (Vector3)Handle!.Position;
        AddForce(force, mode);
        var torque = Vector3.Cross(arm, force);
        if (torque != Vector3.Zero) AddTorque(torque, mode);
    }

    /// <summary>Turns the body (torque in world axes, newton metres for a force).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(torque, nameof(torque))) return;
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                // An acceleration-mode torque is taken per unit mass, like the linear case.
                PendingTorque += mode == ForceMode.Force ? torque : torque * massValue;
                HasPendingForces = true;
                break;
            case ForceMode.Impulse:
                PhysicsWorld.ApplyAngularImpulse(this, torque);
                break;
            case ForceMode.VelocityChange:
                PhysicsWorld.ApplyAngularImpulse(this, torque * massValue);
                break;
        }
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="center"/>. Nothing happens
    /// beyond <paramref name="radius"/> (measured to the body's position); inside, the push
    /// falls off linearly from <paramref name="explosionForce"/> at the centre to zero at the
    /// edge. The upwards modifier moves the point the push comes from that far below the
    /// centre, so bodies are thrown up as well as out. A radius of zero or less reaches any
    /// distance at full strength.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !float.IsFinite(radius) || !float.IsFinite(upwardsModifier) || !float.IsFinite(center.X + center.Y + center.Z))
            throw new ArgumentException($"An explosion on '{Name}' needs finite numbers (force {explosionForce}, centre {center}, radius {radius}, upwards {upwardsModifier}).");
        if (Handle is null || kinematic) return;
        var position = (Vector3)Handle.Position;
        float distance = Vector3.Distance(position, center);
        float strength = explosionForce;
        if (radius > 0)
        {
            if (distance >= radius) return;
            strength *= 1f - distance / radius;
        }
        var from = center - new Vector3(0, upwardsModifier, 0);
        var away = position - from;
        // A body exactly at the explosion is thrown straight up.
        away = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : WorldAxes.Up;
        AddForce(away * strength, mode);
    }

    private bool CanBePushed(Vector3 push, string what)
    {
        // A push that is not a number would poison the body for good: say where it came from.
        if (!float.IsFinite(push.X) || !float.IsFinite(push.Y) || !float.IsFinite(push.Z))
            throw new ArgumentException($"A push of {push} on '{Name}' is not a finite vector.", what);
        return Handle is not null && !kinematic;
    }
}
