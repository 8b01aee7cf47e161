namespace Engine;

/// <summary>
/// Smooth value noise whose lattice wraps round every few cells, so a picture of it tiles
/// without a seam, and layered octaves of it. Baked once into a texture, it gives a shader
/// large soft variation for one texture read instead of working the noise out per pixel.
/// </summary>
public static class TilingNoise
{
    /// <summary>One channel of a baked picture: noise wrapping every <paramref name="Period"/> cells across it, in <paramref name="Octaves"/> layers.</summary>
    public readonly record struct Channel(int Period, int Octaves = 1);

    /// <summary>Noise from 0 to 1 at (x, y) in lattice cells, repeating every <paramref name="period"/> cells both ways.</summary>
    public static float Value(float x, float y, int period, int seed = 0)
    {
        if (period < 1) throw new ArgumentOutOfRangeException(nameof(period), period, "Noise needs a period of at least one cell.");
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float ux = fx * fx * (3 - 2 * fx), uy = fy * fy * (3 - 2 * fy);
        int x0 = Wrap(ix, period), x1 = Wrap(ix + 1, period), y0 = Wrap(iy, period), y1 = Wrap(iy + 1, period);
        float bottom = Lerp(Hash(x0, y0, seed), Hash(x1, y0, seed), ux);
        float top = Lerp(Hash(x0, y1, seed), Hash(x1, y1, seed), ux);
        return Lerp(bottom, top, uy);
    }

    /// <summary>Octaves of <see cref="Value"/>, each twice as fine and half as strong, scaled back to 0 to 1; it repeats every <paramref name="period"/> cells.</summary>
    public static float Layered(float x, float y, int period, int octaves, int seed = 0)
    {
        if (octaves < 1) throw new ArgumentOutOfRangeException(nameof(octaves), octaves, "Noise needs at least one octave.");
        float sum = 0, weight = 0.5f, total = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += weight * Value(x, y, period, seed + i * 7919);
            total += weight;
            x *= 2;
            y *= 2;
            period *= 2;
            weight *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>
    /// A square picture <paramref name="size"/> texels across whose red, green, blue and alpha
    /// (as many as given; the rest stay full) each hold one channel's noise, each seamless
    /// when the picture repeats. Each channel is brought to the average and spread the noise has
    /// over a wide area: a coarse channel has few lattice points, whose chance values would
    /// otherwise make the whole picture lighter, darker or patchier than the noise is.
    /// </summary>
    public static Texture Bake(string name, int size, params Channel[] channels)
    {
        if (channels.Length is < 1 or > 4) throw new ArgumentException("A noise picture holds one to four channels.", nameof(channels));
        var texture = new Texture(name, size, size);
        var pixels = texture.Pixels;
        Array.Fill(pixels, (byte)255);
        var values = new float[size * size];
        for (int c = 0; c < channels.Length; c++)
        {
            var ch = channels[c];
            int seed = c * 104729;
            Parallel.For(0, size, y =>
            {
                for (int x = 0; x < size; x++)
                {
                    // Texel centres, so the GL's smooth reading between them lands where the noise was taken.
                    float u = (x + 0.5f) / size * ch.Period, v = (y + 0.5f) / size * ch.Period;
                    values[y * size + x] = Layered(u, v, ch.Period, ch.Octaves, seed);
                }
            });
            var (mean, spread) = Spread(values);
            var (wantedMean, wantedSpread) = WideSpread(ch.Octaves);
            float gain = spread > 1e-6f ? wantedSpread / spread : 1f;
            for (int i = 0; i < values.Length; i++)
                pixels[i * 4 + c] = (byte)Math.Clamp((int)MathF.Round((wantedMean + (values[i] - mean) * gain) * 255f), 0, 255);
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>The average and spread of the noise over a wide area, where no lattice point's chance value stands out.</summary>
    private static (float Mean, float Spread) WideSpread(int octaves)
    {
        var samples = new float[64 * 64];
        for (int i = 0; i < samples.Length; i++) samples[i] = Layered(i % 64 * 7.31f + 0.37f, i / 64 * 7.31f + 0.61f, 1 << 12, octaves, seed: 1);
        return Spread(samples);
    }

    private static (float Mean, float Spread) Spread(float[] values)
    {
        double sum = 0, squares = 0;
        foreach (var v in values)
        {
            sum += v;
            squares += (double)v * v;
        }
        double mean = sum / values.Length;
        return ((float)mean, (float)Math.Sqrt(Math.Max(squares / values.Length - mean * mean, 0)));
    }

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>A lattice point's value from 0 to 1, well mixed so neighbours look unrelated.</summary>
    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)x * 0x8da6b343u ^ (uint)y * 0xd8163841u ^ (uint)seed * 0xcb1ab31fu;
        h ^= h >> 16;
        h *= 0x7feb352du;
        h ^= h >> 15;
        h *= 0x846ca68bu;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
