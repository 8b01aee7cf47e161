using System.Text.Json;

namespace Engine;

/// <summary>
/// The preferences file: {"version":1,"ints":{...},"floats":{...}}. Floats are written in
/// their shortest form that reads back to the same bits; the values JSON has no number for
/// are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PreferenceFileFormat
{
    /// <summary>
    /// Written to each file and the sole number TryRead accepts, so raising it makes existing files
    /// read as damaged unless TryRead also learns the old number.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// JsonDocument.Parse rejects these three bytes, so TryRead slices them off first.
    /// </summary>
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        // The block must close before the final newline is added: the writer holds output back
        // until it is disposed.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            // Ordinal order makes equal contents give equal bytes, whatever the dictionary's order
            // or the culture.
            var keys = values.Keys.Order(StringComparer.Ordinal).ToArray();
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteStartObject("ints");
            foreach (var key in keys)
                if (!values[key].IsFloat) json.WriteNumber(key, values[key].Int);
            json.WriteEndObject();
            json.WriteStartObject("floats");
            foreach (var key in keys)
            {
                var value = values[key];
                if (!value.IsFloat) continue;
                // WriteNumber throws on NaN and the infinities, so these go out as strings.
                if (float.IsFinite(value.Float)) json.WriteNumber(key, value.Float);
                else json.WriteString(key, NonFiniteName(value.Float));
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads a whole file; false with a reason for anything but a well-formed version 1 file.</summary>
    public static bool TryRead(byte[] bytes, out Dictionary<string, PreferenceValue> values, out string problem)
    {
        values = new Dictionary<string, PreferenceValue>();
        try
        {
            // Text editors like to start a file they save with a byte-order mark.
            ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith(Utf8Bom) ? bytes.AsMemory(Utf8Bom.Length) : bytes;
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Fail("it is not a JSON object", out problem);
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var v) || v != Version)
                return Fail($"it has no \"version\": {Version}", out problem);

            if (root.TryGetProperty("ints", out var ints))
            {
                if (ints.ValueKind != JsonValueKind.Object) return Fail("\"ints\" is not an object", out problem);
                foreach (var entry in ints.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var i))
                        return Fail($"int \"{entry.Name}\" is not a 32-bit integer", out problem);
                    values[entry.Name] = PreferenceValue.FromInt(i);
                }
            }

            if (root.TryGetProperty("floats", out var floats))
            {
                if (floats.ValueKind != JsonValueKind.Object) return Fail("\"floats\" is not an object", out problem);
                foreach (var entry in floats.EnumerateObject())
                {
                    if (!TryReadFloat(entry.Value, out var f))
                        return Fail($"float \"{entry.Name}\" is not a number within a float's range", out problem);
                    values[entry.Name] = PreferenceValue.FromFloat(f);
                }
            }

            problem = "";
            return true;
        }
        catch (JsonException ex)
        {
            values.Clear();
            problem = "it is not valid JSON (" + ex.Message + ")";
            return false;
        }
        catch (InvalidOperationException ex)
        {
            // A name or string with bytes that are not UTF-8, or an escaped half of a surrogate
            // pair (\ud800 alone), parses but cannot be read as text: damage like any other.
            values.Clear();
            problem = "it holds text that is not valid UTF-8 (" + ex.Message + ")";
            return false;
        }
    }

    /// <summary>
    /// For example, 1e39 is rejected, while the string "NaN" is accepted; names match by exact
    /// case.
    /// </summary>
    private static bool TryReadFloat(JsonElement element, out float value)
    {
        value = 0;
        // A written number too large for a float would read as infinity: out of range, not a value.
        if (element.ValueKind == JsonValueKind.Number) return element.TryGetSingle(out value) && float.IsFinite(value);
        if (element.ValueKind != JsonValueKind.String) return false;
        switch (element.GetString())
        {
            case "NaN": value = float.NaN; return true;
            case "Infinity": value = float.PositiveInfinity; return true;
            case "-Infinity": value = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    /// <summary>
    /// Expects a non-finite value. NaN is tested first because NaN &gt; 0 is false and would yield
    /// "-Infinity".
    /// </summary>
    private static string NonFiniteName(float value) =>
        float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    /// <summary>
    /// Returns false so that a caller can set the reason and leave in one statement.
    /// </summary>
    private static bool Fail(string reason, out string problem)
    {
        problem = reason;
        return false;
    }
}
