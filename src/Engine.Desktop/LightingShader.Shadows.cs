using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The high-quality shader's inputs: the sun's shadow map, the sun's glow in the fog, and the shade at the foot of things.</summary>
internal sealed unsafe partial class LightingShader
{
    /// <summary>The material slot the shadow map is bound in (the library binds each slot's texture to its own unit).</summary>
    private const int ShadowMapSlot = (int)MaterialMapIndex.Metalness;

    /// <summary>How much less of the sky the foot of a wall or crate gets right at the ground.</summary>
    private const float FootShade = 0.4f;

    /// <summary>The slot of the surfaces' baked patches.</summary>
    private const int SurfaceNoiseSlot = (int)MaterialMapIndex.Normal;

    private int shadowOnLoc = -1, shadowMatrixLoc = -1, shadowParamsLoc = -1, toSunLoc = -1, sunGlowLoc = -1, footShadeLoc = -1;

    private void FindShadowInputs()
    {
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Loc("shadowMap");
        Shader.Locs[(int)ShaderLocationIndex.MapNormal] = Loc("surfaceNoise");
        shadowOnLoc = Loc("shadowOn");
        shadowMatrixLoc = Loc("shadowMatrix");
        shadowParamsLoc = Loc("shadowParams");
        toSunLoc = Loc("toSun");
        sunGlowLoc = Loc("sunGlow");
        footShadeLoc = Loc("footShade");
    }

    /// <summary>Sets the sun's shadow for the frame (none when <paramref name="map"/> is null), its glow in the fog, the ground the feet of things are shaded over and the surfaces' baked patches.</summary>
    public void SetShadow(RenderFrame frame, SunShadowView? view, SunShadowMap? map, float fadeDistance, Texture2D surfaceNoise)
    {
        if (shadowOnLoc < 0 && shadowMatrixLoc < 0) return;
        Material.Maps[SurfaceNoiseSlot].Texture = surfaceNoise;
        bool on = view is not null && map is not null;
        Raylib.SetShaderValue(Shader, shadowOnLoc, on ? 1 : 0, ShaderUniformDataType.Int);
        Material.Maps[ShadowMapSlot].Texture = on ? map!.Texture : WhiteTexture;
        if (on)
        {
            var v = view!.Value;
            Raylib.SetShaderValueMatrix(Shader, shadowMatrixLoc, ViewMath.ForLibrary(v.WorldToShadow));
            float depthPerMetre = 1f / (2f * v.Radius + SunShadowView.SunwardReach);
            Raylib.SetShaderValue(Shader, shadowParamsLoc, new Vector3(v.TexelSize, depthPerMetre, fadeDistance), ShaderUniformDataType.Vec3);
        }
        var foot = frame.GroundHeight is { } ground ? new Vector2(ground, FootShade) : Vector2.Zero;
        Raylib.SetShaderValue(Shader, footShadeLoc, foot, ShaderUniformDataType.Vec2);
        var sky = frame.Camera is { } cam ? SkyLook.Of(cam, frame) : default;
        Set(toSunLoc, sky.ToSun);
        Set(sunGlowLoc, sky.SunGlow.Rgb());
    }
}
