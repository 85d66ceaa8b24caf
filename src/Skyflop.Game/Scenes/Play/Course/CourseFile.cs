using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Skyflop.Platform.Storage;

namespace Skyflop.Game.Scenes.Play.Course;

/// <summary>
/// The course file: JSON, <c>{"version": 1, "pieces": [{"kind": "Trampoline", "position": {"x": 4, "y": 0.15,
/// "z": -1}, "rotation": 90}, …], "removed": ["Bomb (1)", …]}</c>, the rotation in degrees about the vertical. A
/// file is taken whole or not at all: damaged, too large, of another version, with a piece outside the town or
/// with too many pieces, it is refused with one line that says why; only a piece of a kind this game does not
/// know is left out, with a line naming the kind.
/// </summary>
internal static class CourseFile
{
    /// <summary>The version this game writes and reads.</summary>
    public const int Version = 1;

    /// <summary>Largest file read: 1 MiB.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The ending of a course file's name.</summary>
    public const string Extension = ".json";

    /// <summary>Most town launchers a file may take away; the town has a dozen.</summary>
    public const int MaxRemoved = 200;

    /// <summary>Longest name of a launcher taken away.</summary>
    public const int MaxNameLength = 100;

    /// <summary>What a read gave: the course, and a line for each piece left out.</summary>
    public sealed record Result(CourseLayout Layout, IReadOnlyList<string> Skipped);

    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    /// <summary>The course as a file's bytes.</summary>
    public static byte[] Write(CourseLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Indented))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteStartArray("pieces");
            foreach (var piece in layout.Pieces)
            {
                json.WriteStartObject();
                json.WriteString("kind", piece.Kind.ToString());
                json.WriteStartObject("position");
                json.WriteNumber("x", piece.Position.X);
                json.WriteNumber("y", piece.Position.Y);
                json.WriteNumber("z", piece.Position.Z);
                json.WriteEndObject();
                json.WriteNumber("rotation", piece.YawDegrees);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartArray("removed");
            foreach (var name in layout.Removed) json.WriteStringValue(name);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads the course file at <paramref name="path"/>: only a regular file (or a link to one), at most
    /// <see cref="MaxFileBytes"/>. Throws <see cref="InvalidDataException"/> with the one line that says why
    /// it is refused.
    /// </summary>
    public static Result Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            var kind = FileProbe.KindOf(path);
            if (kind == FileKind.Missing) throw new InvalidDataException("there is no such file");
            if (kind != FileKind.Regular) throw new InvalidDataException("it is not a regular file");
            if (BoundedFile.ReadAtMost(path, MaxFileBytes) is not { } bytes) throw new InvalidDataException($"it is over {MaxFileBytes} bytes");
            return Read(bytes.Span);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"it cannot be read ({ex.GetType().Name})", ex);
        }
    }

    /// <summary>Reads a course from a file's bytes; throws <see cref="InvalidDataException"/> with the one line that says why it is refused.</summary>
    public static Result Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxFileBytes) throw new InvalidDataException($"it is over {MaxFileBytes} bytes");
        // A byte-order mark from an editor is no damage.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"it is damaged: not JSON at line {(ex.LineNumber ?? 0) + 1}"));
        }
        using (document)
        {
            try
            {
                return Read(document.RootElement);
            }
            catch (InvalidOperationException)
            {
                // A name with half a surrogate pair.
                throw Damaged("a text in it is not text");
            }
        }
    }

    private static Result Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Damaged("it is not a course");
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number) throw Damaged("it has no version");
        if (!version.TryGetInt32(out var number) || number != Version)
            throw new InvalidDataException($"its version {Echo(version.GetRawText())} is not one this game reads ({Version})");
        if (!root.TryGetProperty("pieces", out var pieces) || pieces.ValueKind != JsonValueKind.Array) throw Damaged("it has no list of pieces");
        var count = pieces.GetArrayLength();
        if (count > PlacedPieces.Max) throw new InvalidDataException($"it has {count} pieces, more than {PlacedPieces.Max}");

        var layout = new List<CoursePiece>(count);
        var skipped = new List<string>();
        var index = 0;
        foreach (var entry in pieces.EnumerateArray())
        {
            index++;
            if (ReadPiece(entry, index, skipped) is { } piece) layout.Add(piece);
        }
        return new Result(new CourseLayout(layout, ReadRemoved(root)), skipped);
    }

    private static CoursePiece? ReadPiece(JsonElement entry, int index, List<string> skipped)
    {
        if (entry.ValueKind != JsonValueKind.Object) throw Damaged($"piece {index} is not a piece");
        if (!entry.TryGetProperty("kind", out var kindText) || kindText.ValueKind != JsonValueKind.String) throw Damaged($"piece {index} has no kind");
        var at = new Vector3(Coordinate(entry, index, "x"), Coordinate(entry, index, "y"), Coordinate(entry, index, "z"));
        if (!entry.TryGetProperty("rotation", out var rotation) || rotation.ValueKind != JsonValueKind.Number) throw Damaged($"piece {index} has no rotation");
        var yaw = Finite(rotation);
        if (!CourseBounds.Contains(at) || !float.IsFinite(yaw)) throw new InvalidDataException($"piece {index} is outside the town");
        var name = kindText.GetString()!;
        if (KindNamed(name) is { } kind) return new CoursePiece(kind, at, yaw);
        skipped.Add($"piece {index} is of a kind this game does not know, {Echo(name)}, and is left out");
        return null;
    }

    private static float Coordinate(JsonElement entry, int index, string axis)
    {
        if (!entry.TryGetProperty("position", out var position) || position.ValueKind != JsonValueKind.Object) throw Damaged($"piece {index} has no position");
        if (!position.TryGetProperty(axis, out var value) || value.ValueKind != JsonValueKind.Number) throw Damaged($"piece {index} has no {axis} in its position");
        return Finite(value);
    }

    // A number too large for a float reads as not finite, and the piece as out of the town.
    private static float Finite(JsonElement number) => number.TryGetDouble(out var value) ? (float)value : float.NaN;

    private static List<string> ReadRemoved(JsonElement root)
    {
        var names = new List<string>();
        if (!root.TryGetProperty("removed", out var removed)) return names;
        if (removed.ValueKind != JsonValueKind.Array) throw Damaged("its removed launchers are not a list");
        if (removed.GetArrayLength() > MaxRemoved) throw new InvalidDataException($"it takes away more than {MaxRemoved} launchers");
        foreach (var name in removed.EnumerateArray())
        {
            if (name.ValueKind != JsonValueKind.String || name.GetString() is not { Length: > 0 and <= MaxNameLength } text)
                throw Damaged("a removed launcher's name is not a name");
            names.Add(text);
        }
        return names;
    }

    // Names are matched exactly: "3" or "trampoline" is no kind.
    private static PieceKind? KindNamed(string name)
    {
        foreach (var kind in Enum.GetValues<PieceKind>())
            if (kind.ToString() == name) return kind;
        return null;
    }

    private static InvalidDataException Damaged(string why) => new($"it is damaged: {why}");

    // Quoted, cut to 40 characters, and on one line whatever it holds.
    private static string Echo(string text)
    {
        var shown = text.Length <= 40 ? text : text[..40] + "…";
        return $"\"{string.Concat(shown.Select(c => char.IsControl(c) ? '?' : c))}\"";
    }
}
