using System.Numerics;

namespace Engine;

/// <summary>One particle of a burst, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;

    public float Size;

    /// <summary>Its colour now, between the burst's start and end colours by age.</summary>
    public Color Color;

    /// <summary>Turn about a random axis, for cube particles (radians).</summary>
    public float Spin;

    public Vector3 SpinAxis;

    /// <summary>Age over lifetime, 0 at birth and 1 at the end.</summary>
    public readonly float LifeFraction => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
