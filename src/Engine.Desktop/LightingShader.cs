/*
 * Compiles one GLSL program and owns the single material that carries it, so every surface drawn
 * with that material is lit and fogged by the same rules. The constructor picks the vertex source
 * and the fragment variant, looks up the uniform locations and sends first values. After that
 * SetFrame sends what holds for a whole frame, while SetUnlit, SetTintPerCopy, SetUvScale and
 * SetSurface prepare the next draw. Uniforms and material maps keep their values between draws, so
 * a setting lasts until it is changed. The last-sent fields mirror what the program holds, which
 * lets repeated values be skipped.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The one shader of the 3D scene: hemisphere ambient, one directional light, up to eight
/// point lights with a soft fall-off to their range, a touch of highlight, and distance fog.
/// Unlit surfaces skip the lights but still sit in the fog. An instanced variant draws many
/// copies of one mesh in one call, each with its own matrix.
/// </summary>
internal sealed unsafe partial class LightingShader : IDisposable
{
    /// <summary>
    /// The library finds the vertex attributes and the matrices by these names, so renaming one
    /// here cuts it off from its data. The out variables must match the fragment source's in
    /// variables, in this source and in the instanced one alike. Normals go through matNormal
    /// rather than matModel, which keeps them at right angles to the surface under uneven scaling.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        flat out vec4 fragTint;
        void main()
        {
            fragTint = vec4(1.0);
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvScale;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same for many copies of a mesh in one draw: each copy brings its own model matrix,
    // and the view-projection comes in as mvp.
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 uvScale;
        uniform int tintPerCopy;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        flat out vec4 fragTint;
        void main()
        {
            // The bottom row of an affine matrix is always 0 0 0 1, so it can carry the copy's colour.
            mat4 model = instanceTransform;
            vec4 row = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            fragTint = tintPerCopy != 0 ? row : vec4(1.0);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvScale;
            fragNormal = normalize(transpose(inverse(mat3(model))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// One source serves two variants: without HIGH, sunReach and skyReach stay 1 and the shadow
    /// inputs do not exist. A point light fades with the square of the remaining reach: at 5 from a
    /// light of range 10 it gives 0.5 * 0.5 = 0.25 of its colour, and nothing from 10 on. Foot
    /// shade works on sides: with 0.4, an upright wall keeps 0.6 of its ambient light at the
    /// ground, 0.8 at 0.225 above it and all of it from 0.45 up. Fog is mixed in last and leaves
    /// alpha alone.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        #define MAX_POINTS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        flat in vec4 fragTint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambientColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec3 pointPosition[MAX_POINTS];
        uniform vec3 pointColor[MAX_POINTS];
        uniform float pointRange[MAX_POINTS];
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform int unlit;
        out vec4 finalColor;
        #ifdef HIGH
        uniform vec2 uvScale;
        uniform sampler2DShadow shadowMap;
        uniform mat4 shadowMatrix;
        uniform int shadowOn;
        // Metres per texel, depth per metre, distance where the shadows have faded out.
        uniform vec3 shadowParams;
        uniform vec3 toSun;
        uniform vec3 sunGlow;
        // The ground's height and how much less sky the foot of a wall or crate gets right over it (0: none).
        uniform vec2 footShade;
        uniform sampler2D surfaceNoise;
        #pragma include look scales

        // How much sunlight reaches this point: one filtered comparison, blending the four nearest texels for an edge
        // without steps (more reads cost too much on a software GL).
        float sunLight(vec3 n, float facing, float eyeDistance)
        {
            // Surfaces turned from the sun and those past the shadows' reach need no reads.
            if (shadowOn == 0 || facing <= 0.0 || eyeDistance >= shadowParams.z) return 1.0;
            // Read a texel and a half out along the normal: no self-shadowing stripes, and the shadow still meets its caster.
            vec4 clip = shadowMatrix * vec4(fragPosition + n * (shadowParams.x * 1.5), 1.0);
            vec3 s = clip.xyz * 0.5 + 0.5;
            if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            float slope = min(sqrt(max(1.0 - facing * facing, 0.0)) / max(facing, 0.05), 6.0);
            float reference = s.z - shadowParams.y * shadowParams.x * (0.6 + slope);
            float lit = texture(shadowMap, vec3(s.xy, reference));
            return mix(lit, 1.0, smoothstep(shadowParams.z * 0.8, shadowParams.z, eyeDistance));
        }
        #endif
        void main()
        {
            vec4 tint = colDiffuse * fragTint;
            vec4 base = texture(texture0, fragTexCoord) * tint;
            vec3 toEye = viewPosition - fragPosition;
            float eyeDistance = length(toEye);
            float sunReach = 1.0;
            float skyReach = 1.0;
            #ifdef HIGH
            if (unlit == 0)
            {
                vec3 wn = normalize(fragNormal);
                // The plane the surface mostly lies in, for variation that does not repeat with the texture.
                vec2 q = abs(wn.y) > 0.6 ? fragPosition.xz : (abs(wn.x) > abs(wn.z) ? fragPosition.zy : fragPosition.xy);
                vec3 vary = textureLod(surfaceNoise, q * SURFACE_SCALE, 0.0).rgb;
                if (max(uvScale.x, uvScale.y) >= 8.0)
                {
                    // A finely repeated texture read again at a third of the scale, blended in patches.
                    vec3 wide = texture(texture0, fragTexCoord * 0.31 + vec2(0.37, 0.11)).rgb * tint.rgb;
                    base.rgb = mix(base.rgb, wide, 0.55 * vary.b);
                }
                float patches = vary.r * 0.65 + vary.g * 0.35;
                base.rgb *= mix(0.8, 1.12, patches);
                sunReach = sunLight(wn, dot(wn, -sunDirection), eyeDistance);
                // Sides near the ground see less of the sky; the ground itself, facing up, keeps all of it.
                skyReach = 1.0 - footShade.y * (1.0 - smoothstep(0.0, 0.45, fragPosition.y - footShade.x)) * (1.0 - max(wn.y, 0.0));
            }
            #endif
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                vec3 v = toEye / max(eyeDistance, 1e-4);
                // Surfaces facing up get a little more of the sky than those facing down.
                vec3 light = ambientColor * (0.8 + 0.2 * n.y) * skyReach;
                vec3 shine = vec3(0.0);
                vec3 l = -sunDirection;
                float d = max(dot(n, l), 0.0);
                light += sunColor * d * sunReach;
                shine += sunColor * pow(max(dot(n, normalize(l + v)), 0.0), 32.0) * step(0.0001, d) * sunReach;
                for (int i = 0; i < MAX_POINTS; i++)
                {
                    if (i >= pointCount) break;
                    vec3 toLight = pointPosition[i] - fragPosition;
                    float dist = length(toLight);
                    float reach = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                    reach *= reach;
                    vec3 pl = toLight / max(dist, 1e-4);
                    float pd = max(dot(n, pl), 0.0);
                    light += pointColor[i] * pd * reach;
                    shine += pointColor[i] * pow(max(dot(n, normalize(pl + v)), 0.0), 32.0) * reach * step(0.0001, pd);
                }
                rgb = rgb * light + shine * 0.2;
            }
            if (fogOn != 0)
            {
                float f = clamp((eyeDistance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                vec3 fog = fogColor;
                #ifdef HIGH
                // The sky's glow around the sun lies in the fog too, so far things fade into the sky behind them.
                fog += sunGlow * 0.22 * pow(max(dot(-toEye / max(eyeDistance, 1e-4), toSun), 0.0), 6.0);
                #endif
                rgb = mix(rgb, fog, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly int ambientLoc, sunDirLoc, sunColorLoc, pointCountLoc, pointPosLoc, pointColorLoc, pointRangeLoc;
    /// <summary>
    /// A location is -1 when the program lacks the uniform, and GL ignores values sent there. That
    /// is how tintPerCopy can be set without a check on the variant that is not instanced.
    /// </summary>
    private readonly int fogOnLoc, fogColorLoc, fogRangeLoc, viewPosLoc, unlitLoc, uvScaleLoc, tintPerCopyLoc;
    /// <summary>
    /// These three arrays are filled again each frame instead of being allocated; entries past the
    /// current light count are left over from earlier frames.
    /// </summary>
    private readonly Vector3[] pointPositions = new Vector3[RenderSystem.MaxPointLights];
    private readonly Vector3[] pointColors = new Vector3[RenderSystem.MaxPointLights];
    private readonly float[] pointRanges = new float[RenderSystem.MaxPointLights];
    /// <summary>
    /// Kept apart from the material because SetSurface overwrites the albedo slot, and Dispose
    /// needs this texture to put back.
    /// </summary>
    private readonly Texture2D whiteTexture;
    /// <summary>
    /// Starts at -1, which is neither 0 nor 1, so the first SetUnlit call is sent whatever it asks
    /// for.
    /// </summary>
    private int lastUnlit = -1;
    private int lastTintPerCopy = -1;
    /// <summary>
    /// NaN equals nothing, itself included, so the first SetUvScale call gets past the comparison.
    /// </summary>
    private Vector2 lastUvScale = new(float.NaN);

    /// <summary>
    /// The two options are independent, giving four possible programs. Only with high are the
    /// shadow locations looked up; otherwise they stay -1 and SetShadow returns at once. The window
    /// must be open first, as compiling needs its GL context.
    /// </summary>
    public LightingShader(bool instanced = false, bool high = false)
    {
        // GLSL wants #version ahead of everything else, so the define goes on the line right after
        // it. The match includes a bare line feed, so this text depends on the first line of the
        // source staying exactly as it is.
        var fragment = LookNoise.Into(high ? FragmentSource.Replace("#version 330\n", "#version 330\n#define HIGH\n", StringComparison.Ordinal) : FragmentSource);
        var shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The lighting shader did not compile; see the log above for the driver's message.");
        // The library sends each copy's matrix to the attribute in the model-matrix slot.
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        // Must come before the first Loc call, which reads this property.
        Shader = shader;
        ambientLoc = Loc("ambientColor");
        sunDirLoc = Loc("sunDirection");
        sunColorLoc = Loc("sunColor");
        pointCountLoc = Loc("pointCount");
        pointPosLoc = Loc("pointPosition");
        pointColorLoc = Loc("pointColor");
        pointRangeLoc = Loc("pointRange");
        fogOnLoc = Loc("fogOn");
        fogColorLoc = Loc("fogColor");
        fogRangeLoc = Loc("fogRange");
        viewPosLoc = Loc("viewPosition");
        unlitLoc = Loc("unlit");
        uvScaleLoc = Loc("uvScale");
        tintPerCopyLoc = Loc("tintPerCopy");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
        whiteTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        // The material already holds a copy of the shader struct, but Locs is a pointer both
        // copies share, so the slots filled in here reach the material too.
        if (high) FindShadowInputs();
        // A freshly linked program has all uniforms at zero, and a zero scale would squeeze every
        // texture to a single point. These three calls also bring the last-sent fields in step
        // with the program.
        SetUvScale(Vector2.One);
        SetUnlit(false);
        SetTintPerCopy(false);
    }

    public Shader Shader { get; }

    /// <summary>The one material every mesh is drawn with; its colour and texture are set per draw.</summary>
    public Raylib_cs.Material Material { get; }

    /// <summary>Sets what stays the same for the whole frame: ambient, lights, fog, eye.</summary>
    public void SetFrame(RenderFrame frame)
    {
        Set(ambientLoc, frame.Ambient.Rgb());
        // The direction is the way the light travels; the shader negates it to point at the sun
        // and does not normalise it, so its length would scale the sunlight. Without a sun a
        // downward direction keeps the vector usable, and the black colour removes both light and
        // highlight.
        Set(sunDirLoc, frame.HasSun ? frame.SunDirection : -WorldAxes.Up);
        Set(sunColorLoc, frame.HasSun ? frame.SunColor.Rgb() : Vector3.Zero);
        // Lights beyond the limit are dropped in list order, so the list's order decides which
        // ones show. The limit must not exceed MAX_POINTS in the fragment source, the size of the
        // arrays there.
        int n = Math.Min(frame.PointLights.Count, RenderSystem.MaxPointLights);
        for (int i = 0; i < n; i++)
        {
            var p = frame.PointLights[i];
            pointPositions[i] = p.Position;
            pointColors[i] = p.Color.Rgb();
            pointRanges[i] = p.Range;
        }
        Raylib.SetShaderValue(Shader, pointCountLoc, n, ShaderUniformDataType.Int);
        // With no lights the arrays in the program keep old values, which are not read because the
        // loop stops at pointCount.
        if (n > 0)
        {
            Raylib.SetShaderValueV(Shader, pointPosLoc, pointPositions, ShaderUniformDataType.Vec3, n);
            Raylib.SetShaderValueV(Shader, pointColorLoc, pointColors, ShaderUniformDataType.Vec3, n);
            Raylib.SetShaderValueV(Shader, pointRangeLoc, pointRanges, ShaderUniformDataType.Float, n);
        }
        Raylib.SetShaderValue(Shader, fogOnLoc, frame.Fog ? 1 : 0, ShaderUniformDataType.Int);
        Set(fogColorLoc, frame.FogColor.Rgb());
        // The shader divides by end minus start, so the two must differ when fog is on. With 20
        // and 70, a point 45 from the eye is (45 - 20) / 50 = half fog.
        Raylib.SetShaderValue(Shader, fogRangeLoc, new Vector2(frame.FogStart, frame.FogEnd), ShaderUniformDataType.Vec2);
        // In world space like fragPosition, since fog distance and highlights are both measured
        // between the two.
        Set(viewPosLoc, frame.CameraPosition);
    }

    public void SetUnlit(bool unlit)
    {
        int v = unlit ? 1 : 0;
        if (v == lastUnlit) return;
        lastUnlit = v;
        Raylib.SetShaderValue(Shader, unlitLoc, v, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Instanced draws only: each copy's colour rides in its matrix's bottom row (see
    /// <see cref="WithTint"/>) and multiplies the surface colour.
    /// </summary>
    public void SetTintPerCopy(bool on)
    {
        int v = on ? 1 : 0;
        if (v == lastTintPerCopy) return;
        lastTintPerCopy = v;
        Raylib.SetShaderValue(Shader, tintPerCopyLoc, v, ShaderUniformDataType.Int);
    }

    /// <summary>A copy's matrix (as the library takes it) carrying its colour, quantised as a surface colour would be.</summary>
    public static Matrix4x4 WithTint(Matrix4x4 libraryMatrix, Raylib_cs.Color color)
    {
        // In the library's layout the fourth row is the spare one; in a plain System.Numerics
        // matrix it holds the translation, so tinting before conversion would lose the position. A
        // colour of 255, 128, 0, 255 becomes 1, 0.502, 0, 1. The shader restores the row to 0 0 0
        // 1 before using the matrix, whether or not the tint is switched on.
        libraryMatrix.M41 = color.R / 255f;
        libraryMatrix.M42 = color.G / 255f;
        libraryMatrix.M43 = color.B / 255f;
        libraryMatrix.M44 = color.A / 255f;
        return libraryMatrix;
    }

    /// <summary>
    /// Multiplies the mesh's texture coordinates, so 4, 4 repeats a texture four times as often. In
    /// the high variant a scale of 8 or more on either axis also turns on the second, wider texture
    /// read that hides the repetition.
    /// </summary>
    public void SetUvScale(Vector2 scale)
    {
        if (scale == lastUvScale) return;
        lastUvScale = scale;
        Raylib.SetShaderValue(Shader, uvScaleLoc, scale, ShaderUniformDataType.Vec2);
    }

    /// <summary>The library's plain white texture, for surfaces without one.</summary>
    public Texture2D WhiteTexture => whiteTexture;

    /// <summary>Colour and texture of the next draw.</summary>
    public void SetSurface(Color color, Texture2D texture) => SetSurface(color.ToRaylib(), texture);

    public void SetSurface(Raylib_cs.Color color, Texture2D texture)
    {
        // Maps is a pointer, so these writes reach the shared material even though the property
        // returns a copy of the struct. The texture is only borrowed and must stay loaded until
        // the draw is done.
        var maps = Material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Color = color;
        maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    public void Dispose()
    {
        // Unloading the material unloads its shader (ours) and its texture: hand back the
        // library's own white one, as textures belong to the texture cache.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = whiteTexture;
        // The shadow map and the baked patches are borrowed through SetShadow in the same way;
        // left in their slots, they would be unloaded here while their owners still hold them.
        Material.Maps[ShadowMapSlot].Texture = whiteTexture;
        Material.Maps[SurfaceNoiseSlot].Texture = whiteTexture;
        Raylib.UnloadMaterial(Material);
    }

    /// <summary>
    /// Gives -1 for a name the program does not have, which includes a uniform the driver dropped
    /// because nothing uses it.
    /// </summary>
    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
}
