namespace Engine.Desktop;

/// <summary>
/// A picture with its smaller copies for the distance, made on the processor: each level half
/// the one before (an odd last row or column averaged in), down to one pixel, one after another
/// in one array, as the library uploads a picture with its levels. On a software GL, having the
/// GL make the copies itself costs its own drawing code the first time and a draw per level.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a picture of this size has, the picture itself included.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Every level of the RGBA picture, the picture first, in one array.</summary>
    public static byte[] Of(byte[] pixels, int width, int height)
    {
        long size = 0;
        for (int w = width, h = height, l = 0; l < Levels(width, height); l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) size += (long)w * h * 4;
        var chain = new byte[size];
        Array.Copy(pixels, chain, (long)width * height * 4);
        int from = 0, fw = width, fh = height;
        int to = width * height * 4;
        while (fw > 1 || fh > 1)
        {
            int tw = Math.Max(1, fw / 2), th = Math.Max(1, fh / 2);
            Halve(chain, from, fw, fh, to, tw, th);
            from = to;
            to += tw * th * 4;
            fw = tw;
            fh = th;
        }
        return chain;
    }

    /// <summary>Each pixel of the smaller level is the mean of the 2x2 (or, at an odd edge, 3-wide) block above it.</summary>
    private static void Halve(byte[] data, int from, int fw, int fh, int to, int tw, int th)
    {
        for (int y = 0; y < th; y++)
        {
            int y0 = fh == 1 ? 0 : y * 2, y1 = fh == 1 ? 0 : (y == th - 1 ? fh - 1 : y * 2 + 1);
            for (int x = 0; x < tw; x++)
            {
                int x0 = fw == 1 ? 0 : x * 2, x1 = fw == 1 ? 0 : (x == tw - 1 ? fw - 1 : x * 2 + 1);
                for (int c = 0; c < 4; c++)
                {
                    int sum = 0, n = 0;
                    for (int sy = y0; sy <= y1; sy++)
                        for (int sx = x0; sx <= x1; sx++)
                        {
                            sum += data[from + (sy * fw + sx) * 4 + c];
                            n++;
                        }
                    data[to + (y * tw + x) * 4 + c] = (byte)((sum + n / 2) / n);
                }
            }
        }
    }
}
