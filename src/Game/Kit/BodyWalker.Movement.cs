/*
 * Turns input and ground contact into the body's velocity each physics step, and fits the capsule
 * to the stance. OnFixedStep runs CheckGround, UpdateStance and UpdateSprint, then Move unless
 * Climb took the step, and TrackFall last. The order matters: each reads flags the earlier ones
 * have just written, such as grounded, groundGap, prone and canRun. Casts against groundMask find
 * floors, ceilings, ledges and walls, all measured from the soles. Lean and PlaceLeanHead run per
 * frame instead, from OnFrame.
 */
using System.Numerics;
using Engine;

namespace Game.Kit;

/// <summary>The walker's physics-step work: ground, stance, sprint, moving, steps, walls and falls.</summary>
public sealed partial class BodyWalker
{
    private const float GroundProbeLift = 0.1f;
    private const float GroundContactGap = 0.06f;
    private const float GroundSnapGap = 0.3f;
    private const float JumpLeaveTime = 0.2f;

    private float Gravity => MathF.Abs(Physics.Gravity.Y);

    private float CurrentHeight => prone ? proneHeight : crouched ? crouchHeight : StandHeight;

    /// <summary>World height of the soles, which stay put while the capsule changes.</summary>
    private float FeetY => Transform.Position.Y - StandHeight * 0.5f;

    /// <summary>
    /// Sweeps a slightly narrower sphere down and subtracts the distance it travels when the soles
    /// just touch. With radius 0.35, rest is 0.135, so a hit at 0.235 is a gap of 0.1: a walking
    /// body stays grounded, while a falling one, reaching only 0.195, does not find it.
    /// </summary>
    private void CheckGround()
    {
        bool wasGrounded = grounded;
        grounded = false;
        groundNormal = WorldAxes.Up;
        groundGap = 0f;
        // Just after take-off the floor is still within reach; probing now would ground the body
        // again and cancel the jump.
        if (jumping && Clock.Time - jumpStartTime < JumpLeaveTime) return;

        float r = Radius * 0.9f;
        var from = new Vector3(Transform.Position.X, FeetY + Radius + GroundProbeLift, Transform.Position.Z);
        float rest = GroundProbeLift + (Radius - r);
        float reach = rest + (wasGrounded && !jumping ? GroundSnapGap : GroundContactGap);
        if (!Physics.SphereCast(from, r, -WorldAxes.Up, out var hit, reach, groundMask, TriggerQuery.Ignore)) return;
        if (!IsWalkable(hit.Normal)) return;
        float gap = hit.Distance - rest;
        // Coming down from a jump or a fall counts only on contact; walking keeps to the ground.
        if (!wasGrounded && gap > GroundContactGap) return;
        grounded = true;
        groundNormal = hit.Normal;
        groundGap = gap;
    }

    /// <summary>
    /// The normal's Y is the cosine of the slope: level ground gives 1, a wall 0, and the 46 degree
    /// limit about 0.695. The small slack admits ground exactly at the limit.
    /// </summary>
    private bool IsWalkable(Vector3 normal) => normal.Y >= MathF.Cos(slopeLimit * EulerMath.Deg2Rad) - 1e-4f;

    /// <summary>
    /// Prone is toggled and crouch is held; the wish replaces prone and crouched only once the body
    /// has room for it.
    /// </summary>
    private void UpdateStance(bool alive)
    {
        bool wantsUp = input != null && (input.jumpPress || (input.sprintHold && inputY > 0.1f));
        if (alive && input != null && input.pronePress) proneToggled = !proneToggled;
        else if (proneToggled && wantsUp) proneToggled = false;
        if (!alive) proneToggled = false;

        bool wantProne = proneToggled;
        bool wantCrouch = !wantProne && alive && input != null && input.crouchHold;
        float wantHeight = wantProne ? proneHeight : wantCrouch ? crouchHeight : StandHeight;

        // Standing up needs room above the head.
        if (wantHeight > CurrentHeight + 1e-3f && !HasHeadroom(wantHeight - CurrentHeight))
        {
            // Keeps prone chosen after a refused rise; otherwise the body would get up by itself
            // as soon as the ceiling ended. A refused rise from crouching is simply tried again
            // next step.
            if (wantProne != prone && !wantProne) proneToggled = true;
            return;
        }
        // Blocks jumping in Move, so the press that gets the player up does not also jump. OnFrame
        // clears it once the eyes reach standing height.
        if (prone && !wantProne) proneRisen = true;
        if (wantProne) proneRisen = false;
        prone = wantProne;
        crouched = wantCrouch;
        ShapeCapsule(CurrentHeight);
    }

    private void ShapeCapsule(float height)
    {
        if (capsule == null) return;
        // A capsule cannot be shorter than its two round ends: radius 0.35 sets a floor of 0.7.
        float h = MathF.Max(height, Radius * 2f);
        if (MathF.Abs(capsule.height - h) < 1e-4f) return;
        // Height and centre change together: going from 1.9 to 1.2 moves the centre to -0.35, so
        // the bottom stays at -0.95.
        capsule.height = h;
        // The soles stay where they are: the capsule shrinks toward the feet.
        capsule.center = new Vector3(0f, -(StandHeight - h) * 0.5f, 0f);
    }

