namespace Game.Crosshair;

/// <summary>
/// The recoil a crosshair follows: a raw value that jumps to 1 at a shot and falls by 3 a
/// second, smoothed so the crosshair opens within a few frames (0.8 of the way on the first)
/// and settles back once shooting stops. The recoil sources keep one each.
/// </summary>
public sealed class CrosshairRecoilState
{
    public const float RecoveryPerSecond = 3f;

    /// <summary>Weight of the raw value in each frame's smoothed one.</summary>
    public const float ExponentialAlpha = 0.8f;

    /// <summary>Time left until the next shot is allowed.</summary>
    public float firingTimeStamp;

    /// <summary>Raw recoil: 1 at a shot, falling to 0.</summary>
    public float accumulatedRecoil;

    /// <summary>Time since the last shot.</summary>
    public float recoveringRecoilTimeStamp;

    /// <summary>Smoothed recoil of the previous frame.</summary>
    public float rPrevious;

    /// <summary>The start of each frame: the shot wait runs down, the raw recoil falls.</summary>
    public void Recover(float dt)
    {
        firingTimeStamp = MathF.Max(0f, firingTimeStamp - dt);
        accumulatedRecoil = MathF.Max(0f, accumulatedRecoil - RecoveryPerSecond * dt);
        recoveringRecoilTimeStamp += dt;
    }

    /// <summary>A shot: full raw recoil.</summary>
    public void Kick()
    {
        accumulatedRecoil = 1f;
        recoveringRecoilTimeStamp = 0f;
    }

    /// <summary>
    /// A frame of a source that follows a weapon: the recoil recovers, a weapon still shooting
    /// kicks it again (nothing here holds the next kick back), and the smoothed value comes out.
    /// </summary>
    public float FollowWeapon(bool shooting, float dt)
    {
        Recover(dt);
        if (shooting && firingTimeStamp <= 0f) Kick();
        return Smooth();
    }

    /// <summary>This frame's smoothed recoil (remembered for the next).</summary>
    public float Smooth()
    {
        float r = accumulatedRecoil * ExponentialAlpha + rPrevious * (1f - ExponentialAlpha);
        rPrevious = r;
        return r;
    }
}
