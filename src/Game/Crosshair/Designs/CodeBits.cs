namespace Game.Crosshair.Designs;

/// <summary>
/// The bits of a share code, five to a character of its alphabet (digits and capital letters
/// without I, L, O and U, so a code read aloud or typed by hand is not mistaken). Writes most
/// significant bit first; reading past the end says so rather than making bits up.
/// </summary>
internal sealed class CodeBits
{
    public const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    private readonly List<bool> bits = new();
    private int read;

    public CodeBits() { }

    /// <summary>Bits of symbols (each 0 to 31).</summary>
    public CodeBits(IEnumerable<int> symbols)
    {
        foreach (var s in symbols) Write(s, 5);
    }

    public int Count => bits.Count;

    /// <summary>Bits not read yet.</summary>
    public int Left => bits.Count - read;

    public void Write(long value, int width)
    {
        for (int i = width - 1; i >= 0; i--) bits.Add(((value >> i) & 1) != 0);
    }

    public void Write(bool value) => bits.Add(value);

    /// <summary>The next bits as a number, or -1 when fewer are left.</summary>
    public long Read(int width)
    {
        if (Left < width) return -1;
        long v = 0;
        for (int i = 0; i < width; i++) v = (v << 1) | (bits[read++] ? 1L : 0L);
        return v;
    }

    /// <summary>Whether every bit not read yet is 0.</summary>
    public bool RestIsZero()
    {
        for (int i = read; i < bits.Count; i++)
            if (bits[i]) return false;
        return true;
    }

    /// <summary>The bits as symbols, the last one padded with zero bits.</summary>
    public List<int> Symbols()
    {
        var symbols = new List<int>((bits.Count + 4) / 5);
        for (int i = 0; i < bits.Count; i += 5)
        {
            int s = 0;
            for (int k = 0; k < 5; k++) s = (s << 1) | (i + k < bits.Count && bits[i + k] ? 1 : 0);
            symbols.Add(s);
        }
        return symbols;
    }

    /// <summary>The symbol of a typed character (any case; O read as 0, I and L as 1), or -1.</summary>
    public static int SymbolOf(char c)
    {
        c = char.ToUpperInvariant(c);
        if (c == 'O') return 0;
        if (c is 'I' or 'L') return 1;
        return Alphabet.IndexOf(c);
    }
}
