using System.Numerics;

namespace Engine;

/// <summary>
/// Throws out a burst of particles from its object along its forward (+Z) within a cone.
/// Particles fly in the world (they do not follow the object once out), fall with gravity
/// and change colour from start to end over their life. Simulated on game time (a pause
/// freezes them) with the engine's random numbers, so a seeded run repeats exactly.
/// </summary>
public sealed class ParticleBurst : Component
{
    /// <summary>Particles alive at most, whatever is asked for.</summary>
    public const int MaxParticles = 2000;

    private readonly List<Particle> particles = new();

    /// <summary>Particles in one burst.</summary>
    [EditorRange(0, MaxParticles)]
    public int count = 30;

    /// <summary>Seconds a particle lives.</summary>
    [EditorRange(0, 3600)]
    public float lifetime = 1f;

    /// <summary>Each particle's life and speed vary by up to this fraction, either way.</summary>
    public float variation = 0.3f;

    /// <summary>Metres per second at emission.</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float speed = 4f;

    /// <summary>Half-angle in degrees of the cone the particles leave in (180: every way).</summary>
    public float spreadAngle = 30f;

    /// <summary>Downward acceleration in metres per second squared.</summary>
    public float gravity = 9.81f;

    /// <summary>Fraction of the speed lost per second to the air.</summary>
    public float drag;

    /// <summary>Edge length of a particle in metres.</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float size = 0.08f;

    /// <summary>How many times its first size a particle has grown to by the end of its life (smoke swells; 1 keeps the size).</summary>
    [EditorRange(0, 1000)]
    public float growth = 1f;

    public Color startColor = Color.White;

    public Color endColor = new(1, 1, 1, 0);

    public ParticleLook look = ParticleLook.Quads;

    /// <summary>Picture on each quad (tinted by the colour); none: a soft round spot.</summary>
    public Texture? texture;

    /// <summary>Quads add their light to what is behind them (sparks, flashes) instead of covering it (dust, smoke).</summary>
    public bool glow;

    /// <summary>Play a burst as soon as the object starts.</summary>
    public bool playOnStart;

    /// <summary>Removes the object once a burst has died out (for effects placed per hit).</summary>
    public bool destroyWhenDone;

    private bool played;

    /// <summary>True while any particle is alive.</summary>
    public bool IsPlaying => particles.Count > 0;

    public int AliveCount => particles.Count;

    public IReadOnlyList<Particle> Particles => particles;

    /// <summary>Throws out one burst of <see cref="count"/> particles (on top of any still flying).</summary>
    public void Play()
    {
        var t = Transform;
        var origin = t.Position;
        var forward = t.Forward;
        int n = Math.Min(count, MaxParticles - particles.Count);
        particles.EnsureCapacity(particles.Count + n);
        for (int i = 0; i < n; i++)
        {
            float vary = 1f + Random.Range(-variation, variation);
            var p = new Particle
            {
                Position = origin,
                Velocity = ConeDirection(forward) * speed * vary,
                Lifetime = MathF.Max(0.01f, lifetime * (1f + Random.Range(-variation, variation))),
                Size = size,
                Color = startColor,
                Spin = Random.Range(0f, MathF.Tau),
                SpinAxis = RandomAxis(),
            };
            particles.Add(p);
        }
        if (n > 0) played = true;
    }

    /// <summary>Removes every particle at once.</summary>
    public void Stop() => particles.Clear();

    /// <summary>Room for one burst is made when the object is first switched on, not when it first plays.</summary>
    protected internal override void OnCreated() => particles.EnsureCapacity(Math.Clamp(count, 0, MaxParticles));

    protected internal override void OnStarted()
    {
        if (playOnStart) Play();
    }

    protected internal override void OnFrame()
    {
        if (particles.Count == 0) return;
        Step(Clock.FrameStep);
        if (particles.Count == 0 && played && destroyWhenDone) Destroy(SceneObject);
    }

    protected internal override void OnDisabled() => particles.Clear();

    protected internal override void OnValidateValues()
    {
        if (count < 0) throw new ArgumentException($"count must not be negative ({count}).");
        if (lifetime <= 0) throw new ArgumentException($"lifetime must be above 0 ({lifetime}).");
        if (variation is < 0 or > 1) throw new ArgumentException($"variation must lie in 0..1 ({variation}).");
        if (spreadAngle is < 0 or > 180) throw new ArgumentException($"spreadAngle must lie in 0..180 degrees ({spreadAngle}).");
        if (size <= 0) throw new ArgumentException($"size must be above 0 ({size}).");
        if (!(growth > 0) || !float.IsFinite(growth)) throw new ArgumentException($"growth must be above 0 ({growth}).");
    }

    /// <summary>Advances every particle by a step of game time.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0) return;
        var g = new Vector3(0, -gravity * dt, 0);
        float keep = drag > 0 ? MathF.Max(0f, 1f - drag * dt) : 1f;
        int w = 0;
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            float life = p.LifeFraction;
            p.Color = Color.Lerp(startColor, endColor, life);
            if (growth != 1f) p.Size = size * (1f + (growth - 1f) * life);
            p.Spin += dt * 6f;
            particles[w++] = p;
        }
        particles.RemoveRange(w, particles.Count - w);
    }

    /// <summary>A direction uniform over the cap of the cone around the axis.</summary>
    private Vector3 ConeDirection(Vector3 axis)
    {
        float cosMax = MathF.Cos(spreadAngle * EulerMath.Deg2Rad);
        float cos = 1f - Random.Value * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
        float phi = Random.Range(0f, MathF.Tau);
        var a = Vector3.Normalize(axis);
        var helper = MathF.Abs(a.Y) < 0.99f ? WorldAxes.Up : WorldAxes.Right;
        var u = Vector3.Normalize(Vector3.Cross(helper, a));
        var v = Vector3.Cross(a, u);
        return a * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
    }

    private Vector3 RandomAxis()
    {
        var v = Random.InsideUnitSphere;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : WorldAxes.Up;
    }
}
