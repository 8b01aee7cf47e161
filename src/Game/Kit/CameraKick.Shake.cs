using System.Numerics;
using Engine;
using Game.Options;

namespace Game.Kit;

/// <summary>The camera shaken by a blast: hard close by, less further off, not at all beyond its reach.</summary>
public sealed partial class CameraKick
{
    /// <summary>The largest turn of a shake, in degrees, when a blast goes off at the player's feet.</summary>
    public float shakeDegrees = 3f;

    /// <summary>How fast a shake dies away, its whole strength per second.</summary>
    public float shakeDecay = 1.4f;

    private float shake;
    private float shakeTime;
    private Quaternion shakeOn = Quaternion.Identity;

    /// <summary>How strongly the camera is shaking now, 0 to 1.</summary>
    public float ShakeStrength => shake;

    /// <summary>
    /// Shakes the camera for a blast at a point: its full <paramref name="strength"/> (0 to 1)
    /// where the camera stands, falling away to nothing at <paramref name="reach"/> metres.
    /// Blasts close together add up, to the full strength at most.
    /// </summary>
    public void Shake(Vector3 from, float strength, float reach)
    {
        if (reach <= 0f || strength <= 0f) return;
        float d = Vector3.Distance(Transform.Position, from);
        float near = Math.Clamp(1f - d / reach, 0f, 1f);
        shake = MathF.Min(1f, shake + strength * near * near);
    }

    private void TakeShakeOff()
    {
        if (shakeOn == Quaternion.Identity) return;
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.Inverse(shakeOn);
        shakeOn = Quaternion.Identity;
    }

    private void PutShakeOn(float dt)
    {
        if (shake <= 0f) return;
        shake = MathF.Max(0f, shake - shakeDecay * dt);
        shakeTime += dt;
        // The player's view-kick comfort setting calms it too; the square keeps a faint shake faint.
        float degrees = shakeDegrees * shake * shake * GameOptions.Of(Engine).Factor(OptionList.ViewKick);
        if (degrees <= 0f) return;
        float t = shakeTime;
        // A few sines of unrelated rates: an uneven judder, the same in every run.
        float pitch = MathF.Sin(t * 47f) * 0.6f + MathF.Sin(t * 29f + 1.3f) * 0.4f;
        float yaw = MathF.Sin(t * 41f + 2.1f) * 0.6f + MathF.Sin(t * 23f + 0.4f) * 0.4f;
        float roll = MathF.Sin(t * 37f + 4.2f) * 0.5f;
        shakeOn = EulerMath.FromEuler(pitch * degrees, yaw * degrees, roll * degrees);
        Transform.LocalRotation = Transform.LocalRotation * shakeOn;
    }
}
