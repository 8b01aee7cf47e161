using Engine;
using Game.Content.Gameplay;

namespace Game.Content.Weapons;

/// <summary>Pictures of the weapons' effects, painted in code: the flash star, a bullet hole, a spark.</summary>
internal static class WeaponPictures
{
    /// <summary>A hot core with uneven spikes, fading to nothing at the edge.</summary>
    public static Texture MuzzleFlash(string name)
    {
        const int size = 64;
        var t = new Texture(name, size, size);
        float[] spikes = [1f, 0.55f, 0.85f, 0.5f, 0.95f, 0.6f, 0.8f, 0.45f];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float angle = (MathF.Atan2(dy, dx) / MathF.Tau + 1f) % 1f * spikes.Length;
                int i = (int)angle;
                float f = angle - i;
                float reach = spikes[i % spikes.Length] * (1f - f) + spikes[(i + 1) % spikes.Length] * f;
                // Spikes are narrow: the reach falls off away from each spike's centre line.
                float spike = reach * (0.35f + 0.65f * MathF.Pow(MathF.Abs(MathF.Cos(angle * MathF.PI)), 3f));
                float core = Math.Clamp(1.3f - r / 0.32f, 0f, 1f);
                float ray = Math.Clamp(1f - r / MathF.Max(spike, 0.05f), 0f, 1f);
                float a = Math.Clamp(core * 1.2f + ray * ray * 0.9f, 0f, 1f);
                var c = Color.Lerp(new Color(1f, 0.55f, 0.15f), new Color(1f, 0.97f, 0.85f), core);
                t.SetPixel(x, y, c with { A = a });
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
