using System.Numerics;

namespace Engine;

/// <summary>
/// Gathering the meshes of a view, and what throws the sun's shadow, from the renderers the
/// system keeps: a view through a camera that has not moved only looks again at the renderers
/// that changed, re-sorts its nearly sorted lists and re-batches only when the order or the
/// looks changed; through a camera that moved every renderer is placed again from its kept
/// sphere, in last frame's order. A view that missed a frame, or renderers that came or went,
/// work the view out afresh from the kept renderers, still cheaper than asking each renderer.
/// </summary>
public sealed partial class RenderSystem
{
    private readonly DrawnRenderers drawn = new();
    private int[] casterOf = new int[64];
    private SunShadowView? castersFor;
    private int castersLayout = -1;
    private int castersFrame = -1;

    /// <summary>The next gather works everything out afresh, as if nothing had been kept.</summary>
    internal void ForgetKept()
    {
        drawn.Forget();
        Frame.Kept.Forget();
        foreach (var v in views) v.Kept.Forget();
        foreach (var v in spareViews) v.Kept.Forget();
        castersFor = null;
        contactsKept = false;
    }

    private void GatherRenderers(RenderFrame f, Camera camera, Matrix4x4 view)
    {
        float tanY = MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * 0.5f * EulerMath.Deg2Rad);
        float tanX = tanY * camera.Aspect;
        var lens = new Vector4(tanX, tanY, camera.nearClip, camera.farClip);
        // Plane normals of the four sides of the view, in view space.
        var side = new Vector2(1, tanX) / MathF.Sqrt(1 + tanX * tanX);
        var upDown = new Vector2(1, tanY) / MathF.Sqrt(1 + tanY * tanY);
        var sides = new Vector4(side, upDown.X, upDown.Y);
        var kept = f.Kept;
        if (kept.Places.Length < drawn.Count) kept.Places = new byte[Math.Max(drawn.Count, kept.Places.Length * 2)];
        int mask = camera.cullingMask;
        opaqueEntered.Clear();
        transparentEntered.Clear();
        if (!kept.Continues(drawn, camera))
        {
            WorkOutView(f, camera, view, lens, sides);
            return;
        }

