using System.Numerics;
using Engine;

namespace Game.Weapons;

/// <summary>
/// What the player sees through a weapon's sights: the point its sight marks (the top of the
/// rifle's front post, the middle of the shotgun's bead) and, for an aperture, the ring the eye
/// looks through. Aiming down the sights puts the weapon where this line runs through the eye
/// along the view, which is the line the rounds leave on, so the round lands where the sight
/// shows at any distance. The crosshair hides while aiming; what it drew at the aim point (hit
/// marks) asks <see cref="showsHitMark"/> whether the sight shows it instead.
/// </summary>
public sealed class SightPicture : Component
{
    /// <summary>The point the sight shows: where the target sits on the post, or the bead's middle.</summary>
    public Transform? frontSight;

    /// <summary>The middle of the rear aperture the eye looks through; none for a bead over a rib.</summary>
    public Transform? rearSight;

    /// <summary>
    /// The sight picture marks hits itself (a dot sight that flashes, say). When false, as for
    /// iron sights and beads, hit marks drawn at the aim point stay while aiming.
    /// </summary>
    public bool showsHitMark;

    /// <summary>The weapon this sight belongs to (on its object).</summary>
    public WeaponBehavior? Weapon => GetComponent<WeaponBehavior>();

    /// <summary>
    /// Where on the screen the sight shows its point, as the camera that draws the weapon sees
    /// it; false when the front sight is missing or behind the camera.
    /// </summary>
    public bool TryScreenPoint(Camera viewCamera, out Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(viewCamera);
        screenPoint = default;
        if (frontSight == null) return false;
        var p = viewCamera.WorldToScreenPoint(frontSight.Position);
        if (p.Z <= 0f) return false;
        screenPoint = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>
    /// How far, in degrees, the sight line (eye to front sight, through the rear aperture if
    /// any) strays from the view's forward: 0 when the sight is lined up with the line of fire.
    /// </summary>
    public float MisalignmentDegrees(Transform eye)
    {
        ArgumentNullException.ThrowIfNull(eye);
        if (frontSight == null) return float.NaN;
        float worst = AngleFromForward(eye, frontSight.Position);
        if (rearSight != null) worst = MathF.Max(worst, AngleFromForward(eye, rearSight.Position));
        return worst;
    }

    private static float AngleFromForward(Transform eye, Vector3 point)
    {
        var to = point - eye.Position;
        if (to.LengthSquared() < 1e-12f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(to), eye.Forward), -1f, 1f);
        return MathF.Acos(cos) * EulerMath.Rad2Deg;
    }
}
