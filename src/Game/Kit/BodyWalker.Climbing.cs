using System.Numerics;
using Engine;

namespace Game.Kit;

/// <summary>The walker on a wall: climbing inside an armed climb volume, and letting go.</summary>
public sealed partial class BodyWalker
{
    /// <summary>Seconds after letting go of a wall before it can be caught again.</summary>
    private const float RegripDelay = 0.4f;

    /// <summary>Sideways climbing is slower than up and down.</summary>
    private const float SidewaysClimbShare = 0.6f;

    /// <summary>How hard the body is held against the wall while climbing up, m/s.</summary>
    private const float WallHold = 0.3f;

    /// <summary>The body is on a wall (read by the weapon to lower the gun).</summary>
    [NotInEditor] public bool climbing;

    private readonly List<Collider> climbOverlaps = new();
    private float letGoTime = float.NegativeInfinity;

    /// <summary>
    /// Climbs for this step when the body is in an armed climb volume. Standing on the ground
    /// and stepping back walks away from the wall instead. Returns whether it climbed.
    /// </summary>
    private bool Climb(bool alive)
    {
        var wall = alive && Clock.Time - letGoTime >= RegripDelay ? ClimbVolumeHere() : null;
        bool climb = wall != null && !(grounded && inputY <= 0f);
        if (!climb)
        {
            if (climbing) LetGo();
            return false;
        }

        climbing = true;
        hideWeapon = true;
        lowerGunForClimb = true;
        jumping = false;
        var into = Flat(wall!.Transform.Forward);
        if (input != null && input.jumpPress)
        {
            LetGo();
            letGoTime = Clock.Time;
            body!.useGravity = true;
            body.velocity = -into * 3f + WorldAxes.Up * 2.5f;
            return true;
        }
        float speed = wall.climbSpeed;
        var along = Vector3.Cross(WorldAxes.Up, into);
        var v = WorldAxes.Up * (inputY * speed) + along * (inputX * speed * SidewaysClimbShare);
        if (inputY > 0f) v += into * WallHold;
        body!.useGravity = false;
        body.velocity = v;
        return true;
    }

    private void LetGo()
    {
        climbing = false;
        hideWeapon = false;
        lowerGunForClimb = false;
    }

    /// <summary>The armed climb volume the middle of the body is in, if any.</summary>
    private ClimbVolume? ClimbVolumeHere()
    {
        Physics.OverlapSphere(Transform.Position, Radius, climbOverlaps, Layers.AllMask, TriggerQuery.Include);
        ClimbVolume? found = null;
        foreach (var c in climbOverlaps)
        {
            if (!c.isTrigger) continue;
            var volume = c.SceneObject.GetComponent<ClimbVolume>();
            if (volume != null && volume.IsArmed) { found = volume; break; }
        }
        climbOverlaps.Clear();
        return found;
    }
}
