using System.Numerics;

namespace Engine;

/// <summary>
/// Uniform random numbers for the game. A seeded source repeats its sequence exactly, which
/// is what a replayed run relies on; <see cref="Seed"/> says which sequence this is.
/// </summary>
public sealed class RandomSource
{
    // Value is a whole number of steps out of this many, so 0 and 1 are both reachable.
    private const int ValueSteps = 1 << 24;

    private static int created;
    private readonly Random generator;

    /// <summary>A source seeded from the clock; two made in the same instant still differ.</summary>
    public RandomSource()
        : this(TimeSeed())
    {
    }

    public RandomSource(int seed)
        : this(new Random(seed), seed)
    {
    }

    internal RandomSource(Random generator, int seed)
    {
        this.generator = generator;
        Seed = seed;
    }

    public int Seed { get; }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => generator.Next(ValueSteps + 1) / (float)ValueSteps;

    /// <summary>Uniform between <paramref name="min"/> and <paramref name="max"/>, both included (either order).</summary>
    public float Range(float min, float max)
    {
        var t = Value;
        var result = (float)(min + ((double)max - min) * t);
        // Rounding must not step outside the range, and the ends must be hit exactly.
        return Math.Clamp(result, Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>Uniform in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : generator.Next(min, max);

    /// <summary>A point inside or on the unit sphere, uniform by volume.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point inside or on the unit circle, uniform by area.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    private static int TimeSeed()
    {
        long ticks = DateTime.UtcNow.Ticks;
        return unchecked((int)ticks ^ (int)(ticks >> 32) ^ (Interlocked.Increment(ref created) * 0x2545F491));
    }
}
