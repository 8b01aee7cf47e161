using System.Numerics;

namespace Game.Kit;

/// <summary>
/// Critically damped smoothing: a value chases a target like a spring that never
/// overshoots, reaching it in about the smoothing time. The velocity is carried between
/// calls by the caller, so the motion stays continuous when the target moves.
/// </summary>
public static class Damping
{
    /// <summary>One step toward the target; smoothTime 0 snaps there and clears the velocity.</summary>
    public static float Smooth(float current, float target, ref float velocity, float smoothTime, float step, float maxSpeed = float.PositiveInfinity)
    {
        if (step <= 0f) return current;
        if (smoothTime <= 1e-5f)
        {
            velocity = 0f;
            return target;
        }
        float omega = 2f / smoothTime;
        float x = omega * step;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float maxChange = maxSpeed * smoothTime;
        change = Math.Clamp(change, -maxChange, maxChange);
        float goal = current - change;
        float temp = (velocity + omega * change) * step;
        velocity = (velocity - omega * temp) * decay;
        float result = goal + (change + temp) * decay;
        // Never pass the real target: stop on it instead of swinging back. Landing exactly on
        // it counts too, or the speed left over would carry the next step past it.
        if ((target - current) * (result - target) >= 0f)
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }

    /// <summary>The same smoothing on each axis of a point, with a speed limit on the whole motion.</summary>
    public static Vector3 Smooth(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float step, float maxSpeed = float.PositiveInfinity)
    {
        if (step <= 0f) return current;
        if (smoothTime <= 1e-5f)
        {
            velocity = Vector3.Zero;
            return target;
        }
        float omega = 2f / smoothTime;
        float x = omega * step;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        float maxChange = maxSpeed * smoothTime;
        if (change.LengthSquared() > maxChange * maxChange) change = Vector3.Normalize(change) * maxChange;
        var goal = current - change;
        var temp = (velocity + omega * change) * step;
        velocity = (velocity - omega * temp) * decay;
        var result = goal + (change + temp) * decay;
        if (Vector3.Dot(target - current, result - target) >= 0f)
        {
            result = target;
            velocity = Vector3.Zero;
        }
        return result;
    }

    /// <summary>Moves a value toward a target by at most maxDelta.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>
    /// <see cref="Smooth(float, float, ref float, float, float, float)"/> for angles in degrees:
    /// the value takes the shorter way round to the target.
    /// </summary>
    public static float SmoothAngle(float current, float target, ref float velocity, float smoothTime, float step)
    {
        float delta = ((target - current) % 360f + 540f) % 360f - 180f;
        return Smooth(current, current + delta, ref velocity, smoothTime, step);
    }
}
