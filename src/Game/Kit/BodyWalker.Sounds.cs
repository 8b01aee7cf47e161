namespace Game.Kit;

/// <summary>What the walker's feet say: the landing after a jump or a fall (steps go with the head's bob, in <see cref="AimControl"/>).</summary>
public sealed partial class BodyWalker
{
    private PlayerSounds? sounds;
    private bool onGroundBefore = true;
    private float touchDownSpeed;

    /// <summary>Right after the ground check: coming down onto the ground lands with the speed the body fell at.</summary>
    private void HearLanding()
    {
        bool onGround = grounded || climbing;
        if (onGround && !onGroundBefore) sounds?.Land(touchDownSpeed);
        onGroundBefore = onGround;
        // The speed before the ground stops it: read while still in the air.
        if (!onGround && body != null) touchDownSpeed = MathF.Max(0f, -body.velocity.Y);
    }
}
