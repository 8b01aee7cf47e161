using System.Numerics;

namespace Engine;

/// <summary>
/// The darkening where things stand on the ground: each renderer whose bottom rests on (or
/// just above) a renderer marked as ground gets a soft patch under its footprint, wider and
/// darker for taller things, fainter the higher it floats, gone far from the camera; and the
/// ground's height under the camera, below which the feet of walls and crates get less of the sky.
/// </summary>
public sealed partial class RenderSystem
{
    /// <summary>Things lower than this (paint on the ground, a mat) darken nothing.</summary>
    public const float ContactMinHeight = 0.05f;

    /// <summary>Highest a thing's bottom may float over the ground and still darken it.</summary>
    public const float ContactMaxGap = 0.3f;

    /// <summary>How deep a thing's bottom may sink into the ground and still count as standing on it.</summary>
    private const float ContactMaxSink = 0.6f;

    /// <summary>Darkening right at the edge of the footprint of a thing a metre or more tall.</summary>
    private const float ContactFullStrength = 0.6f;

    private readonly List<(Vector3 Min, Vector3 Max)> grounds = new();

    // Each kept renderer's patch from the last frame. What does not depend on the eye (where it
    // stands, how big and dark) is worked out again only when it or a ground changed; the fade
    // with distance whenever the eye moved. The frame's list is copied out in the renderers' order.
    private Standing[] standing = new Standing[64];
    private bool[] stands = new bool[64];
    private ContactShadow[] contactOf = new ContactShadow[64];
    private bool[] hasContact = new bool[64];
    private bool[] wasGround = new bool[64];
    private bool contactsKept;
    private int contactsLayout;
    private int contactsFrame;
    private Vector3 contactsEye;
    private float contactsReach;

    /// <summary>A patch before it fades with the eye's distance: its centre on the ground, half-sides, spread, and strength up close.</summary>
    private struct Standing
    {
        public Vector3 Centre;
        public Vector3 A;
        public Vector3 B;
        public float Spread;
        public float Height;
        public float Strength;
    }

    private void GatherContact(RenderFrame f, Light sun, float reach)
    {
        if (!sun.contactShadows)
        {
            contactsKept = false;
            return;
        }
        int n = drawn.Count;
        if (hasContact.Length < n) ReserveContacts(Math.Max(n, hasContact.Length * 2));
        var eye = f.CameraPosition;
        bool afresh = !contactsKept || contactsLayout != drawn.Layout || contactsFrame != drawn.Frame - 1;
        bool eyeMoved = contactsEye != eye || contactsReach != reach;
        var changed = drawn.ChangedSlots;
        for (int c = 0; c < changed.Count && !afresh; c++)
            afresh = wasGround[changed[c]] || IsGround(drawn[changed[c]]);
        if (afresh)
        {
            grounds.Clear();
            for (int i = 0; i < n; i++)
            {
                ref readonly var s = ref drawn[i];
                wasGround[i] = IsGround(s);
                if (wasGround[i]) grounds.Add(WorldBox(s.Mesh!, s.World));
            }
            for (int i = 0; i < n; i++) stands[i] = Stands(drawn[i], out standing[i]);
        }
        else
        {
            foreach (int i in changed) stands[i] = Stands(drawn[i], out standing[i]);
        }
        if (afresh || eyeMoved)
        {
            for (int i = 0; i < n; i++) hasContact[i] = stands[i] && Fade(standing[i], eye, reach, out contactOf[i]);
        }
        else
        {
            foreach (int i in changed) hasContact[i] = stands[i] && Fade(standing[i], eye, reach, out contactOf[i]);
        }
        for (int i = 0; i < n; i++)
            if (hasContact[i]) f.ContactShadows.Add(contactOf[i]);
        f.GroundHeight = GroundBelow(eye);
        contactsKept = true;
        contactsLayout = drawn.Layout;
        contactsFrame = drawn.Frame;
        contactsEye = eye;
        contactsReach = reach;
    }

    private static bool IsGround(in DrawnRenderers.Slot s) => s.Mesh is not null && s.Ground;

