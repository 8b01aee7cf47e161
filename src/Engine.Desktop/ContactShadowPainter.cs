using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Darkens the ground softly where things stand on it: every patch of the frame is a level
/// quad round a footprint, all of them in one instanced draw, done twice. The first time
/// each pixel keeps, in the picture's alpha, the least light any patch over it lets through
/// (overlapping patches, two wall sections meeting, do not darken twice); the second time
/// its colour is multiplied by that and the alpha is made whole again. Only pixels under a
/// patch are touched, which keeps it cheap on a software GL. A picture without alpha shows
/// no darkening and nothing else changes.
/// </summary>
internal sealed unsafe class ContactShadowPainter : IDisposable
{
    // Each copy's matrix lays the unit quad over its patch; the matrix's up axis is free (the
    // quad is flat), so it carries the footprint's half-sides, the spread and the strength.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPosition;
        out vec2 metres;
        out float eyeDistance;
        flat out vec4 patch;
        void main()
        {
            patch = instanceTransform[1];
            metres = vertexPosition.xz * (patch.xy + patch.z);
            vec3 world = (instanceTransform * vec4(vertexPosition.x, 0.0, vertexPosition.z, 1.0)).xyz;
            vec3 toEye = viewPosition - world;
            eyeDistance = length(toEye);
            // A little toward the eye, more with distance, so the ground under the patch never shows through it.
            world += toEye * 0.0015;
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 metres;
        in float eyeDistance;
        flat in vec4 patch;
        uniform int fogOn;
        uniform vec2 fogRange;
        uniform int finishing;
        out vec4 finalColor;
        void main()
        {
            if (finishing != 0) { finalColor = vec4(1.0); return; }
            vec2 outside = max(abs(metres) - patch.xy, 0.0);
            float t = 1.0 - clamp(length(outside) / patch.z, 0.0, 1.0);
            float dark = patch.w * t * t * (3.0 - 2.0 * t);
            if (fogOn != 0) dark *= 1.0 - clamp((eyeDistance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(1.0, 1.0, 1.0, 1.0 - dark);
        }
        """;

    private const int GlZero = 0, GlOne = 1, GlDstAlpha = 0x0304, GlFuncAdd = 0x8006, GlMin = 0x8007;

    /// <summary>Height over the ground the patches are laid at: just over the painted lines (2 cm).</summary>
    private const float Lift = 0.022f;

    private readonly Raylib_cs.Material material;
    private readonly int viewPosLoc, fogOnLoc, fogRangeLoc, finishingLoc;
    private readonly Engine.Mesh quad = new("contact patch",
        [new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1)], [0, 2, 1, 0, 3, 2],
        [WorldAxes.Up, WorldAxes.Up, WorldAxes.Up, WorldAxes.Up]);
    private Matrix4x4[] matrices = new Matrix4x4[64];

    public ContactShadowPainter()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The contact shadow shader did not compile; see the log above for the driver's message.");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        viewPosLoc = Raylib.GetShaderLocation(shader, "viewPosition");
        fogOnLoc = Raylib.GetShaderLocation(shader, "fogOn");
        fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
        finishingLoc = Raylib.GetShaderLocation(shader, "finishing");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Draws the frame's patches over what the 3D pass has drawn so far; returns the draw calls made.</summary>
    public int Draw(RenderFrame frame, GpuMeshCache meshes)
    {
        var patches = frame.ContactShadows;
        int n = patches.Count;
        if (n == 0) return 0;
        if (matrices.Length < n) matrices = new Matrix4x4[Math.Max(n, matrices.Length * 2)];
        for (int i = 0; i < n; i++) matrices[i] = ViewMath.ForLibrary(Placement(patches[i]));
        var shader = material.Shader;
        Raylib.SetShaderValue(shader, viewPosLoc, frame.CameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogOnLoc, frame.Fog ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, fogRangeLoc, new Vector2(frame.FogStart, frame.FogEnd), ShaderUniformDataType.Vec2);
        var mesh = meshes.Get(quad);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // The least light let through, into the alpha; the colour stays (white under a minimum).
        Raylib.SetShaderValue(shader, finishingLoc, 0, ShaderUniformDataType.Int);
        Rlgl.SetBlendFactorsSeparate(GlOne, GlOne, GlOne, GlOne, GlMin, GlMin);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        Raylib.DrawMeshInstanced(mesh, material, matrices, n);
        // The colour times that alpha, once a pixel: the alpha is whole again after the first patch over it.
        Raylib.SetShaderValue(shader, finishingLoc, 1, ShaderUniformDataType.Int);
        Rlgl.SetBlendFactorsSeparate(GlZero, GlDstAlpha, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        Raylib.DrawMeshInstanced(mesh, material, matrices, n);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return 2;
    }

    /// <summary>The quad's matrix for a patch: its sides out to the spread, lifted over the ground, with the patch's figures in the up row.</summary>
    private static Matrix4x4 Placement(in ContactShadow p)
    {
        var a = p.HalfSideA;
        var b = p.HalfSideB;
        float la = a.Length(), lb = b.Length();
        var sideA = la > 1e-5f ? a * ((la + p.Spread) / la) : WorldAxes.Right * p.Spread;
        var sideB = lb > 1e-5f ? b * ((lb + p.Spread) / lb) : WorldAxes.Forward * p.Spread;
        var at = p.Centre + WorldAxes.Up * Lift;
        return new Matrix4x4(
            sideA.X, sideA.Y, sideA.Z, 0,
            la, lb, p.Spread, p.Strength,
            sideB.X, sideB.Y, sideB.Z, 0,
            at.X, at.Y, at.Z, 1);
    }

    public void Dispose()
    {
        if (material.Shader.Id != 0) Raylib.UnloadMaterial(material);
    }
}
