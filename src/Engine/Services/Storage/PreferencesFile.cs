/*
 * Converts preference values to JSON bytes and back, entirely in memory. `PreferencesWriter` calls
 * `Write` on its background thread, and `PreferencesRecovery` calls `TryRead` at start-up, where
 * false makes it treat the file as damaged. No mutable state is kept between calls. The two
 * directions must change together, because `TryRead` demands the same format number and all three
 * sections, even empty ones, that `Write` produces.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Engine.Services;

/// <summary>The kind of value a preference key holds.</summary>
internal enum PreferenceKind : byte { Int, Float, String }

/// <summary>
/// Only the member matching `Kind` carries data; the others stay 0 or null. That matters because
/// `FilePreferences.Set` compares whole records to skip unchanged values. Record equality uses
/// `float.Equals`, so storing NaN over NaN counts as no change.
/// </summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String);

/// <summary>
/// The preferences file format: a JSON object <c>{ "format": 1, "ints": {..}, "floats": {..}, "strings": {..} }</c>.
/// Floats that JSON cannot write as numbers (NaN, infinities) are written as the strings "NaN", "Infinity", "-Infinity".
/// Reading is strict: anything else is a damaged file.
/// </summary>
internal static class PreferencesFile
{
    public const int Format = 1;

    public static byte[] Write(Dictionary<string, PreferenceValue> values)
    {
        var keys = new List<string>(values.Keys);
        // Ordinal order makes equal contents give identical bytes, whatever the dictionary's order
        // or the machine's culture.
        keys.Sort(StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>(256);
        // The block must end before the buffer is read: disposing the writer flushes the JSON it
        // still holds.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            WriteSection(w, "ints", keys, values, PreferenceKind.Int);
            WriteSection(w, "floats", keys, values, PreferenceKind.Float);
            WriteSection(w, "strings", keys, values, PreferenceKind.String);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteSection(Utf8JsonWriter w, string name, List<string> keys,
        Dictionary<string, PreferenceValue> values, PreferenceKind kind)
    {
        w.WriteStartObject(name);
        foreach (var key in keys)
        {
            var v = values[key];
            // Each section walks the full key list, and since a key has one kind, it lands in
            // exactly one section.
            if (v.Kind != kind) continue;
            switch (kind)
            {
                case PreferenceKind.Int: w.WriteNumber(key, v.Int); break;
                case PreferenceKind.String: w.WriteString(key, v.String); break;
                default:
                    // `WriteNumber` throws on NaN and infinities. The invariant culture fixes
                    // their spelling so that `TryValue` can parse them on any machine.
                    if (float.IsFinite(v.Float)) w.WriteNumber(key, v.Float);
                    else w.WriteString(key, v.Float.ToString(CultureInfo.InvariantCulture));
                    break;
            }
        }
        w.WriteEndObject();
    }

    /// <summary>Parses a whole file; false with a reason when it is not a complete, well-formed preferences file.</summary>
    public static bool TryRead(byte[] bytes, out Dictionary<string, PreferenceValue> values, out string reason)
    {
        // Entries read before a bad value may remain here after a false return, so callers must
        // use the result only on true.
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("the top level is not an object", out reason);
            // `TryGetInt32` throws InvalidOperationException when the value is not a number, so
            // "format": "1" is refused through the catch below.
            if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out var f) || f != Format)
                return Fail("unknown or missing format", out reason);
            foreach (var (section, kind) in new[] { ("ints", PreferenceKind.Int), ("floats", PreferenceKind.Float), ("strings", PreferenceKind.String) })
            {
                if (!root.TryGetProperty(section, out var entries) || entries.ValueKind != JsonValueKind.Object)
                    return Fail($"section \"{section}\" is missing", out reason);
                foreach (var entry in entries.EnumerateObject())
                {
                    if (!TryValue(entry.Value, kind, out var value))
                        return Fail($"\"{entry.Name}\" in \"{section}\" has a bad value", out reason);
                    // A repeated name overwrites the earlier one, even across sections: a key in
                    // both "ints" and "strings" ends up as the string.
                    values[entry.Name] = value;
                }
            }
            reason = "";
            return true;
        }
        // Bytes that are not UTF-8, or a broken \u escape, inside a name or a text pass the parse and fail only when read.
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            values.Clear();
            return Fail(ex.Message, out reason);
        }
    }

    private static bool TryValue(JsonElement e, PreferenceKind kind, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            // A number such as 3.5 or 3000000000 does not fit an int, falls through to the default
            // case and fails the whole file.
            case PreferenceKind.Int when e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i):
                value = new PreferenceValue(kind, i, 0f, null);
                return true;
            // The finite check refuses numbers beyond float range, such as 1e50, which may parse
            // as infinity.
            case PreferenceKind.Float when e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f):
                value = new PreferenceValue(kind, 0, f, null);
                return true;
            // Text is accepted only if it parses to a non-finite value: "NaN" passes, while "1.5"
            // is refused because finite floats must be JSON numbers.
            case PreferenceKind.Float when e.ValueKind == JsonValueKind.String
                && float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named) && !float.IsFinite(named):
                value = new PreferenceValue(kind, 0, named, null);
                return true;
            case PreferenceKind.String when e.ValueKind == JsonValueKind.String:
                value = new PreferenceValue(kind, 0, 0f, e.GetString() ?? "");
                return true;
            default:
                return false;
        }
    }

    private static bool Fail(string why, out string reason)
    {
        reason = why;
        return false;
    }
}
