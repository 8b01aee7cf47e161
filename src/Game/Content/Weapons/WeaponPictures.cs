using Engine;
using Game.Content.Gameplay;

namespace Game.Content.Weapons;

/// <summary>Pictures of the weapons' effects, painted in code: the flash star and flame, a bullet hole, a spark.</summary>
internal static class WeaponPictures
{
    /// <summary>
    /// The flash seen down the barrel: a small white-hot core and a few sharp, uneven spikes,
    /// every pixel at full strength where it shows, fading to nothing at the edge.
    /// </summary>
    public static Texture MuzzleFlash(string name)
    {
        const int size = 128;
        var t = new Texture(name, size, size);
        float[] spikes = [1f, 0.5f, 0.82f, 0.42f, 0.95f, 0.55f, 0.78f, 0.4f];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float angle = (MathF.Atan2(dy, dx) / MathF.Tau + 1f) % 1f * spikes.Length;
                int i = (int)angle;
                float f = angle - i;
                // Each spike is a thin wedge: its reach falls away fast off its centre line.
                float along = MathF.Abs(f - 0.5f) * 2f;
                float reach = spikes[i % spikes.Length] * MathF.Pow(1f - along, 2.5f);
                float core = Math.Clamp(1.25f - r / 0.2f, 0f, 1f);
                float ray = reach > 0.02f ? Math.Clamp(1f - r / reach, 0f, 1f) : 0f;
                float glow = Math.Clamp(1f - r / 0.55f, 0f, 1f);
                float a = Math.Clamp(core + ray * 0.95f + glow * glow * 0.35f, 0f, 1f);
                var c = Color.Lerp(new Color(1f, 0.5f, 0.12f), new Color(1f, 0.98f, 0.9f), Math.Clamp(core + ray * ray * 0.6f, 0f, 1f));
                t.SetPixel(x, y, c with { A = a });
            }
        }
        return t;
    }

    /// <summary>
    /// The flame's tongue from the side: widest and hottest just past the muzzle (the left
    /// edge), narrowing forward (to the right) through a few brighter knots, ragged at its tip.
    /// </summary>
    public static Texture FlameTongue(string name)
    {
        const int width = 128, height = 32;
        var t = new Texture(name, width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width, v = (y + 0.5f) / height * 2f - 1f;
                // Half-width across the card at this point along it.
                float half = 0.25f + 0.75f * MathF.Sin(MathF.Min(u * 3.2f, MathF.PI * 0.5f)) * (1f - u * 0.85f);
                float rough = (TileNoise.Hash(x / 3, y / 3, 11) - 0.5f) * 0.25f;
                float inside = Math.Clamp(1f - MathF.Abs(v) / MathF.Max(half + rough, 0.05f), 0f, 1f);
                float knots = 0.75f + 0.25f * MathF.Cos(u * 18f);
                float fade = Math.Clamp((1f - u) * 1.6f, 0f, 1f) * Math.Clamp(u * 12f, 0f, 1f);
                float a = Math.Clamp(inside * inside * knots * fade * 1.4f, 0f, 1f);
                var c = Color.Lerp(new Color(1f, 0.45f, 0.1f), new Color(1f, 0.95f, 0.8f), Math.Clamp(inside * (1f - u) * 1.3f, 0f, 1f));
                t.SetPixel(x, y, c with { A = a });
            }
        }
        return t;
    }

    /// <summary>A round's streak from the side: a thin white-hot core, a soft glow about it, brightest at its head (the right edge) and fading back to its tail.</summary>
    public static Texture TracerStreak(string name)
    {
        const int width = 64, height = 16;
        var t = new Texture(name, width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width, v = MathF.Abs((y + 0.5f) / height * 2f - 1f);
                float core = Math.Clamp(1f - v / 0.25f, 0f, 1f);
                float glow = Math.Clamp(1f - v, 0f, 1f);
                float along = u * u * Math.Clamp((1f - u) * 14f, 0f, 1f);
                float a = Math.Clamp((core + glow * glow * 0.5f) * along * 1.3f, 0f, 1f);
                var c = Color.Lerp(new Color(1f, 0.55f, 0.2f), new Color(1f, 0.95f, 0.8f), core);
                t.SetPixel(x, y, c with { A = a });
            }
        }
        return t;
    }

    /// <summary>A small round glow: a white-hot spot with a soft orange halo, fading to nothing.</summary>
    public static Texture RoundGlow(string name)
    {
        const int size = 32;
        var t = new Texture(name, size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float core = Math.Clamp(1f - r / 0.3f, 0f, 1f);
                float halo = Math.Clamp(1f - r, 0f, 1f);
                var c = Color.Lerp(new Color(1f, 0.55f, 0.2f), new Color(1f, 0.97f, 0.9f), core);
                t.SetPixel(x, y, c with { A = Math.Clamp(core + halo * halo * 0.6f, 0f, 1f) });
            }
        }
        return t;
    }

    /// <summary>A dark hole with a scorched ring that fades into the surface.</summary>
    public static Texture BulletHole(string name)
    {
        const int size = 32;
        var t = new Texture(name, size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float rough = TileNoise.Hash(x, y, 7) * 0.15f;
                float a = r < 0.32f ? 1f : Math.Clamp((1f - r - rough) / 0.68f, 0f, 1f) * 0.75f;
                var c = r < 0.32f ? new Color(0.03f, 0.03f, 0.03f) : new Color(0.12f, 0.1f, 0.09f);
                t.SetPixel(x, y, c with { A = a });
            }
        }
        return t;
    }

    /// <summary>A short bright streak for sparks off metal.</summary>
    public static Texture Spark(string name)
    {
        const int size = 16;
        var t = new Texture(name, size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx * 0.6f + dy * dy * 6f), 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        return t;
    }
}
