using System.Numerics;
using Engine;

namespace Game.Crosshair;

/// <summary>
/// A recoil source that shoots for itself: each click (at most one per <see cref="ShootRate"/>)
/// launches a copy of <see cref="Projectile"/> from <see cref="Gun"/> towards <see cref="Aim"/>,
/// spread by how open the crosshair was, and kicks the crosshair's recoil.
/// </summary>
public sealed class CrosshairDemoPlayerRecoil : Component
{
    /// <summary>What is fired (needs a rigid body to fly).</summary>
    public SceneObject? Projectile;

    /// <summary>Muzzle position and rotation.</summary>
    public Transform? Gun;

    /// <summary>The point aimed at.</summary>
    public Transform? Aim;

    /// <summary>Shortest time between two shots, in seconds.</summary>
    public float ShootRate = 0.086f;

    public float ShootForce = 300f;

    private readonly CrosshairRecoilState state = new();

    /// <summary>The recoil kept between frames, for tools and tests.</summary>
    public CrosshairRecoilState State => state;

    protected override void OnFrame()
    {
        CrosshairLibs.AskFrom(Engine);
        state.Recover(Clock.FrameStep);
        if (Input.WentDown(PointerButton.Left) && state.firingTimeStamp <= 0f)
        {
            state.Kick();
            state.firingTimeStamp = ShootRate;
            Shoot();
        }
        CrosshairLibs.SetRecoil(state.Smooth());
    }

    private void Shoot()
    {
        if (Projectile == null || Gun == null || Aim == null) return;
        var shot = Instantiate(Projectile, Gun.Position, Gun.Rotation);
        // The crosshair as open as it was last frame spreads the shot.
        float spread = MathF.Max(0f, CrosshairLibs.GetRecoil() * CrosshairLibs.GetRecoilMultiplierPixels()) * 0.003f;
        float r1 = Random.Value, r2 = Random.Value;
        var offset = new Vector3(spread * (r1 - 0.5f), spread * (r2 - 0.5f), 0f);
        var direction = Aim.Position - Gun.Position + offset * Aim.Position.Z;
        shot.GetComponent<RigidBody>()?.AddForce(direction * ShootForce, ForceMode.Force);
    }
}
