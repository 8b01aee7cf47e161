using System.Globalization;
using System.Text;

namespace Game.Crosshair.Designs;

/// <summary>
/// The share code of a crosshair: a short line of digits and capital letters, grouped by five,
/// that a player copies, pastes or types to get the same crosshair. It starts with its version
/// and its length, holds every number that differs from its default (each on its grid, so it
/// comes back exactly), and ends with a check of everything before it. Reading refuses, with
/// one line for the player, anything that is not a whole, unchanged code of this version whose
/// numbers all lie within their bounds; it never returns a crosshair it had to guess at.
/// </summary>
public static class CrosshairCode
{
    /// <summary>The version this game writes and reads.</summary>
    public const int Version = 1;

    /// <summary>Longest text looked at (a full eight-layer crosshair is far shorter).</summary>
    public const int MaxTextLength = 2000;

    private const int LengthSymbols = 2;
    private const int CheckSymbols = 4;
    private const int HeaderSymbols = 1 + LengthSymbols;
    private const int GroupLength = 5;

    public const string EmptyMessage = "Type or paste a crosshair code first.";
    public const string TooLongMessage = "That is far too long to be a crosshair code.";
    public const string TooShortMessage = "That is too short to be a crosshair code.";
    public const string NotACodeMessage = "That is not a crosshair code.";
    public const string MistakeMessage = "That code has a mistake in it (a character is wrong, swapped or missing): copy it again.";
    public const string EndsEarlyMessage = "That code ends in the middle of a crosshair.";
    public const string TooMuchMessage = "That code holds more than a crosshair.";
    public const string NoLayerMessage = "That code holds no layer to draw.";

    /// <summary>The code of a crosshair, e.g. "1024N-8R2G4".</summary>
    public static string Write(CrosshairDesign design)
    {
        var payload = new CodeBits();
        foreach (var v in CrosshairDesignRanges.AllGlobals) WriteValue(payload, design[v], CrosshairDesignRanges.Of(v));
        payload.Write(design.Layers.Count, 4);
        foreach (var layer in design.Layers)
        {
            payload.Write((int)layer.Kind, 2);
            foreach (var v in CrosshairDesignRanges.Used(layer.Kind)) WriteValue(payload, layer[v], CrosshairDesignRanges.Of(v, layer.Kind));
        }
        return Seal(payload.Symbols());
    }

    /// <summary>A code of this version around the payload's symbols: the header, the payload, the check.</summary>
    internal static string Seal(IReadOnlyList<int> body, int version = Version)
    {
        var symbols = new List<int> { version, (body.Count >> 5) & 31, body.Count & 31 };
        symbols.AddRange(body);
        symbols.AddRange(Check(symbols));
        return Grouped(symbols);
    }

