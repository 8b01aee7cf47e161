using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The sun's shadow map kept from frame to frame. What stands still is drawn into one depth
/// picture only when the sun's box moves or something starts or stops moving; each frame
/// that has something moving (the gun in the hands, a soldier walking, a target swinging up)
/// copies it and draws only the moving casters over the copy. A caster counts as moving from
/// the frame its matrix changes until it has held still for a short while.
/// </summary>
internal sealed class SunShadowMap : IDisposable
{
    /// <summary>Frames a caster must hold still before it goes back into the kept picture.</summary>
    public const int StillAfterFrames = 30;

    private readonly DepthMap still;
    private readonly DepthMap? withMoving;
    private Mesh[] meshes = new Mesh[64];
    private Matrix4x4[] worlds = new Matrix4x4[64];
    private long[] movedAt = new long[64];
    private bool[] moving = new bool[64];
    private bool[] everything = new bool[64];
    private int count;
    private long frame;
    private SunShadowView? stillFor;
    private bool anyMoving;
    // Whether the copy holds the still picture as it stands, and where moving casters were drawn over it.
    private bool copied;
    private readonly List<TexelRect> touched = [];

    public SunShadowMap(int size)
    {
        still = new DepthMap(size);
        try
        {
            // Without the GL's copy every frame draws everything, as one picture.
            if (DepthMap.CanCopy) withMoving = new DepthMap(size);
        }
        catch (InvalidOperationException)
        {
            still.Dispose();
            throw;
        }
    }

    public int Size => still.Size;

    /// <summary>The picture to read this frame.</summary>
    public Texture2D Texture => anyMoving && withMoving is not null ? withMoving.Texture : still.Texture;

    /// <summary>Draw calls the last frame took.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Whether the last frame drew the still casters again.</summary>
    public bool RedrewStill { get; private set; }

    public void Draw(ShadowCasters casters, in SunShadowView view, GpuMeshCache gpu)
    {
        frame++;
        bool stale = Track(casters) || stillFor is not { } was || !was.SameBox(view);
        if (withMoving is null)
        {
            // Nothing to copy with: one picture of everything, drawn afresh.
            still.Draw(casters, view, gpu, everything.AsSpan(0, count), drawMoving: false);
            DrawCalls = still.DrawCalls;
            RedrewStill = true;
            anyMoving = false;
            return;
        }
        DrawCalls = 0;
        RedrewStill = stale;
        if (stale)
        {
            still.Draw(casters, view, gpu, moving.AsSpan(0, count), drawMoving: false);
            DrawCalls += still.DrawCalls;
            stillFor = view;
            copied = false;
        }
        if (!anyMoving) return;
        // The copy holds the still picture plus what moved when it was last drawn: put back
        // the still texels there, then draw what moves now, noting where.
        if (!copied)
        {
            withMoving.CopyFrom(still);
            copied = true;
        }
        else
        {
            foreach (var r in touched) withMoving.CopyFrom(still, r);
        }
        touched.Clear();
        for (int k = 0; k < count; k++)
        {
            if (!moving[k]) continue;
            var mesh = meshes[k];
            ref readonly var world = ref worlds[k];
            float scale = MathF.Sqrt(MathF.Max(world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
                MathF.Max(world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23, world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33)));
            touched.Add(TexelRect.AroundSphere(view, Vector3.Transform(mesh.BoundsCenter, world), mesh.BoundsRadius * scale));
        }
        withMoving.Draw(casters, view, gpu, moving.AsSpan(0, count), drawMoving: true, over: true);
        DrawCalls += withMoving.DrawCalls;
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
            anyMoving = false;
            return true;
        }
        bool changed = false;
        anyMoving = false;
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
            anyMoving |= now;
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


    public void Dispose()
    {
        still.Dispose();
        withMoving?.Dispose();
    }
}
