/*
 * Checks the sky values that SkyLook.Of derives from a camera and a rendered frame: horizon
 * colour, sun disc, sun glow and cloud drift. Scene sets up camera, fog and optional sun, runs one
 * frame and hands back what SkyLook needs. The last test needs no frame and calls the camera's
 * validation directly.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class SkyLookTests
{
    private readonly TestWorld world = new();

    /// <summary>
    /// Adds a main camera and settings on each call, so call it once per test instance; a second
    /// scene comes from a new SkyLookTests with its own world.
    /// </summary>
    private (Camera Camera, RenderFrame Frame) Scene(bool fog, bool sun, float sunIntensity = 1)
    {
        var renders = RenderSystem.Of(world.Engine);
        var o = world.Create("Camera");
        o.Tag = Camera.MainCameraTag;
        var cam = o.AddComponent<Camera>();
        cam.background = CameraBackground.Sky;
        var settings = world.Add<RenderSettings>("Settings");
        settings.fog = fog;
        settings.fogColor = new Color(0.7f, 0.75f, 0.8f);
        if (sun)
        {
            var light = world.Add<Light>("Sun");
            light.kind = LightKind.Directional;
            light.intensity = sunIntensity;
            light.color = new Color(1, 0.9f, 0.8f);
            light.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, 0.8f, 0);
        }
        world.Host.Frame();
        return (cam, renders.Frame);
    }

    [Fact]
    public void WithFog_TheHorizonIsTheFogsColour_SoTheFarWorldFadesIntoTheSky()
    {
        var (cam, frame) = Scene(fog: true, sun: true);
        Assert.Equal(new Color(0.7f, 0.75f, 0.8f), SkyLook.Of(cam, frame).Horizon);
        var (clearCam, clearFrame) = new SkyLookTests().Scene(fog: false, sun: true);
        Assert.Equal(clearCam.skyHorizonColor, SkyLook.Of(clearCam, clearFrame).Horizon);
    }

    [Fact]
    public void TheSunsDisc_StandsOppositeItsLight_HasTheAskedSize_AndIsAbsentWithoutASun()
    {
        var (cam, frame) = Scene(fog: false, sun: true, sunIntensity: 3);
        var look = SkyLook.Of(cam, frame);
        // The dot product of two unit vectors is 1 only when they point the same way, so the disc
        // must lie against the light's direction.
        Assert.Equal(1f, Vector3.Dot(look.ToSun, -frame.SunDirection), 4);
        Assert.Equal(MathF.Cos(cam.sunDiscSize * MathF.PI / 180), look.DiscCosine, 5);
        // A very bright sun still glows in its own colour, not in white.
        Assert.Equal(1f, look.SunGlow.R, 4);
        // The light is (1, 0.9, 0.8) at intensity 3. Multiplied and clipped, each channel would
        // end at 1; blue at 0.8 shows that the ratio is kept.
        Assert.Equal(0.8f, look.SunGlow.B, 4);

        var (dark, noSun) = new SkyLookTests().Scene(fog: false, sun: false);
        var none = SkyLook.Of(dark, noSun);
        // No cosine exceeds 1, so no view direction can fall inside the disc.
        Assert.True(none.DiscCosine > 1, "no disc without a sun");
        Assert.Equal(Color.Black, none.SunGlow);
    }

    [Fact]
    public void TheClouds_DriftTowardTheirHeading_AtTheirSpeed()
    {
        var (cam, frame) = Scene(fog: false, sun: true);
        cam.cloudHeading = 90;
        cam.cloudSpeed = 0.5f;
        world.Host.Seconds(4);
        var before = SkyLook.Of(cam, frame).Drift;
        world.Host.Seconds(2);
        // The difference removes the drift gathered before: 2 seconds at speed 0.5 give 1 unit,
        // which heading 90 puts wholly on X.
        var moved = SkyLook.Of(cam, frame).Drift - before;
        Assert.Equal(1f, moved.X, 2);
        Assert.Equal(0f, moved.Y, 2);
    }

    /// <summary>
    /// Each row makes one setting negative and leaves the other positive, so each is tested by
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0.012f)]
    [InlineData(0.5f, -1f)]
    public void SkySettingsOutOfRange_AreRefused(float cover, float speed)
    {
        var cam = world.Create("Camera").AddComponent<Camera>();
        cam.cloudCover = cover;
        cam.cloudSpeed = speed;
        Assert.Throws<ArgumentException>(() => cam.OnValidateValues());
    }
}