        // Through a camera that moved every renderer is placed again, but last frame's order is
        // kept for those still shown, so the lists are only nearly out of order.
        bool moved = !kept.Sees(view, lens);
        bool opaqueShown = false, transparentShown = false, opaqueDepths = moved, transparentDepths = moved, looks = false;
        var changed = drawn.ChangedSlots;
        int n = moved ? drawn.Count : changed.Count;
        for (int c = 0; c < n; c++)
        {
            int i = moved ? c : changed[c];
            byte was = kept.Places[i];
            // Through a moved camera every depth is new; what an item was matters only for those that changed.
            bool before = was >= KeptView.Opaque && !moved;
            float depthWas = before ? ListOf(f, was).ItemAtPlace(i).Depth : 0f;
            int lookWas = before ? ListOf(f, was).LookAtPlace(i) : -1;
            byte now = Place(f, i, mask, view, lens, sides, kept: true);
            if (was == KeptView.Culled) f.Culled--;
            if (now == KeptView.Culled) f.Culled++;
            if (now != was)
            {
                opaqueShown |= was == KeptView.Opaque || now == KeptView.Opaque;
                transparentShown |= was == KeptView.Transparent || now == KeptView.Transparent;
                if (now == KeptView.Opaque) opaqueEntered.Add(i);
                else if (now == KeptView.Transparent) transparentEntered.Add(i);
            }
            else if (now >= KeptView.Opaque && !moved)
            {
                bool deeper = ListOf(f, now).ItemAtPlace(i).Depth != depthWas;
                if (now == KeptView.Opaque) opaqueDepths |= deeper;
                else transparentDepths |= deeper;
                looks |= ListOf(f, now).LookAtPlace(i) != lookWas;
            }
        }
        // Whether a look changed through a moved camera is not asked; any change re-batches.
        looks |= moved && changed.Count > 0;
        if (Reorder(f.Opaque, kept, KeptView.Opaque, opaqueShown, opaqueDepths, opaqueEntered) || looks) f.OpaqueBatches.Build(f.Opaque);
        if (Reorder(f.Transparent, kept, KeptView.Transparent, transparentShown, transparentDepths, transparentEntered) || looks)
            f.TransparentBatches.Build(f.Transparent, keepOrder: true);
        kept.Keep(drawn, camera, view, lens);
    }

    private readonly List<int> opaqueEntered = new();
    private readonly List<int> transparentEntered = new();

    private static DrawList ListOf(RenderFrame f, byte place) => place == KeptView.Opaque ? f.Opaque : f.Transparent;

    /// <summary>
    /// Puts a list back in order after some of its items changed, left or came in (those that
    /// came in go last, to be sorted in); true when the order changed.
    /// </summary>
    private static bool Reorder(DrawList list, KeptView kept, byte pass, bool shown, bool depths, List<int> entered)
    {
        if (shown)
        {
            list.KeepShown(kept.Places, pass);
            foreach (int i in entered) list.Show(i);
            list.Resort();
            return true;
        }
        return depths && list.Resort();
    }

    private void WorkOutView(RenderFrame f, Camera camera, Matrix4x4 view, Vector4 lens, Vector4 sides)
    {
        f.Opaque.Clear();
        f.Transparent.Clear();
        f.Culled = 0;
        int mask = camera.cullingMask;
        for (int i = 0; i < drawn.Count; i++)
        {
            byte place = Place(f, i, mask, view, lens, sides, kept: false);
            if (place == KeptView.Culled) f.Culled++;
            else if (place >= KeptView.Opaque) ListOf(f, place).Show(i);
        }
        f.Opaque.ForgetFrom(drawn.Count);
        f.Transparent.ForgetFrom(drawn.Count);
        f.Opaque.Sort();
        f.Transparent.Sort();
        f.OpaqueBatches.Build(f.Opaque);
        f.TransparentBatches.Build(f.Transparent, keepOrder: true);
        f.Kept.Keep(drawn, camera, view, lens);
    }

    /// <summary>
    /// Where a renderer's place goes in this view (its item written when drawn), kept for the
    /// next frame; <paramref name="kept"/> when the view's places are last frame's.
    /// </summary>
    private byte Place(RenderFrame f, int i, int mask, in Matrix4x4 view, Vector4 lens, Vector4 sides, bool kept)
    {
        byte place;
        if ((mask & drawn.LayerBits[i]) == 0) place = KeptView.Absent;
        else
        {
            var sphere = drawn.Spheres[i];
            var v = Vector3.Transform(new Vector3(sphere.X, sphere.Y, sphere.Z), view);
            float radius = sphere.W;
            if (v.Z + radius < lens.Z || v.Z - radius > lens.W
                || sides.X * MathF.Abs(v.X) - sides.Y * v.Z > radius
                || sides.Z * MathF.Abs(v.Y) - sides.W * v.Z > radius)
                place = KeptView.Culled;
            else if (kept && f.Kept.Places[i] >= KeptView.Opaque && !drawn.WorkedNow(i))
            {
                // Shown before and unchanged since: only the camera moved.
                place = f.Kept.Places[i];
                ListOf(f, place).MoveTo(i, v.Z);
            }
            else
            {
                ref readonly var s = ref drawn[i];
                place = s.Transparent ? KeptView.Transparent : KeptView.Opaque;
                ListOf(f, place).Put(i, new DrawItem(s.Renderer, s.Mesh!, s.Material, s.Color, s.World, v.Z, i), s.Look);
            }
        }
        f.Kept.Places[i] = place;
        return place;
    }

    /// <summary>
    /// The main view's shadow casters: while the shadow view and the casters stay, casters that
    /// moved get their new matrix in place; anything else gathers them afresh.
    /// </summary>
    private void GatherShadowCasters(RenderFrame f, SunShadowView shadow)
    {
        var casters = f.ShadowCasters;
        if (casterOf.Length < drawn.Count) casterOf = new int[Math.Max(drawn.Count, casterOf.Length * 2)];
        bool afresh = castersFor is null || castersLayout != drawn.Layout || castersFrame != drawn.Frame - 1;
        var changed = drawn.ChangedSlots;
        // A shadow view that moved keeps its casters when the very same ones still cast.
        if (!afresh && !castersFor!.Value.SameBox(shadow))
            for (int i = 0; i < drawn.Count && !afresh; i++) afresh = Casts(drawn[i], shadow) != casterOf[i] >= 0;
        for (int c = 0; c < changed.Count && !afresh; c++)
        {
            int i = changed[c];
            ref readonly var s = ref drawn[i];
            bool casts = Casts(s, shadow);
            int at = casterOf[i];
            if (casts && at >= 0 && ReferenceEquals(casters.MeshAdded(at), s.Mesh)) casters.MoveAdded(at, s.World);
            else if (casts || at >= 0) afresh = true;
        }
        if (afresh)
        {
            casters.Clear();
            for (int i = 0; i < drawn.Count; i++)
            {
                ref readonly var s = ref drawn[i];
                if (!Casts(s, shadow))
                {
                    casterOf[i] = -1;
                    continue;
                }
                casterOf[i] = casters.Count;
                casters.Add(s.Mesh!, s.World);
            }
            casters.Build();
        }
        castersFor = shadow;
        castersLayout = drawn.Layout;
        castersFrame = drawn.Frame;
    }

    /// <summary>No shadow this frame: nothing casts, and nothing is kept.</summary>
    private void DropShadowCasters(RenderFrame f)
    {
        if (ReferenceEquals(f, Frame)) castersFor = null;
        f.ShadowCasters.Clear();
    }

    // Every layer throws a shadow, the gun in the hands too, though another camera draws it.
    private static bool Casts(in DrawnRenderers.Slot s, in SunShadowView shadow) =>
        s.Mesh is not null && s.CastsShadow && !s.Transparent && shadow.MayShadow(s.Centre, s.Radius);
}
