using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A square depth picture of the scene seen along one direction, drawn from a set of
/// casters: the sun's shadow map. Only depth is written, both faces of every triangle
/// (thin boards and open shapes throw shadows too), every copy of a mesh in one call.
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
        depth = Rlgl.LoadTextureDepth(size, size, false);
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

    /// <summary>Draws the casters' depth as seen through <paramref name="view"/>, then hands the screen back.</summary>
    public void Draw(ShadowCasters casters, in SunShadowView view, GpuMeshCache meshes)
    {
        DrawCalls = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        SceneRenderer.Begin3D(view.WorldToLight, view.Projection);
        Rlgl.DisableBackfaceCulling();
        for (int b = 0; b < casters.BatchCount; b++)
        {
            var (start, count) = casters.Batch(b);
            var mesh = meshes.Get(casters.MeshAt(start));
            if (count == 1) Raylib.DrawMesh(mesh, single, ViewMath.ForLibrary(casters.WorldAt(start)));
            else
            {
                if (matrices.Length < count) matrices = new Matrix4x4[Math.Max(count, matrices.Length * 2)];
                for (int k = 0; k < count; k++) matrices[k] = ViewMath.ForLibrary(casters.WorldAt(start + k));
                Raylib.DrawMeshInstanced(mesh, instanced, matrices, count);
            }
            DrawCalls++;
        }
        Rlgl.EnableBackfaceCulling();
        SceneRenderer.End3D();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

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
