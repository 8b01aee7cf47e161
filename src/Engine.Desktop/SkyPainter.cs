using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The high-quality sky: one screen-filling pass that works out each pixel's direction and
/// colours it with the gradient from the horizon up, the sun's disc and glow, and two layers
/// of soft clouds that drift with the wind. With fog the horizon is the fog's colour, so the
/// far edge of the world fades into the sky; below the horizon is fog too.
/// </summary>
internal sealed class SkyPainter : IDisposable
{
    private const string FragmentSource = """
        #version 330
        uniform vec2 screenSize;
        uniform vec3 viewRight;
        uniform vec3 viewUp;
        uniform vec3 viewForward;
        uniform vec2 tanHalf;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform int fogOn;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform float discCos;
        uniform float cover;
        uniform vec2 drift;
        uniform sampler2D clouds;
        out vec4 finalColor;
        #pragma include look scales

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / screenSize * 2.0 - 1.0;
            vec3 dir = normalize(viewForward + viewRight * (ndc.x * tanHalf.x) + viewUp * (ndc.y * tanHalf.y));
            float e = dir.y;
            vec3 sky = mix(horizonColor, topColor, pow(clamp(e, 0.0, 1.0), 0.55));
            if (e < 0.0) sky = fogOn != 0 ? horizonColor : mix(horizonColor, groundColor, clamp(-e * 8.0, 0.0, 1.0));
            float s = dot(dir, toSun);
            float toward = max(s, 0.0);
            // Powers of the closeness to the sun by multiplying: a software GL's pow costs several times more.
            float t2 = toward * toward;
            float t4 = t2 * t2;
            float t6 = t4 * t2;
            float t10 = t6 * t4;
            float t20 = t10 * t10;
            float t80 = t20 * t20 * t20 * t20;
            sky += sunColor * (0.22 * t6 + 0.3 * t80 * t10);

            float cloud = 0.0;
            if (e > 0.0)
            {
                // The cloud layer is a flat sheet overhead: nearer the horizon the same step covers more of it.
                vec2 p = dir.xz / (e + 0.06) * 0.55 - drift;
                vec2 layers = textureLod(clouds, p * CLOUD_SCALE, 0.0).rg;
                float n = layers.r;
                float thin = layers.g;
                // Measured from just above the noise's average: about a third of the sky is cloud at a cover of 0.45.
                float density = clamp((mix(n, thin, 0.35) - 0.514) * 2.4 + 0.5, 0.0, 1.0);
                cloud = smoothstep(1.0 - cover - 0.18, 1.0 - cover + 0.22, density) * smoothstep(0.0, 0.16, e);
                // Thick middles are darker underneath; the side toward the sun is lit through.
                float lit = clamp(1.15 - density * 0.6 + toward * 0.25, 0.45, 1.0);
                vec3 cloudColor = mix(horizonColor * 0.8, vec3(1.0), lit) * (0.85 + 0.15 * sunColor);
                cloudColor += sunColor * 0.25 * t10;
                sky = mix(sky, cloudColor, cloud * 0.92);
            }
            float disc = smoothstep(discCos - 0.00012, discCos + 0.00012, s);
            sky = mix(sky, vec3(1.0, 0.98, 0.92), disc * (1.0 - cloud * 0.85));
            finalColor = vec4(sky, 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int screenLoc, rightLoc, upLoc, forwardLoc, tanLoc, topLoc, horizonLoc, groundLoc, fogLoc, sunLoc, sunColorLoc, discLoc, coverLoc, driftLoc, cloudsLoc;

    public SkyPainter()
    {
        shader = Raylib.LoadShaderFromMemory(null, LookNoise.Into(FragmentSource));
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The sky shader did not compile; see the log above for the driver's message.");
        screenLoc = Loc("screenSize");
        rightLoc = Loc("viewRight");
        upLoc = Loc("viewUp");
        forwardLoc = Loc("viewForward");
        tanLoc = Loc("tanHalf");
        topLoc = Loc("topColor");
        horizonLoc = Loc("horizonColor");
        groundLoc = Loc("groundColor");
        fogLoc = Loc("fogOn");
        sunLoc = Loc("toSun");
        sunColorLoc = Loc("sunColor");
        discLoc = Loc("discCos");
        coverLoc = Loc("cover");
        driftLoc = Loc("drift");
        cloudsLoc = Loc("clouds");
    }

    /// <summary>
    /// Paints the sky seen through the frame's camera wherever the depth is still clear: a
    /// quad at the far end of the depth range, drawn after the opaque meshes so the costly
    /// clouds are worked out only for the pixels that show them. Leaves the 3D pass as it found it.
    /// </summary>
    public void DrawBehind(RenderFrame frame, int width, int height, in Matrix4x4 view, in Matrix4x4 projection, Texture2D clouds)
    {
        SetInputs(frame, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValueTexture(shader, cloudsLoc, clouds);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1, -1, FarDepth);
        Rlgl.Vertex3f(1, -1, FarDepth);
        Rlgl.Vertex3f(1, 1, FarDepth);
        Rlgl.Vertex3f(-1, 1, FarDepth);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.SetMatrixProjection(ViewMath.ForLibrary(projection));
        Rlgl.SetMatrixModelView(ViewMath.ForLibrary(view));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Just in front of the cleared depth, so the quad shows only where nothing was drawn.</summary>
    private const float FarDepth = 0.99999f;

    private const int Quads = 7;

    private void SetInputs(RenderFrame frame, int width, int height)
    {
        var cam = frame.Camera!;
        var look = SkyLook.Of(cam, frame);
        var t = cam.Transform;
        float tanY = MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * 0.5f * EulerMath.Deg2Rad);
        Raylib.SetShaderValue(shader, screenLoc, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Set(rightLoc, t.Right);
        Set(upLoc, t.Up);
        Set(forwardLoc, t.Forward);
        Raylib.SetShaderValue(shader, tanLoc, new Vector2(tanY * width / height, tanY), ShaderUniformDataType.Vec2);
        Set(topLoc, cam.skyTopColor.Rgb());
        Set(horizonLoc, look.Horizon.Rgb());
        Set(groundLoc, cam.groundColor.Rgb());
        Raylib.SetShaderValue(shader, fogLoc, frame.Fog ? 1 : 0, ShaderUniformDataType.Int);
        Set(sunLoc, look.ToSun);
        Set(sunColorLoc, look.SunGlow.Rgb());
        Raylib.SetShaderValue(shader, discLoc, look.DiscCosine, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, coverLoc, cam.cloudCover, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, driftLoc, look.Drift, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Raylib.UnloadShader(shader);

    private int Loc(string name) => Raylib.GetShaderLocation(shader, name);

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);
}
