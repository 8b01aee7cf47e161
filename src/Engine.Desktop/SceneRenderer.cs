using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws a gathered <see cref="RenderFrame"/>: the background (clear colour or sky), the
/// opaque meshes (copies of one mesh with one look in a single instanced call), cube
/// particles, the transparent meshes without depth writes, camera-facing particle quads,
/// and the debug lines when asked. Every mesh is a cached upload drawn with its object's matrix.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int Quads = 7;

    private readonly LightingShader lowShader = new();
    private readonly LightingShader lowInstanced = new(instanced: true);
    // The pair this view draws with: the plain shaders at low quality, the high ones otherwise.
    private LightingShader shader;
    private LightingShader instanced;
    private Matrix4x4[] batchMatrices = new Matrix4x4[64];
    private readonly GpuMeshCache meshes = new();
    private readonly Engine.Texture softDot = SoftDot();
    private SkyPainter? sky;

    public SceneRenderer(GpuTextureCache textures)
    {
        Textures = textures;
        Uploads = new SceneUploads(meshes, textures);
        shader = lowShader;
        instanced = lowInstanced;
    }

    public GpuTextureCache Textures { get; }

    public GpuMeshCache Meshes => meshes;

    /// <summary>Meshes and textures sent up ahead of the frame that first draws them.</summary>
    public SceneUploads Uploads { get; }

    public LightingShader Shader => lowShader;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws one camera's view alone.</summary>
    public void Draw(RenderFrame frame, int width, int height, bool debugLines) => Draw([frame], width, height, debugLines);

    /// <summary>
    /// Draws the cameras' views in order: the first clears the picture, each later one clears
    /// what its camera asks (only the depth, for a gun drawn over the world).
    /// </summary>
    public void Draw(IReadOnlyList<RenderFrame> views, int width, int height, bool debugLines)
    {
        DrawCalls = 0;
        bool drewAny = false;
        if (width > 0 && height > 0)
        {
            DrawSunShadow(views);
            for (int i = 0; i < views.Count; i++)
            {
                if (views[i].Camera is null) continue;
                DrawView(views[i], width, height, debugLines, first: !drewAny);
                drewAny = true;
            }
        }
        if (!drewAny) Raylib.ClearBackground(Raylib_cs.Color.Black);
        meshes.EndFrame();
    }

    private void DrawView(RenderFrame frame, int width, int height, bool debugLines, bool first)
    {
        var cam = frame.Camera!;
        UseShadersFor(frame);
        float aspect = (float)width / height;
        var clear = first ? CameraClear.Background : cam.clearFlags;
        // The drawn sky goes in after the opaque meshes, only where none of them stands.
        bool skyBehind = clear == CameraClear.Background && cam.background == CameraBackground.Sky && frame.Quality == GraphicsQuality.High;
        if (clear == CameraClear.Background)
        {
            if (skyBehind) Raylib.ClearBackground(Raylib_cs.Color.Black);
            else if (cam.background == CameraBackground.Sky) DrawSky(cam, width, height, frame.Fog ? frame.FogColor : null);
            else Raylib.ClearBackground(cam.clearColor.WithAlpha(1).ToRaylib());
        }
        else if (clear == CameraClear.DepthOnly)
        {
            Rlgl.DrawRenderBatchActive();
            DepthBuffer.ClearDepth();
        }

        var projection = ViewMath.Perspective(cam.fieldOfView, aspect, cam.nearClip, cam.farClip);
        Begin3D(frame.WorldToView, projection);
        shader.SetFrame(frame);
        instanced.SetFrame(frame);
        SetShadowFor(frame);
        DrawBatches(frame.OpaqueBatches);
        DrawCubeParticles(frame);
        DrawContactShadows(frame);
        if (skyBehind) (sky ??= new SkyPainter()).DrawBehind(frame, width, height, frame.WorldToView, projection, Textures.Get(LookNoise.Clouds));

        if (frame.Transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawBatches(frame.TransparentBatches);
            Rlgl.EnableDepthMask();
        }

        DrawQuadParticles(frame, cam);
        if (debugLines && frame.DebugLines.Count > 0)
        {
            var lines = frame.DebugLines;
            for (int i = 0; i < lines.Count; i++) Raylib.DrawLine3D(lines[i].From, lines[i].To, lines[i].Color.ToRaylib());
            Rlgl.DrawRenderBatchActive();
        }
        End3D();
    }

    /// <summary>Draws one mesh with the lighting shader (also used by the benchmark's bare loop).</summary>
    public void DrawMesh(Engine.Mesh mesh, Engine.Material? material, Color color, in Matrix4x4 world)
    {
        shader.SetUnlit(material is { IsLit: false });
        shader.SetUvScale(material?.TextureScale ?? Vector2.One);
        var texture = material?.Texture is { } t ? Textures.Get(t) : shader.WhiteTexture;
        shader.SetSurface(color, texture);
        Raylib.DrawMesh(meshes.Get(mesh), shader.Material, ViewMath.ForLibrary(world));
        DrawCalls++;
    }

    /// <summary>Enters the 3D pass with the engine's camera matrices and its face culling.</summary>
    public static void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        // Sets up the depth test and a matrix stack; the matrices are then replaced by ours.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, WorldAxes.Forward, WorldAxes.Up, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ViewMath.ForLibrary(projection));
        Rlgl.SetMatrixModelView(ViewMath.ForLibrary(view));
        Rlgl.SetCullFace(CullFront);
    }

    public static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        meshes.Dispose();
        lowShader.Dispose();
        lowInstanced.Dispose();
        DisposeLook();
    }

    /// <summary>Each batch in one call: copies of one mesh with one material and colour.</summary>
    private void DrawBatches(DrawBatches batches)
    {
        for (int b = 0; b < batches.Count; b++)
        {
            var (start, count) = batches[b];
            ref readonly var first = ref batches.ItemAt(start);
            // Additive surfaces add their light to what is behind them.
            bool additive = first.Material?.Mode == RenderMode.Additive;
            if (additive)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginBlendMode(BlendMode.Additive);
            }
            DrawBatch(batches, start, count);
            if (additive)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.EndBlendMode();
            }
        }
    }

    /// <summary>One batch: a plain draw for a single mesh, else every copy in one instanced call.</summary>
    private void DrawBatch(DrawBatches batches, int start, int count)
    {
        ref readonly var first = ref batches.ItemAt(start);
        if (count == 1)
        {
            DrawMesh(first.Mesh, first.Material, first.Color, first.World);
            return;
        }
        CopyMatrices.OfBatch(batches, start, count, ref batchMatrices);
        var material = first.Material;
        instanced.SetUnlit(material is { IsLit: false });
        instanced.SetUvScale(material?.TextureScale ?? Vector2.One);
        var texture = material?.Texture is { } t ? Textures.Get(t) : instanced.WhiteTexture;
        instanced.SetSurface(first.Color, texture);
        Raylib.DrawMeshInstanced(meshes.Get(first.Mesh), instanced.Material, batchMatrices, count);
        DrawCalls++;
    }

    /// <summary>
    /// Every cube particle of the view in one instanced call: the same cube, unlit by no
    /// material, each copy carrying its own colour in its matrix.
    /// </summary>
    private void DrawCubeParticles(RenderFrame frame)
    {
        int count = 0;
        var bursts = frame.Particles;
        for (int b = 0; b < bursts.Count; b++)
            if (bursts[b].look == ParticleLook.Cubes) count += bursts[b].AliveCount;
        if (count == 0) return;
        if (batchMatrices.Length < count) batchMatrices = new Matrix4x4[Math.Max(count, batchMatrices.Length * 2)];
        int k = 0;
        for (int b = 0; b < bursts.Count; b++)
        {
            if (bursts[b].look != ParticleLook.Cubes) continue;
            var particles = bursts[b].Particles;
            for (int i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                var m = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateFromAxisAngle(p.SpinAxis, p.Spin) * Matrix4x4.CreateTranslation(p.Position);
                batchMatrices[k++] = LightingShader.WithTint(ViewMath.ForLibrary(m), p.Color.ToRaylib());
            }
        }
        instanced.SetUnlit(false);
        instanced.SetUvScale(Vector2.One);
        instanced.SetSurface(Raylib_cs.Color.White, instanced.WhiteTexture);
        instanced.SetTintPerCopy(true);
        Raylib.DrawMeshInstanced(meshes.Get(MeshShapes.Shared(PrimitiveShape.Box)!), instanced.Material, batchMatrices, k);
        instanced.SetTintPerCopy(false);
        DrawCalls++;
    }

    private void DrawQuadParticles(RenderFrame frame, Camera cam)
    {
        bool any = false;
        foreach (var b in frame.Particles) any |= b.look == ParticleLook.Quads;
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        foreach (var burst in frame.Particles)
        {
            if (burst.look != ParticleLook.Quads) continue;
            uint texture = Textures.Get(burst.texture ?? softDot).Id;
            if (burst.glow) Raylib.BeginBlendMode(BlendMode.Additive);
            var particles = burst.Particles;
            for (int i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                Rlgl.CheckRenderBatchLimit(4);
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                var c = p.Color.ToRaylib();
                Rlgl.SetTexture(texture);
                Rlgl.Begin(Quads);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(p.Position - r - u, 0, 1);
                Vertex(p.Position + r - u, 1, 1);
                Vertex(p.Position + r + u, 1, 0);
                Vertex(p.Position - r + u, 0, 0);
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
            if (burst.glow) Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A white spot, solid in the middle and fading out to its edge.</summary>
    private static Engine.Texture SoftDot()
    {
        const int size = 32;
        var t = new Engine.Texture("particle dot", size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float a = Math.Clamp(1.6f * (1f - MathF.Sqrt(dx * dx + dy * dy)), 0f, 1f);
                t.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        }
        return t;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// A sky gradient down to the horizon where the camera sees it, ground below. With fog,
    /// the horizon and the ground are the fog's colour: what lies that far away is all fog.
    /// </summary>
    internal static void DrawSky(Camera cam, int width, int height, Color? fog = null)
    {
        var horizonColor = fog ?? cam.skyHorizonColor;
        var groundColor = fog ?? cam.groundColor;
        var f = cam.Transform.Forward;
        var up = cam.Transform.Up;
        var flat = new Vector3(f.X, 0, f.Z);
        float horizon;
        float tanHalf = MathF.Tan(cam.fieldOfView * 0.5f * EulerMath.Deg2Rad);
        if (flat.LengthSquared() < 1e-8f) horizon = f.Y > 0 ? height : 0;
        else
        {
            flat = Vector3.Normalize(flat);
            float vz = Vector3.Dot(flat, f), vy = Vector3.Dot(flat, up);
            float ndcY = vz > 1e-4f ? vy / vz / tanHalf : (f.Y > 0 ? -10 : 10);
            horizon = height * 0.5f * (1 - ndcY);
        }
        int h = (int)Math.Clamp(horizon, 0, height);
        // Colour at the top edge: how far up the sky the edge of the view reaches.
        float topElevation = MathF.Asin(Math.Clamp(f.Y, -1, 1)) + MathF.Atan(tanHalf);
        var top = Color.Lerp(horizonColor, cam.skyTopColor, topElevation / (MathF.PI / 2));
        Raylib.ClearBackground(groundColor.WithAlpha(1).ToRaylib());
        if (h > 0) Raylib.DrawRectangleGradientV(0, 0, width, h, top.WithAlpha(1).ToRaylib(), horizonColor.WithAlpha(1).ToRaylib());
        if (h < height && fog is null)
            Raylib.DrawRectangleGradientV(0, h, width, Math.Min(height - h, Math.Max(8, height / 10)), horizonColor.WithAlpha(1).ToRaylib(), groundColor.WithAlpha(1).ToRaylib());
    }
}
