using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Which of the sun's shadow casters move, frame by frame, and when the picture of those that
/// stand still must be drawn again: when the set of casters is new, when one starts or stops
/// moving, or when the sun's box moved. A caster counts as moving from the frame its matrix
/// changes until it has held still for <see cref="StillAfterFrames"/> frames.
/// </summary>
internal sealed class ShadowCasterMotion
{
    /// <summary>Frames a caster must hold still before it goes back into the kept picture.</summary>
    public const int StillAfterFrames = 30;

    private Mesh[] meshes = new Mesh[64];
    private Matrix4x4[] worlds = new Matrix4x4[64];
    private long[] movedAt = new long[64];
    private bool[] moving = new bool[64];
    private bool[] everything = new bool[64];
    private int count;
    private long frame;
    private SunShadowView? stillFor;

    /// <summary>Whether any caster moves this frame.</summary>
    public bool AnyMoving { get; private set; }

    /// <summary>Which casters move this frame, in the casters' numbering.</summary>
    public ReadOnlySpan<bool> Moving => moving.AsSpan(0, count);

    /// <summary>A flag for every caster, all false: "draw the casters that are not moving" then draws them all.</summary>
    public ReadOnlySpan<bool> NoneMoving => everything.AsSpan(0, count);

    /// <summary>
    /// Takes this frame's casters and box; true when the still picture must be drawn again (it
    /// is then taken as drawn for this box).
    /// </summary>
    public bool Next(ShadowCasters casters, in SunShadowView view)
    {
        frame++;
        bool stale = Track(casters) || stillFor is not { } was || !was.SameBox(view);
        if (stale) stillFor = view;
        return stale;
    }

    /// <summary>The texels of the map each moving caster may cover, into <paramref name="into"/> (cleared first).</summary>
    public void MovingTexels(in SunShadowView view, List<TexelRect> into)
    {
        into.Clear();
        for (int k = 0; k < count; k++)
        {
            if (!moving[k]) continue;
            var mesh = meshes[k];
            ref readonly var world = ref worlds[k];
            float scale = MathF.Sqrt(MathF.Max(world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
                MathF.Max(world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23, world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33)));
            into.Add(TexelRect.AroundSphere(view, Vector3.Transform(mesh.BoundsCenter, world), mesh.BoundsRadius * scale));
        }
    }

    /// <summary>Notes which casters moved; true when the still ones changed (one started or stopped moving, or the set is new).</summary>
    private bool Track(ShadowCasters casters)
    {
        int n = casters.Count;
        bool reshuffled = n != count;
        for (int k = 0; k < n && !reshuffled; k++) reshuffled = !ReferenceEquals(meshes[k], casters.MeshAt(k));
        if (reshuffled)
        {
            Grow(n);
            for (int k = 0; k < n; k++)
            {
                meshes[k] = casters.MeshAt(k);
                worlds[k] = casters.WorldAt(k);
                // A new set starts out still; what moves shows itself in the next frames.
                movedAt[k] = long.MinValue / 2;
                moving[k] = false;
            }
            Array.Clear(meshes, n, Math.Max(count - n, 0));
            count = n;
            AnyMoving = false;
            return true;
        }
        bool changed = false;
        AnyMoving = false;
        for (int k = 0; k < n; k++)
        {
            ref readonly var world = ref casters.WorldAt(k);
            if (world != worlds[k])
            {
                worlds[k] = world;
                movedAt[k] = frame;
            }
            bool now = frame - movedAt[k] < StillAfterFrames;
            changed |= now != moving[k];
            moving[k] = now;
            AnyMoving |= now;
        }
        return changed;
    }

    private void Grow(int n)
    {
        if (meshes.Length >= n) return;
        int size = Math.Max(n, meshes.Length * 2);
        Array.Resize(ref meshes, size);
        Array.Resize(ref worlds, size);
        Array.Resize(ref movedAt, size);
        Array.Resize(ref moving, size);
        everything = new bool[size];
    }
}
