using System.Numerics;

namespace Engine;

/// <summary>
/// Everything the window needs to draw one frame of the 3D scene, gathered by the
/// <see cref="RenderSystem"/>: the camera, the lights, the meshes (opaque ones near to far,
/// then transparent ones far to near), particles and debug lines. Reused frame to frame.
/// </summary>
public sealed partial class RenderFrame
{
    /// <summary>The camera the frame is seen through; null draws nothing of the 3D scene.</summary>
    public Camera? Camera { get; internal set; }

    public Matrix4x4 WorldToView { get; internal set; } = Matrix4x4.Identity;

    public Vector3 CameraPosition { get; internal set; }

    public Color Ambient { get; internal set; } = RenderSettings.DefaultAmbient;

    public bool Fog { get; internal set; }

    public Color FogColor { get; internal set; }

    public float FogStart { get; internal set; }

    public float FogEnd { get; internal set; }

    /// <summary>The direction the sun's light travels (unit), when there is a sun.</summary>
    public Vector3 SunDirection { get; internal set; }

    /// <summary>Colour times intensity of the sun; black without one.</summary>
    public Color SunColor { get; internal set; } = Color.Black;

    public bool HasSun { get; internal set; }

    /// <summary>Opaque meshes, nearest first.</summary>
    public DrawList Opaque { get; } = new(farToNear: false);

    /// <summary>Transparent meshes, farthest first.</summary>
    public DrawList Transparent { get; } = new(farToNear: true);

    /// <summary>The opaque meshes in batches of the same mesh, material and colour, each one draw call.</summary>
    public DrawBatches OpaqueBatches { get; } = new();

    /// <summary>The transparent meshes in drawing order, copies that follow one another in one batch.</summary>
    public DrawBatches TransparentBatches { get; } = new();

    public List<PointLightItem> PointLights { get; } = new();

    /// <summary>Particle bursts with particles alive.</summary>
    public List<ParticleBurst> Particles { get; } = new();

    /// <summary>Draw calls the meshes and cube particles of this frame take: one per batch and per cube.</summary>
    public int PlannedDrawCalls
    {
        get
        {
            int n = OpaqueBatches.Count + TransparentBatches.Count;
            foreach (var p in Particles)
                if (p.look == ParticleLook.Cubes) n += p.AliveCount;
            return n;
        }
    }

    /// <summary>Renderers outside the camera's view this frame.</summary>
    public int Culled { get; internal set; }

    public IReadOnlyList<DebugLine> DebugLines { get; internal set; } = [];

    /// <summary>What this view kept of its meshes for the next frame.</summary>
    internal KeptView Kept { get; } = new();

    /// <summary>Makes room for this many renderers in every list of the view, so it need not grow when they show.</summary>
    internal void Reserve(int renderers)
    {
        Opaque.Reserve(renderers);
        Transparent.Reserve(renderers);
        OpaqueBatches.Reserve(renderers);
        TransparentBatches.Reserve(renderers);
        ShadowCasters.Reserve(renderers);
        Kept.Reserve(renderers);
    }

    /// <summary>Clears what is gathered afresh each frame; the meshes are kept (see <see cref="Kept"/>).</summary>
    internal void Clear()
    {
        Camera = null;
        PointLights.Clear();
        Particles.Clear();
        HasSun = false;
        SunColor = Color.Black;
        Fog = false;
        Ambient = RenderSettings.DefaultAmbient;
        ClearLook();
    }

    /// <summary>Shows no meshes and keeps nothing of them.</summary>
    internal void ForgetMeshes()
    {
        Opaque.Clear();
        Transparent.Clear();
        OpaqueBatches.Clear();
        TransparentBatches.Clear();
        ShadowCasters.Clear();
        Culled = 0;
        Kept.Forget();
    }
}
