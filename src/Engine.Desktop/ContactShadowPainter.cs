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
        out vec3 ground;
        flat out vec4 patch;
        void main()
        {
            patch = instanceTransform[1];
            metres = vertexPosition.xz * (patch.xy + patch.z);
            vec3 world = (instanceTransform * vec4(vertexPosition.x, 0.0, vertexPosition.z, 1.0)).xyz;
            ground = world;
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
        in vec3 ground;
        flat in vec4 patch;
        uniform int fogOn;
        uniform vec2 fogRange;
        uniform int finishing;
        uniform sampler2DShadow shadowMap;
        uniform mat4 shadowMatrix;
        uniform int shadowOn;
        // Metres per texel, depth per metre, distance where the shadows have faded out.
        uniform vec3 shadowParams;
        // How high the sun stands (the ground's facing to it), and the sky's share of the light on sunlit ground.
        uniform vec2 sunOnGround;
        out vec4 finalColor;

        // Whether the sun reaches this bit of ground: one filtered read of its shadow map.
        float sunlit()
        {
            if (shadowOn == 0 || eyeDistance >= shadowParams.z) return 1.0;
            vec4 clip = shadowMatrix * vec4(ground + vec3(0.0, shadowParams.x * 1.5, 0.0), 1.0);
            vec3 s = clip.xyz * 0.5 + 0.5;
            if (any(lessThanEqual(s.xy, vec2(0.0))) || any(greaterThanEqual(s, vec3(1.0)))) return 1.0;
            float facing = sunOnGround.x;
            float slope = min(sqrt(max(1.0 - facing * facing, 0.0)) / max(facing, 0.05), 6.0);
            float lit = texture(shadowMap, vec3(s.xy, s.z - shadowParams.y * shadowParams.x * (0.6 + slope)));
            return mix(lit, 1.0, smoothstep(shadowParams.z * 0.8, shadowParams.z, eyeDistance));
        }

        void main()
        {
            if (finishing != 0) { finalColor = vec4(1.0); return; }
            vec2 outside = max(abs(metres) - patch.xy, 0.0);
            float t = 1.0 - clamp(length(outside) / patch.z, 0.0, 1.0);
            // Only the sky's light is held back: in the sun the ground keeps the sunlight and darkens less.
            float dark = patch.w * t * t * (3.0 - 2.0 * t);
            if (dark > 0.0 && sunOnGround.x > 0.0) dark *= mix(1.0, sunOnGround.y, sunlit());
            if (fogOn != 0) dark *= 1.0 - clamp((eyeDistance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(1.0, 1.0, 1.0, 1.0 - dark);
        }
        """;

    private const int GlZero = 0, GlOne = 1, GlDstAlpha = 0x0304, GlFuncAdd = 0x8006, GlMin = 0x8007;

    /// <summary>Height over the ground the patches are laid at: just over the painted lines (2 cm).</summary>
    private const float Lift = 0.022f;

    /// <summary>The material slot the shadow map is bound in (the library binds each slot's texture to its own unit).</summary>
    private const int ShadowMapSlot = (int)MaterialMapIndex.Metalness;

    private readonly Raylib_cs.Material material;
    private readonly Texture2D plainTexture;
    private readonly int viewPosLoc, fogOnLoc, fogRangeLoc, finishingLoc, shadowOnLoc, shadowMatrixLoc, shadowParamsLoc, sunOnGroundLoc;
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
        shadowOnLoc = Raylib.GetShaderLocation(shader, "shadowOn");
        shadowMatrixLoc = Raylib.GetShaderLocation(shader, "shadowMatrix");
        shadowParamsLoc = Raylib.GetShaderLocation(shader, "shadowParams");
        sunOnGroundLoc = Raylib.GetShaderLocation(shader, "sunOnGround");
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(shader, "shadowMap");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        plainTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        material.Maps[ShadowMapSlot].Texture = plainTexture;
    }

    /// <summary>
    /// Draws the frame's patches over what the 3D pass has drawn so far, less where the sun's
    /// <paramref name="map"/> says the ground is sunlit; returns the draw calls made.
    /// </summary>
    public int Draw(RenderFrame frame, GpuMeshCache meshes, SunShadowView? view, SunShadowMap? map, float fadeDistance)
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
        SetSun(frame, view, map, fadeDistance);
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

    private void SetSun(RenderFrame frame, SunShadowView? view, SunShadowMap? map, float fadeDistance)
    {
        var shader = material.Shader;
        // Light on level ground: the sky's (as the lighting shader gives a surface facing up) and the sun's.
        float facing = frame.HasSun ? MathF.Max(-frame.SunDirection.Y, 0) : 0;
        float sky = Brightness(frame.Ambient), sun = Brightness(frame.SunColor) * facing;
        Raylib.SetShaderValue(shader, sunOnGroundLoc, new Vector2(facing, sky / MathF.Max(sky + sun, 1e-4f)), ShaderUniformDataType.Vec2);
        bool on = view is not null && map is not null;
        Raylib.SetShaderValue(shader, shadowOnLoc, on ? 1 : 0, ShaderUniformDataType.Int);
        material.Maps[ShadowMapSlot].Texture = on ? map!.Texture : plainTexture;
        if (!on) return;
        var v = view!.Value;
        Raylib.SetShaderValueMatrix(shader, shadowMatrixLoc, ViewMath.ForLibrary(v.WorldToShadow));
        float depthPerMetre = 1f / (2f * v.Radius + SunShadowView.SunwardReach);
        Raylib.SetShaderValue(shader, shadowParamsLoc, new Vector3(v.TexelSize, depthPerMetre, fadeDistance), ShaderUniformDataType.Vec3);
    }

    private static float Brightness(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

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
        // Unloading the material unloads its textures: the shadow map belongs to the renderer.
        material.Maps[ShadowMapSlot].Texture = plainTexture;
        if (material.Shader.Id != 0) Raylib.UnloadMaterial(material);
    }
}
