/*
 * Turns option text into a checked value or throws an ArgumentException naming the option; numbers
 * parse culture-invariantly, so "0.5" reads alike on every machine.
 */
using System.Globalization;

namespace Engine;

/// <summary>Reads an option's value, with the message every layer gives for a bad one.</summary>
public static class OptionValues
{
    /// <summary>
    /// Text beyond int's range, such as "2147483648", fails the parse and gets the same error.
    /// </summary>
    public static int PositiveInt(string option, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : throw new ArgumentException($"Option {option} needs a whole number above 0, not '{text}'.");

    /// <summary>
    /// "Infinity" passes the above-zero test, so IsFinite must reject it; NaN fails the comparison
    /// itself.
    /// </summary>
    public static float PositiveFloat(string option, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v > 0 && float.IsFinite(v) ? v : throw new ArgumentException($"Option {option} needs a number above 0, not '{text}'.");

    /// <summary>
    /// Unlike PositiveFloat, "0" passes here.
    /// </summary>
    public static float NonNegativeFloat(string option, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= 0 && float.IsFinite(v) ? v : throw new ArgumentException($"Option {option} needs a number of at least 0, not '{text}'.");

    /// <summary>
    /// Whitespace alone counts as empty; accepted text comes back untrimmed.
    /// </summary>
    public static string NonEmpty(string option, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new ArgumentException($"Option {option} needs a value.") : text;
}
