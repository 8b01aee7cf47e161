using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A square depth picture of the scene seen along one direction, drawn from a set of
/// casters: the sun's shadow map, or the part of it that stands still. Only depth is
/// written, both faces of every triangle (thin boards and open shapes throw shadows too),
/// every copy of a mesh in one call.
/// </summary>
internal sealed unsafe class DepthMap : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // The library leaves each copy's matrix attribute stepping once per copy on the mesh's
    // vertex array; a slot of its own keeps that away from the lighting shader's texture
    // coordinates and normals, which sit in the low slots.
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly uint framebuffer;
    private readonly uint depth;
    private readonly Raylib_cs.Material single;
    private readonly Raylib_cs.Material instanced;
    private Matrix4x4[] matrices = new Matrix4x4[64];

    public DepthMap(int size)
    {
        Size = size;
        framebuffer = Rlgl.LoadFramebuffer();
        depth = ShortDepthTexture.Create(size);
        if (depth == 0) depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Dispose();
            throw new InvalidOperationException("The GL driver cannot draw a depth picture for the sun's shadows.");
        }
        if (!DepthCompare.TurnOn(depth))
        {
            Dispose();
            throw new InvalidOperationException("The GL driver's functions for filtered shadow reads were not found.");
        }
        single = MaterialWith(Raylib.LoadShaderFromMemory(VertexSource, FragmentSource), isInstanced: false);
        instanced = MaterialWith(Raylib.LoadShaderFromMemory(InstancedVertexSource, FragmentSource), isInstanced: true);
    }

    public int Size { get; }

    /// <summary>The depth picture, for the lighting shader to read.</summary>
    public Texture2D Texture => new() { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    /// <summary>Draw calls the last picture took.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Draws the depth of the casters whose <paramref name="moving"/> flag equals
    /// <paramref name="drawMoving"/> as seen through <paramref name="view"/>, over a cleared
    /// picture or, with <paramref name="over"/>, over what is there; then hands the screen back.
    /// Round shapes are drawn with their coarser stand-ins: a shadow does not show the facets.
    /// </summary>
    public void Draw(ShadowCasters casters, in SunShadowView view, GpuMeshCache meshes, ReadOnlySpan<bool> moving, bool drawMoving, bool over = false)
    {
        DrawCalls = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        if (!over) Rlgl.ClearScreenBuffers();
        SceneRenderer.Begin3D(view.WorldToLight, view.Projection);
        Rlgl.DisableBackfaceCulling();
        for (int b = 0; b < casters.BatchCount; b++)
        {
            int n = CopyMatrices.OfCasters(casters, b, moving, drawMoving, ref matrices);
            if (n == 0) continue;
            var mesh = meshes.Get(MeshShapes.ShadowStandIn(casters.MeshAt(casters.Batch(b).Start)));
            if (n == 1) Raylib.DrawMesh(mesh, single, matrices[0]);
            else Raylib.DrawMeshInstanced(mesh, instanced, matrices, n);
            DrawCalls++;
        }
        Rlgl.EnableBackfaceCulling();
        SceneRenderer.End3D();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>True when the GL can copy one picture into another (4.3 and later; the library has no call for it).</summary>
    public static bool CanCopy => Copy != null;

    /// <summary>Copies another map's depth (the same size), texel for texel, into this one: all of it, or one rectangle of texels.</summary>
    public void CopyFrom(DepthMap other, TexelRect? part = null)
    {
        if (Copy == null) throw new InvalidOperationException("The GL's copy between pictures was not found.");
        var r = part ?? new TexelRect(0, 0, Size, Size);
        if (r.Width <= 0 || r.Height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        Copy(other.depth, Texture2DTarget, 0, r.X, r.Y, 0, depth, Texture2DTarget, 0, r.X, r.Y, 0, r.Width, r.Height, 1);
    }

    private const int Texture2DTarget = 0x0DE1;

    private static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void> Copy =
        (delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void>)GlFunctions.Find("glCopyImageSubData");

    public void Dispose()
    {
        if (single.Shader.Id != 0) Raylib.UnloadMaterial(single);
        if (instanced.Shader.Id != 0) Raylib.UnloadMaterial(instanced);
        // Unloading the framebuffer unloads the depth picture attached to it.
        Rlgl.UnloadFramebuffer(framebuffer);
    }

    private static Raylib_cs.Material MaterialWith(Shader shader, bool isInstanced)
    {
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The shadow shader did not compile; see the log above for the driver's message.");
        if (isInstanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }
}