    /// <summary>
    /// The crosshair a code stands for, or null with the line to show the player. Spaces and
    /// dashes are ignored, letters may be of either case, and O, I and L read as 0, 1 and 1.
    /// </summary>
    public static CrosshairDesign? Read(string? text, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(text)) return Fail(EmptyMessage, out problem);
        if (text.Length > MaxTextLength) return Fail(TooLongMessage, out problem);
        var symbols = new List<int>(text.Length);
        foreach (char c in text)
        {
            if (c is ' ' or '-' or '\t' or '\r' or '\n') continue;
            int s = CodeBits.SymbolOf(c);
            if (s < 0) return Fail($"\"{Shown(c)}\" cannot be part of a crosshair code.", out problem);
            symbols.Add(s);
        }
        if (symbols.Count == 0) return Fail(EmptyMessage, out problem);
        if (symbols[0] == 0) return Fail(NotACodeMessage, out problem);
        // Every version keeps the header (version and length) and the check; only what lies
        // between changes. So a code of a later version is told as such only when its frame
        // holds: a word typed at random is no code, not one from a newer game.
        bool later = symbols[0] > Version;
        if (symbols.Count < HeaderSymbols + CheckSymbols) return Fail(later ? NotACodeMessage : TooShortMessage, out problem);
        int declared = (symbols[1] << 5) | symbols[2];
        int whole = HeaderSymbols + declared + CheckSymbols;
        if (symbols.Count < whole)
            return Fail(later ? NotACodeMessage : $"That code is cut short: {Characters(whole - symbols.Count)} missing.", out problem);
        if (symbols.Count > whole)
            return Fail(later ? NotACodeMessage : $"That code goes on past its end: {Characters(symbols.Count - whole)} too many.", out problem);
        var signed = symbols.GetRange(0, HeaderSymbols + declared);
        if (!Check(signed).SequenceEqual(symbols.GetRange(HeaderSymbols + declared, CheckSymbols)))
            return Fail(later ? NotACodeMessage : MistakeMessage, out problem);
        if (later)
            return Fail($"That code is from a newer game (code version {symbols[0]}; this one reads version {Version}): update the game to use it.", out problem);
        return ReadPayload(new CodeBits(signed.Skip(HeaderSymbols)), out problem);
    }

    private static CrosshairDesign? ReadPayload(CodeBits bits, out string problem)
    {
        problem = "";
        var design = new CrosshairDesign();
        foreach (var v in CrosshairDesignRanges.AllGlobals)
        {
            if (!ReadValue(bits, CrosshairDesignRanges.Of(v), out var value, out problem)) return null;
            design[v] = value;
        }
        long count = bits.Read(4);
        if (count < 0) return Fail(EndsEarlyMessage, out problem);
        if (count == 0) return Fail(NoLayerMessage, out problem);
        if (count > CrosshairDesignRanges.MaxLayers)
            return Fail($"That code has {count} layers; a crosshair has at most {CrosshairDesignRanges.MaxLayers}.", out problem);
        for (int i = 0; i < count; i++)
        {
            long kind = bits.Read(2);
            if (kind < 0) return Fail(EndsEarlyMessage, out problem);
            var layer = new CrosshairDesignLayer((CrosshairLayerKind)kind);
            foreach (var v in CrosshairDesignRanges.Used(layer.Kind))
            {
                if (!ReadValue(bits, CrosshairDesignRanges.Of(v, layer.Kind), out var value, out problem)) return null;
                layer[v] = value;
            }
            design.Layers.Add(layer);
        }
        // What is left can only be the padding of the last character.
        if (bits.Left >= 5 || !bits.RestIsZero()) return Fail(TooMuchMessage, out problem);
        return design;
    }

    private static void WriteValue(CodeBits bits, float value, DesignRange range)
    {
        int step = range.ToStep(value);
        bool isDefault = step == range.ToStep(range.Default);
        bits.Write(!isDefault);
        if (!isDefault) bits.Write(step, range.Bits);
    }

    /// <summary>True with the value; false with the problem (a value above its bounds, or the end reached).</summary>
    private static bool ReadValue(CodeBits bits, DesignRange range, out float value, out string problem)
    {
        value = range.Default;
        problem = "";
        long given = bits.Read(1);
        long step = given == 1 ? bits.Read(range.Bits) : 0;
        if (given < 0 || step < 0)
        {
            problem = EndsEarlyMessage;
            return false;
        }
        if (given == 0) return true;
        if (step > range.Steps)
        {
            float asked = (float)((Math.Round((double)range.Min * range.Scale) + step) / range.Scale);
            problem = $"That code asks for a {range.Name.ToLowerInvariant()} of {range.Show(asked)}, more than a crosshair may have ({range.Show(range.Max)}).";
            return false;
        }
        value = range.FromStep((int)step);
        return true;
    }

    /// <summary>Twenty bits of check over the symbols (a 32-bit FNV-1a hash, folded).</summary>
    private static int[] Check(List<int> symbols)
    {
        uint h = 2166136261;
        foreach (var s in symbols)
        {
            h ^= (uint)s;
            h *= 16777619;
        }
        uint folded = (h ^ (h >> 20)) & 0xFFFFF;
        return [(int)(folded >> 15) & 31, (int)(folded >> 10) & 31, (int)(folded >> 5) & 31, (int)folded & 31];
    }

    private static string Grouped(List<int> symbols)
    {
        var sb = new StringBuilder(symbols.Count + symbols.Count / GroupLength);
        for (int i = 0; i < symbols.Count; i++)
        {
            if (i > 0 && i % GroupLength == 0) sb.Append('-');
            sb.Append(CodeBits.Alphabet[symbols[i]]);
        }
        return sb.ToString();
    }

    private static string Characters(int n) => n == 1 ? "1 character" : n.ToString(CultureInfo.InvariantCulture) + " characters";

    /// <summary>A character as the player can read it in a message line, control characters by their number.</summary>
    private static string Shown(char c) =>
        char.IsControl(c) || char.IsSurrogate(c) || char.IsWhiteSpace(c) ? $"U+{(int)c:X4}" : c == '"' ? "\\\"" : c.ToString();

    private static CrosshairDesign? Fail(string message, out string problem)
    {
        problem = message;
        return null;
    }
}
