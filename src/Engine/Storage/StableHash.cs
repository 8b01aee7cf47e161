namespace Engine;

/// <summary>
/// Hashing that gives the same number in every run and on every machine (unlike the runtime's
/// seeded string and hash codes), for digests that are written to files.
/// </summary>
internal static class StableHash
{
    /// <summary>Spreads the bits of a value over the whole word.</summary>
    public static ulong Mix(ulong x)
    {
        x ^= x >> 33;
        x *= 0xff51afd7ed558ccdUL;
        x ^= x >> 33;
        x *= 0xc4ceb9fe1a85ec53UL;
        return x ^ (x >> 33);
    }

    public static ulong Of(string text)
    {
        ulong h = 0xcbf29ce484222325UL;
        foreach (char ch in text) h = (h ^ ch) * 0x100000001b3UL;
        return Mix(h);
    }

    /// <summary>Of a block of bytes, eight at a time (a large file is checked in a millisecond or so).</summary>
    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        ulong h = 0xcbf29ce484222325UL ^ (ulong)bytes.Length;
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (ulong w in words) h = (h ^ w) * 0x100000001b3UL + (h >> 29);
        foreach (byte x in bytes[(words.Length * 8)..]) h = (h ^ x) * 0x100000001b3UL;
        return Mix(h);
    }
}
