using System.Text.Json;

namespace Skyflop.Platform.Storage;

/// <summary>
/// The preferences file's JSON: <c>{"version":1,"entries":{"KEY":{"int":5},"KEY2":{"float":0.5},"KEY3":{"string":"x"}}}</c>.
/// Reading keeps every entry that is sound and names the ones that are not.
/// </summary>
internal static class PreferencesJson
{
    /// <summary>The file as the store writes it, indented, the entries in the order given, into <paramref name="writer"/>.</summary>
    public static void Write(Utf8JsonWriter writer, IReadOnlyList<KeyValuePair<string, PreferenceValue>> values)
    {
        writer.WriteStartObject();
        writer.WriteNumber("version", 1);
        writer.WriteStartObject("entries");
        foreach (var (key, v) in values)
        {
            writer.WriteStartObject(key);
            switch (v.Kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber("int", v.Int);
                    break;
                case PreferenceKind.Float:
                    writer.WriteNumber("float", v.Float);
                    break;
                default:
                    writer.WriteString("string", v.Text);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>What a damaged entry whose key cannot be read as text is called in the log.</summary>
    public const string UnreadableKey = "(a key that is not text)";

    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Reads the file's entries into <paramref name="values"/>. Returns null when the file as a whole is
    /// sound, otherwise why it is not (then the entries must not be used). Entries that are damaged (of no known type,
    /// not a number the store can hold, a key given twice, a key or text that is not valid Unicode) are left out
    /// and their keys added to <paramref name="damaged"/>; of a key given twice the last sound value is kept,
    /// as JSON readers usually do. A leading UTF-8 byte-order mark, as some editors save, is skipped.
    /// </summary>
    public static string? Read(ReadOnlyMemory<byte> utf8, IDictionary<string, PreferenceValue> values, List<string> damaged)
    {
        if (utf8.Span.StartsWith(ByteOrderMark)) utf8 = utf8[ByteOrderMark.Length..];
        try
        {
            using var document = JsonDocument.Parse(utf8);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object) return "no entries";
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in entries.EnumerateObject())
            {
                if (!TryName(entry, out var name))
                {
                    if (!damaged.Contains(UnreadableKey)) damaged.Add(UnreadableKey);
                    continue;
                }
                var repeated = !seen.Add(name);
                var sound = TryReadValue(entry.Value, out var value) && name.Length > 0;
                if (sound) values[name] = value;
                if ((repeated || !sound) && !damaged.Contains(name)) damaged.Add(name);
            }
            return null;
        }
        catch (JsonException ex)
        {
            return ex.Message;
        }
    }

    /// <summary>The property's name, unless it holds half of a surrogate pair or bytes that are not UTF-8.</summary>
    private static bool TryName(JsonProperty entry, out string name)
    {
        try
        {
            name = entry.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    private static bool TryReadValue(JsonElement typed, out PreferenceValue value)
    {
        value = default;
        if (typed.ValueKind != JsonValueKind.Object) return false;
        using var properties = typed.EnumerateObject();
        if (!properties.MoveNext() || !TryName(properties.Current, out var kind)) return false;
        var raw = properties.Current.Value;
        if (properties.MoveNext()) return false;
        switch (kind)
        {
            case "int" when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out var i):
                value = new PreferenceValue(PreferenceKind.Int, i, 0f, null);
                return true;
            // A number past single precision would load as infinity, which no later save can write.
            case "float" when raw.ValueKind == JsonValueKind.Number && raw.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue:
                value = new PreferenceValue(PreferenceKind.Float, 0, (float)d, null);
                return true;
            case "string" when raw.ValueKind == JsonValueKind.String && TryText(raw, out var text):
                value = new PreferenceValue(PreferenceKind.String, 0, 0f, text);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The text, unless it holds half of a surrogate pair or bytes that are not UTF-8 (no later save could write it).</summary>
    private static bool TryText(JsonElement raw, out string text)
    {
        try
        {
            text = raw.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }
}
