using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>
/// A short fingerprint of where a run has got to: the frame count, every object of the loaded
/// scene (path, active flag, position to the centimetre, rotation to a tenth of a degree)
/// and the stored preferences. Two runs that did the same thing end with the same digest;
/// <see cref="Describe"/> gives the text it is made from, to see where two runs part.
/// </summary>
public static class StateDigest
{
    public static string Of(EngineInstance engine)
    {
        var bytes = SHA256.HashData(Encoding.UTF8.GetBytes(Describe(engine)));
        return Convert.ToHexString(bytes, 0, 8).ToLowerInvariant();
    }

    public static string Describe(EngineInstance engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var text = new StringBuilder();
        text.Append("frame ").Append(engine.Clock.FrameCount).Append(" scene ").Append(engine.Scene.Name).Append('\n');
        foreach (var root in engine.Scene.Roots) Describe(root, "", text);
        foreach (var key in engine.Preferences.Keys.Order(StringComparer.Ordinal))
        {
            text.Append("pref ").Append(key).Append(' ');
            text.Append(engine.Preferences.GetInt(key, int.MinValue) is var i and not int.MinValue
                ? i.ToString(CultureInfo.InvariantCulture)
                : engine.Preferences.GetFloat(key).ToString("0.###", CultureInfo.InvariantCulture));
            text.Append('\n');
        }
        return text.ToString();
    }

    private static void Describe(SceneObject o, string parent, StringBuilder text)
    {
        string path = parent + "/" + o.Name;
        var t = o.Transform;
        text.Append(path).Append(o.ActiveSelf ? " on " : " off ");
        Append(text, t.Position, "0.00");
        text.Append(' ');
        Append(text, t.EulerAngles, "0.0");
        text.Append('\n');
        foreach (var child in t.Children) Describe(child.SceneObject, path, text);
    }

    private static void Append(StringBuilder text, Vector3 v, string format)
    {
        // -0 and 0 are the same place.
        static float Clean(float f, string format) => float.Parse(f.ToString(format, CultureInfo.InvariantCulture), CultureInfo.InvariantCulture) + 0f;
        text.Append(Clean(v.X, format).ToString(format, CultureInfo.InvariantCulture)).Append(',')
            .Append(Clean(v.Y, format).ToString(format, CultureInfo.InvariantCulture)).Append(',')
            .Append(Clean(v.Z, format).ToString(format, CultureInfo.InvariantCulture));
    }
}
