namespace Game.Content.Gameplay;

/// <summary>
/// Smooth value noise that wraps around a square tile, so a texture painted with it repeats
/// across a wall or a floor without visible seams. Deterministic: the same seed paints the
/// same surface on every run.
/// </summary>
internal readonly struct TileNoise
{
    private readonly int period;
    private readonly int seed;

    /// <param name="period">Lattice cells across the tile; the noise repeats after this many.</param>
    public TileNoise(int period, int seed)
    {
        this.period = Math.Max(1, period);
        this.seed = seed;
    }

    /// <summary>Noise in 0..1 at a point of the tile given in 0..1 on both axes.</summary>
    public float At(float u, float v)
    {
        float x = u * period, y = v * period;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        float a = Lattice(x0, y0), b = Lattice(x0 + 1, y0);
        float c = Lattice(x0, y0 + 1), d = Lattice(x0 + 1, y0 + 1);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>Several octaves added up (each twice as fine, half as strong), in 0..1.</summary>
    public static float Fractal(float u, float v, int basePeriod, int octaves, int seed)
    {
        float sum = 0, weight = 1, total = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += new TileNoise(basePeriod << i, seed + i * 131).At(u, v) * weight;
            total += weight;
            weight *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>A repeatable pseudo-random value in 0..1 for a whole-number cell.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    private float Lattice(int x, int y) => Hash(Wrap(x), Wrap(y), seed);

    private int Wrap(int i) => ((i % period) + period) % period;

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