    /// <summary>Room for the capsule to grow by rise: swept up from the feet so a ceiling already low is seen too.</summary>
    private bool HasHeadroom(float rise)
    {
        float r = Radius * 0.9f;
        var from = new Vector3(Transform.Position.X, FeetY + Radius, Transform.Position.Z);
        // The sphere's top ends 0.02 above the new height. The narrower radius keeps walls beside
        // the body from counting as a ceiling.
        float reach = MathF.Max(0f, CurrentHeight + rise - 2f * Radius) + (Radius - r) + 0.02f;
        return !Physics.SphereCast(from, r, WorldAxes.Up, out _, reach, groundMask, TriggerQuery.Ignore);
    }

    private void UpdateSprint(bool alive)
    {
        sprintActive = alive && input != null && input.sprintHold;
        bool aiming = input != null && input.zoomHold;
        canRun = sprintActive && moving && grounded && !crouched && !prone && inputY > 0.1f && !aiming;
        cancelSprint = sprintActive && !canRun;
    }

    private void Move(float dt, bool alive)
    {
        var forward = Flat(Transform.Forward);
        var right = Flat(Transform.Right);
        float speed = prone ? proneSpeed : crouched ? crouchSpeed : canRun ? sprintSpeed : walkSpeed;
        if (inputY < 0f) speed *= backwardSpeedFactor;
        var wish = right * inputX + forward * inputY;
        // Caps diagonal input, which would otherwise be about 1.41 times faster, but leaves a
        // half-pushed stick slow.
        if (wish.LengthSquared() > 1f) wish = Vector3.Normalize(wish);
        wish *= speed;

        var v = body!.velocity;
        var flat = new Vector3(v.X, 0f, v.Z);

        if (grounded)
        {
            flat = Toward(flat, wish, groundAcceleration * dt);
            // Must come before the slide, which then casts from the raised position.
            if (TryStepUp(flat, dt)) grounded = true;
            flat = SlideAlongWalls(flat, dt);

            if (alive && input != null && input.jumpPress && !prone && !proneRisen)
            {
                body.useGravity = true;
                // Take-off speed that gravity uses up at jumpHeight: for 1.1 m at 9.81 m/s², about
                // 4.65 m/s.
                body.velocity = new Vector3(flat.X, MathF.Sqrt(2f * Gravity * jumpHeight), flat.Z);
                jumping = true;
                jumpStartTime = Clock.Time;
                grounded = false;
                sounds?.Jump();
                return;
            }

            // Follow the ground's slope, and keep to it going down ramps and steps.
            float along = -(groundNormal.X * flat.X + groundNormal.Z * flat.Z) / MathF.Max(groundNormal.Y, 0.1f);
            // Closes half the gap in one step: 0.1 m at a 0.02 s step gives -2.5 m/s, which covers
            // 0.05 m.
            float snap = groundGap > 0.01f ? -groundGap / dt * 0.5f : 0f;
            body.useGravity = false;
            // The rise keeps the velocity in the plane of the ground: 4 m/s up a 30 degree ramp
            // needs about 2.31 m/s upward.
            body.velocity = new Vector3(flat.X, along + snap, flat.Z);
            if (jumping && Clock.Time - jumpStartTime >= JumpLeaveTime) jumping = false;
            return;
        }

        body.useGravity = true;
        // In the air the player steers a little but keeps the run-up when letting go.
        if (wish != Vector3.Zero) flat = Toward(flat, wish, airAcceleration * dt);
        flat = SlideAlongWalls(flat, dt);
        // Only the horizontal part is replaced; the vertical speed stays with the jump and
        // gravity.
        body.velocity = new Vector3(flat.X, v.Y, flat.Z);
    }

    /// <summary>
    /// A ledge no higher than <see cref="stepHeight"/> in the way: lifts the body onto it.
    /// </summary>
    private bool TryStepUp(Vector3 flat, float dt)
    {
        float speed = flat.Length();
        if (speed < 0.1f || stepHeight <= 0f) return false;
        var dir = flat / speed;
        float r = Radius * 0.9f;
        float feet = FeetY;
        var pos = Transform.Position;
        float reach = (Radius - r) + speed * dt + 0.08f;

        var low = new Vector3(pos.X, feet + r + 0.03f, pos.Z);
        if (!Physics.SphereCast(low, r, dir, out var bump, reach, groundMask, TriggerQuery.Ignore)) return false;
        // Walkable slopes are left to Move, which follows them through groundNormal.
        if (IsWalkable(bump.Normal)) return false;

        var high = new Vector3(pos.X, feet + stepHeight + r + 0.02f, pos.Z);
        // Something also in the way at step height means a wall, not a ledge.
        if (Physics.SphereCast(high, r, dir, out _, reach, groundMask, TriggerQuery.Ignore)) return false;

        // Starts just past the contact point, so the ray down meets the ledge's top rather than
        // its edge.
        var probe = new Vector3(bump.Point.X, feet + stepHeight + 0.05f, bump.Point.Z) + dir * 0.06f;
        if (!Physics.RayCast(probe, -WorldAxes.Up, out var top, stepHeight + 0.05f, groundMask, TriggerQuery.Ignore)) return false;
        if (!IsWalkable(top.Normal)) return false;
        float rise = top.Point.Y - feet;
        if (rise <= 0.01f || rise > stepHeight + 0.01f) return false;
        if (!HasHeadroom(rise)) return false;

        Transform.Position = pos + new Vector3(0f, rise + 0.01f, 0f);
        return true;
    }

