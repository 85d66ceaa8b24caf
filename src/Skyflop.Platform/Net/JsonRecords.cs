using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyflop.Platform.Net;

/// <summary>
/// Maps a JSON object onto a record's string properties by exact, case-sensitive member name. Other members are
/// ignored; a member whose value is not a string (a number, an object, null) counts as missing, so one odd value
/// never costs the rest of the document.
/// </summary>
public static class JsonRecords
{
    /// <summary>Deepest nesting accepted; the documents are flat, so anything deeper is not one of them.</summary>
    public const int MaxDepth = 16;

    private static readonly JsonSerializerOptions Options = new()
    {
        MaxDepth = MaxDepth,
        PropertyNameCaseInsensitive = false,
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        Converters = { new StringsOnlyConverter() },
    };

    /// <summary>
    /// Maps <paramref name="json"/> onto a new <typeparamref name="T"/>; false (and null) when the text is empty,
    /// not JSON, too deep or not an object.
    /// </summary>
    public static bool TryMap<T>(string? json, out T? record) where T : class, new()
    {
        record = null;
        if (string.IsNullOrWhiteSpace(json)) return false;
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth });
            if (document.RootElement.ValueKind != JsonValueKind.Object) return false;
            record = document.RootElement.Deserialize<T>(Options);
            return record is not null;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Reads strings as they are and anything else as no value.</summary>
    private sealed class StringsOnlyConverter : JsonConverter<string?>
    {
        public override bool HandleNull => true;

        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String) return reader.GetString();
            reader.Skip();
            return null;
        }

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) => writer.WriteStringValue(value);
    }
}
