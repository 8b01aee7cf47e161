using System.Text;

namespace Engine;

/// <summary>
/// Keeps one log call on one line: text from outside (an address from a setting, a file name)
/// may hold line breaks or terminal control codes, which would forge or garble log lines.
/// </summary>
public static class LogText
{
    /// <summary>The text with control characters written out as \n, \r, \t or \u00XX.</summary>
    public static string Escape(string text)
    {
        int first = IndexOfControl(text);
        if (first < 0) return text;
        var sb = new StringBuilder(text.Length + 8).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    private static int IndexOfControl(string text)
    {
        for (int i = 0; i < text.Length; i++)
            if (IsControl(text[i])) return i;
        return -1;
    }

    // C0 and C1 controls, DEL, and the Unicode line and paragraph separators.
    private static bool IsControl(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
