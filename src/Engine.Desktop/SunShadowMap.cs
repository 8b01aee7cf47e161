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
    private readonly DepthMap still;
    private readonly DepthMap? withMoving;
    private readonly ShadowCasterMotion motion = new();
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
        bool stale = motion.Next(casters, view);
        if (withMoving is null)
        {
            // Nothing to copy with: one picture of everything, drawn afresh.
            still.Draw(casters, view, gpu, motion.NoneMoving, drawMoving: false);
            DrawCalls = still.DrawCalls;
            RedrewStill = true;
            anyMoving = false;
            return;
        }
        anyMoving = motion.AnyMoving;
        DrawCalls = 0;
        RedrewStill = stale;
        if (stale)
        {
            still.Draw(casters, view, gpu, motion.Moving, drawMoving: false);
            DrawCalls += still.DrawCalls;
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
        motion.MovingTexels(view, touched);
        withMoving.Draw(casters, view, gpu, motion.Moving, drawMoving: true, over: true);
        DrawCalls += withMoving.DrawCalls;
    }

    public void Dispose()
    {
        still.Dispose();
        withMoving?.Dispose();
    }
}