    /// <summary>Whether a kept renderer stands on a ground and darkens it, and the patch it would make seen close up.</summary>
    private bool Stands(in DrawnRenderers.Slot s, out Standing patch)
    {
        patch = default;
        if (grounds.Count == 0 || s.Mesh is not { } mesh || s.Ground || !s.DarkensGround || s.Transparent) return false;
        var (min, max) = WorldBox(mesh, s.World);
        float height = max.Y - min.Y;
        if (height < ContactMinHeight) return false;
        var centre = (min + max) * 0.5f;
        if (GroundUnder(centre, min.Y) is not { } groundTop) return false;
        float gap = MathF.Max(min.Y - groundTop, 0);
        var (a, b) = Footprint(mesh, s.World);
        float size = 2 * MathF.Max(a.Length(), b.Length());
        float spread = Math.Clamp(0.45f * MathF.Min(height, size + 0.6f), 0.08f, 0.9f);
        float floating = 1 - gap / ContactMaxGap;
        patch = new Standing
        {
            Centre = new Vector3(centre.X, groundTop, centre.Z),
            A = a,
            B = b,
            Spread = spread,
            Height = height,
            Strength = ContactFullStrength * SmoothStep(0.02f, 1f, height) * floating * floating,
        };
        return true;
    }

    /// <summary>The patch as the eye sees it: fainter far off, gone past the reach.</summary>
    private static bool Fade(in Standing p, Vector3 eye, float reach, out ContactShadow patch)
    {
        patch = default;
        float distance = new Vector2(p.Centre.X - eye.X, p.Centre.Z - eye.Z).Length();
        if (distance >= reach + p.Height) return false;
        float strength = p.Strength * (1 - SmoothStep(reach * 0.75f, reach, distance));
        if (strength < 0.01f) return false;
        patch = new ContactShadow(p.Centre, p.A, p.B, p.Spread, strength);
        return true;
    }

    /// <summary>The top of the highest ground under a point whose bottom is at <paramref name="bottom"/>, if one is near enough below it.</summary>
    private float? GroundUnder(Vector3 point, float bottom)
    {
        float? best = null;
        foreach (var (min, max) in grounds)
        {
            if (point.X < min.X || point.X > max.X || point.Z < min.Z || point.Z > max.Z) continue;
            float top = max.Y;
            if (bottom < top - ContactMaxSink || bottom > top + ContactMaxGap) continue;
            if (best is null || top > best) best = top;
        }
        return best;
    }

    /// <summary>The top of the highest ground under <paramref name="eye"/> and below it, if any.</summary>
    private float? GroundBelow(Vector3 eye)
    {
        float? best = null;
        foreach (var (min, max) in grounds)
        {
            if (eye.X < min.X || eye.X > max.X || eye.Z < min.Z || eye.Z > max.Z || max.Y > eye.Y) continue;
            if (best is null || max.Y > best) best = max.Y;
        }
        return best;
    }

    /// <summary>The box round a mesh's bounds once placed in the world.</summary>
    private static (Vector3 Min, Vector3 Max) WorldBox(Mesh mesh, in Matrix4x4 world)
    {
        var centre = Vector3.Transform(mesh.BoundsCenter, world);
        var h = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var half = new Vector3(
            MathF.Abs(world.M11) * h.X + MathF.Abs(world.M21) * h.Y + MathF.Abs(world.M31) * h.Z,
            MathF.Abs(world.M12) * h.X + MathF.Abs(world.M22) * h.Y + MathF.Abs(world.M32) * h.Z,
            MathF.Abs(world.M13) * h.X + MathF.Abs(world.M23) * h.Y + MathF.Abs(world.M33) * h.Z);
        return (centre - half, centre + half);
    }

    /// <summary>
    /// The level half-sides of what a mesh covers on the ground: of its bounds' three half-axes
    /// in the world, the two that lie most along the ground, laid flat (a crate turned about
    /// the up axis keeps its own rectangle; a board tipped over covers its face).
    /// </summary>
    private static (Vector3 A, Vector3 B) Footprint(Mesh mesh, in Matrix4x4 world)
    {
        var h = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var x = Level(new Vector3(world.M11, world.M12, world.M13) * h.X);
        var y = Level(new Vector3(world.M21, world.M22, world.M23) * h.Y);
        var z = Level(new Vector3(world.M31, world.M32, world.M33) * h.Z);
        float lx = x.LengthSquared(), ly = y.LengthSquared(), lz = z.LengthSquared();
        if (ly <= lx && ly <= lz) return (x, z);
        return lx <= lz ? (z, y) : (x, y);
    }

    private static Vector3 Level(Vector3 v) => new(v.X, 0, v.Z);

    private static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Room for the contact patches of this many renderers; what was kept is worked out afresh.</summary>
    private void ReserveContacts(int size)
    {
        if (size <= hasContact.Length) return;
        standing = new Standing[size];
        stands = new bool[size];
        contactOf = new ContactShadow[size];
        hasContact = new bool[size];
        wasGround = new bool[size];
        contactsKept = false;
    }
}
