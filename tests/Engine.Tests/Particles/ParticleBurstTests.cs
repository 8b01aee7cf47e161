/*
 * Exercises a ParticleBurst headless, from the throw through ageing to the end of the burst. Tests
 * take a fresh world and burst from Setup, set the burst's public fields, call Play and then let
 * the host run frames or seconds before reading Particles, AliveCount or IsPlaying. Play fills the
 * particles at once, so checks on the throw itself need no frame, while motion, fading and
 * playOnStart do. Worlds are not shared between tests, so their order does not matter.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Particles;

public class ParticleBurstTests
{
    /// <summary>
    /// The random source is seeded before the burst is added, and configure runs before any frame,
    /// so a field such as playOnStart is set by the time the component starts.
    /// </summary>
    private static (TestWorld World, ParticleBurst Burst) Setup(int seed = 1, Action<ParticleBurst>? configure = null)
    {
        var w = new TestWorld();
        w.Engine.Random = new RandomSource(seed);
        var b = w.Add<ParticleBurst>("Sparks");
        b.Transform.Position = new Vector3(0, 2, 0);
        configure?.Invoke(b);
        return (w, b);
    }

    [Fact]
    public void Play_ThrowsOutCountParticles_WithinTheSpreadCone()
    {
        // With variation at 0 the particles leave at exactly b.speed, which the length check below
        // relies on.
        var (_, b) = Setup(configure: b => { b.count = 200; b.spreadAngle = 20; b.variation = 0; });
        Assert.False(b.IsPlaying);
        b.Play();
        Assert.True(b.IsPlaying);
        Assert.Equal(200, b.AliveCount);
        var forward = b.Transform.Forward;
        foreach (var p in b.Particles)
        {
            Assert.Equal(b.speed, p.Velocity.Length(), 3);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN; the clamp prevents that.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), forward), -1, 1)) * EulerMath.Rad2Deg;
            Assert.True(angle <= 20.01f, $"a particle left at {angle}° outside a 20° cone");
        }
    }

    [Fact]
    public void SameSeed_SameBurst()
    {
        var (w1, a) = Setup(seed: 7);
        var (w2, b) = Setup(seed: 7);
        a.Play();
        b.Play();
        w1.Host.Frames(10);
        w2.Host.Frames(10);
        Assert.Equal(a.Particles.Select(p => p.Position), b.Particles.Select(p => p.Position));
    }

    [Fact]
    public void Particles_FallWithGravity_FadeToTheEndColour_GrowAndDieAtTheirLifetime()
    {
        var (w, b) = Setup(configure: b =>
        {
            b.count = 5;
            b.speed = 0;
            b.variation = 0;
            b.lifetime = 1f;
            b.gravity = 10f;
            b.startColor = Color.White;
            b.endColor = new Color(1, 0, 0, 0);
            b.size = 0.5f;
            b.growth = 3f;
        });
        b.Play();
        // Size runs from size to size × growth: 0.5 at birth, 0.5 × (1 + 2 × 0.5) = 1.0 halfway.
        Assert.Equal(0.5f, b.Particles[0].Size);
        w.Host.Seconds(0.5);
        var p = b.Particles[0];
        // Halfway through its life a particle that ends three times as large is twice as large.
        Assert.InRange(p.Size, 0.95f, 1.05f);
        // Stepped fall: about g·t²/2 = 1.25 m after half a second.
        Assert.InRange(2f - p.Position.Y, 1.2f, 1.4f);
        // Green and alpha both go from 1 to 0 over the lifetime, so each is near 0.5 here.
        Assert.InRange(p.Color.G, 0.45f, 0.55f);
        Assert.InRange(p.Color.A, 0.45f, 0.55f);
        // 0.5 + 0.55 = 1.05 s, just past the lifetime of 1 s.
        w.Host.Seconds(0.55);
        Assert.False(b.IsPlaying);
    }

    [Fact]
    public void PausedGame_FreezesParticles()
    {
        var (w, b) = Setup();
        b.Play();
        w.Host.Frame();
        // ToArray takes the positions now; a lazy query would read the later ones and compare them
        // with themselves.
        var before = b.Particles.Select(p => p.Position).ToArray();
        w.Engine.Clock.TimeScale = 0;
        w.Host.Frames(30);
        Assert.Equal(before, b.Particles.Select(p => p.Position));
    }

    [Fact]
    public void Stop_AndSwitchingOff_ClearEveryParticle()
    {
        var (_, b) = Setup();
        b.Play();
        b.Stop();
        Assert.False(b.IsPlaying);
        b.Play();
        // Switching the object off clears the burst at once, with no frame in between.
        b.SceneObject.SetActive(false);
        Assert.Equal(0, b.AliveCount);
    }

    [Fact]
    public void PlayOnStart_AndDestroyWhenDone_MakeAFireAndForgetEffect()
    {
        var (w, b) = Setup(configure: b => { b.playOnStart = true; b.destroyWhenDone = true; b.lifetime = 0.2f; });
        w.Host.Frame();
        Assert.True(b.IsPlaying);
        w.Host.Seconds(0.5);
        Assert.True(b.SceneObject == null, "the effect object should be gone once its burst died out");
    }

    [Fact]
    public void RepeatedPlays_StopAtTheParticleCap()
    {
        // Three plays ask for 2700 particles; the surplus is dropped without an exception.
        var (_, b) = Setup(configure: b => b.count = 900);
        b.Play();
        b.Play();
        b.Play();
        Assert.Equal(ParticleBurst.MaxParticles, b.AliveCount);
    }

    [Fact]
    public void LiveBursts_AreInTheRenderFrame()
    {
        var (w, b) = Setup();
        w.Create("Cam").AddComponent<Camera>();
        var renders = RenderSystem.Of(w.Engine);
        w.Host.Frame();
        // An idle burst is not listed, even though it is active in the scene.
        Assert.Empty(renders.Frame.Particles);
        b.Play();
        w.Host.Frame();
        Assert.Same(b, Assert.Single(renders.Frame.Particles));
    }
}