    /// <summary>Takes out the part of the motion that goes into a wall, so the body slides along it.</summary>
    private Vector3 SlideAlongWalls(Vector3 flat, float dt)
    {
        float speed = flat.Length();
        if (speed < 1e-3f) return flat;
        float r = Radius * 0.95f;
        var pos = Transform.Position;
        float feet = FeetY;
        // Casts from above step height so that low ledges do not stop the body; half the body's
        // height caps this when crouched or prone.
        float lowY = feet + MathF.Min(stepHeight + r, CurrentHeight * 0.5f);
        float highY = feet + CurrentHeight - Radius;
        // Low pass, then high. The second uses the motion the first has already corrected, so two
        // different walls can each take their part.
        for (int i = 0; i < 2; i++)
        {
            speed = flat.Length();
            if (speed < 1e-3f) break;
            var dir = flat / speed;
            var from = new Vector3(pos.X, i == 0 ? lowY : MathF.Max(lowY, highY), pos.Z);
            if (!Physics.SphereCast(from, r, dir, out var hit, (Radius - r) + speed * dt + 0.05f, groundMask, TriggerQuery.Ignore)) continue;
            if (IsWalkable(hit.Normal)) continue;
            var n = Flat(hit.Normal);
            if (n == Vector3.Zero) continue;
            float into = Vector3.Dot(flat, n);
            // Only motion against the normal is removed: (3, 0, 4) into a wall facing (-1, 0, 0)
            // becomes (0, 0, 4).
            if (into < 0f) flat -= n * into;
        }
        return flat;
    }

    /// <summary>
    /// Measures the drop from the highest point since the last ground or wall contact, so a jump's
    /// rise counts once it comes down again.
    /// </summary>
    private void TrackFall()
    {
        float y = Transform.Position.Y;
        // A climber going down a wall is not falling.
        if (grounded || climbing)
        {
            fallingDistance = 0f;
            airPeak = y;
            return;
        }
        airPeak = MathF.Max(airPeak, y);
        fallingDistance = airPeak - y;
    }

    private void Lean(float dt, bool alive)
    {
        float want = 0f;
        // Holding both lean keys cancels out to upright.
        if (alive && input != null && !frozen && !canRun && !prone)
            want = (input.leanRightHold ? 1f : 0f) - (input.leanLeftHold ? 1f : 0f);
        float reach = leanDistance;
        if (want != 0f)
        {
            // Lean only as far as the wall beside the head allows.
            var head = Transform.Position + WorldAxes.Up * midPos;
            var side = Flat(Transform.Right) * want;
            // Keeps the head 0.25 m off the wall: one 0.5 m away allows a lean of 0.25 m.
            if (Physics.RayCast(head, side, out var wall, leanDistance + 0.25f, groundMask, TriggerQuery.Ignore))
                reach = MathF.Max(0f, wall.Distance - 0.25f);
        }
        leanPos = Damping.Smooth(leanPos, want * reach, ref leanVelocity, leanSmoothTime, dt);
        // Scales the offset to the roll factor: 0.275 of 0.55 m gives 2 when leanAmount is 4. A
        // zero leanDistance gives no roll instead of a division by zero.
        leanAmt = leanDistance > 0f ? leanPos / leanDistance * leanAmount : 0f;
    }

    private void MakeLeanHead()
    {
        // Created inactive and switched on only after being placed, so its trigger is never active
        // away from the head.
        var head = new SceneObject(SceneObject.Name + " Lean Head", Scene, active: false) { Layer = SceneObject.Layer };
        var sphere = head.AddComponent<SphereCollider>();
        sphere.radius = 0.2f;
        sphere.isTrigger = true;
        leanObj = head;
        leanCol = sphere;
        PlaceLeanHead();
        head.SetActive(true);
    }

    private void PlaceLeanHead()
    {
        if (leanObj == null) return;
        leanObj.Transform.Position = Transform.Position + Flat(Transform.Right) * leanPos + WorldAxes.Up * midPos;
    }

    /// <summary>
    /// Gives zero for a nearly vertical vector, which has no usable heading; SlideAlongWalls tests
    /// for that.
    /// </summary>
    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.Zero;
    }

    /// <summary>
    /// Returns the target itself once within maxDelta, so the speed cannot overshoot and swing
    /// around it.
    /// </summary>
    private static Vector3 Toward(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxDelta || len < 1e-6f ? target : current + d / len * maxDelta;
    }
}
