namespace Engine;

/// <summary>
/// The ear's weighting for loudness: a high shelf of about +4 dB above 1.5 kHz, then a
/// second-order high-pass near 38 Hz, designed for any sample rate from the analogue
/// prototype so 44.1 kHz and 48 kHz measure alike.
/// </summary>
internal struct KWeighting
{
    private double sb0, sb1, sb2, sa1, sa2, s1, s2;
    private double hb0, hb1, hb2, ha1, ha2, h1, h2;

    public KWeighting(int sampleRate)
    {
        const double shelfHz = 1681.974450955533, shelfDb = 3.999843853973347, shelfQ = 0.7071752369554196;
        double k = Math.Tan(Math.PI * shelfHz / sampleRate);
        double vh = Math.Pow(10, shelfDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / shelfQ + k * k;
        sb0 = (vh + vb * k / shelfQ + k * k) / a0;
        sb1 = 2 * (k * k - vh) / a0;
        sb2 = (vh - vb * k / shelfQ + k * k) / a0;
        sa1 = 2 * (k * k - 1) / a0;
        sa2 = (1 - k / shelfQ + k * k) / a0;

        const double highPassHz = 38.13547087602444, highPassQ = 0.5003270373238773;
        k = Math.Tan(Math.PI * highPassHz / sampleRate);
        a0 = 1 + k / highPassQ + k * k;
        hb0 = 1;
        hb1 = -2;
        hb2 = 1;
        ha1 = 2 * (k * k - 1) / a0;
        ha2 = (1 - k / highPassQ + k * k) / a0;
    }

    public double Process(double x)
    {
        double y = sb0 * x + s1;
        s1 = sb1 * x - sa1 * y + s2;
        s2 = sb2 * x - sa2 * y;
        double z = hb0 * y + h1;
        h1 = hb1 * y - ha1 * z + h2;
        h2 = hb2 * y - ha2 * z;
        return z;
    }
}
