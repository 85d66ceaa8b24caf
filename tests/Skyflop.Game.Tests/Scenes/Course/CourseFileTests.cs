/*
 * Checks how built courses are written to JSON, read back, refused and stored under numbered
 * names. Most tests work on bytes in memory: Piece and File build JSON text into which a test can
 * put one wrong value, and CourseFile.Read must then refuse the file, leave a piece out or return
 * the layout. The last two tests use a temporary folder for the limits on loading and for saving.
 * Because the helper is called File, the framework's class is written out in full as
 * System.IO.File.
 */
using System.Numerics;
using System.Text;
using Skyflop.Game.Scenes.Play.Course;

namespace Skyflop.Game.Tests.Scenes.Course;

public sealed class CourseFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skyflop-course-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The numbers are chosen to catch loss in writing: a negative fraction, a very small value,
    /// decimals that have no exact binary form and an angle just short of a full turn. Comparing
    /// them exactly requires each float to survive the round trip unchanged.
    /// </summary>
    private static readonly CourseLayout Sample = new(
        [
            new CoursePiece(PieceKind.Trampoline, new Vector3(4f, 0.15f, -1f), 0f),
            new CoursePiece(PieceKind.ExplodingCar, new Vector3(-30.125f, 0.15f, 44.7f), 271.5f),
            new CoursePiece(PieceKind.Ball, new Vector3(1e-3f, 31.45f, -114.9f), 359.99f),
        ],
        ["Bomb (1)", "Trampoline (3)"]);

    /// <summary>
    /// The arguments are raw JSON and not values, so a text needs its own quotes. That lets a test
    /// pass 3 as the kind or "1" in quotes as a coordinate.
    /// </summary>
    private static string Piece(string kind = "\"Crate\"", string x = "1", string rotation = "0") =>
        $$"""{"kind": {{kind}}, "position": {"x": {{x}}, "y": 0.15, "z": 2}, "rotation": {{rotation}}}""";

    /// <summary>
    /// Takes the pieces as JSON already joined by commas, and the version and the removed list as
    /// raw JSON too.
    /// </summary>
    private static byte[] File(string pieces, string version = "1", string removed = "[]") =>
        Encoding.UTF8.GetBytes($$"""{"version": {{version}}, "pieces": [{{pieces}}], "removed": {{removed}}}""");

    [Fact]
    public void A_course_written_reads_back_the_same_piece_for_piece_with_a_byte_order_mark_or_without()
    {
        var bytes = CourseFile.Write(Sample);
        // The second file is the same course with the three bytes of a UTF-8 byte order mark in
        // front, as some editors write it.
        foreach (var file in new[] { bytes, [0xEF, 0xBB, 0xBF, .. bytes] })
        {
            var read = CourseFile.Read(file);
            Assert.Equal(Sample.Pieces, read.Layout.Pieces);
            Assert.Equal(Sample.Removed, read.Layout.Removed);
            Assert.Empty(read.Skipped);
        }
        // Kinds are stored by name, so a file does not depend on the order of the enum's members.
        Assert.Contains("\"kind\": \"ExplodingCar\"", Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row holds a description for the failure message, the file's bytes and the start of the
    /// expected refusal.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles()
    {
        // One piece over the limit, each of them valid, so the count is the sole reason to refuse
        // the file.
        var tooMany = string.Join(',', Enumerable.Repeat(Piece(), PlacedPieces.Max + 1));
        // Pieces are numbered from 1 in the messages, so the second of two is "piece 2". A number
        // too large for its type is still valid JSON and is reported as lying outside the town:
        // 1e39 is past a float's 3.4e38, and 1e400 is past a double's 1.8e308. The nested lists
        // sit in a property that the format does not use, and they still count towards the depth.
        return new TheoryData<string, byte[], string>
        {
            { "not JSON", Encoding.UTF8.GetBytes("{\"version\": 1, \"pieces\": ["), "it is damaged: not JSON" },
            { "JSON and then more", [.. File(Piece()), .. "}"u8], "it is damaged: not JSON" },
            { "a list, not a course", "[1, 2]"u8.ToArray(), "it is damaged: it is not a course" },
            { "no version", "{\"pieces\": []}"u8.ToArray(), "it is damaged: it has no version" },
            { "version as text", File(Piece(), version: "\"1\""), "it is damaged: it has no version" },
            { "a later version", File(Piece(), version: "2"), "its version \"2\" is not one this game reads (1)" },
            { "a fractional version", File(Piece(), version: "1.5"), "its version \"1.5\" is not one" },
            { "no pieces", "{\"version\": 1}"u8.ToArray(), "it is damaged: it has no list of pieces" },
            { "a piece that is a number", File("7"), "it is damaged: piece 1 is not a piece" },
            { "a kind that is a number", File(Piece(kind: "3")), "it is damaged: piece 1 has no kind" },
            { "a coordinate as text", File(Piece(x: "\"1\"")), "it is damaged: piece 1 has no x in its position" },
            { "no rotation", File("{\"kind\": \"Crate\", \"position\": {\"x\": 1, \"y\": 0, \"z\": 2}}"), "it is damaged: piece 1 has no rotation" },
            { "beyond the quay", File(Piece() + "," + Piece(x: "115.5")), "piece 2 is outside the town" },
            { "past a float", File(Piece(x: "1e39")), "piece 1 is outside the town" },
            { "past a double", File(Piece(rotation: "1e400")), "piece 1 is outside the town" },
            { "too many pieces", File(tooMany), $"it has {PlacedPieces.Max + 1} pieces, more than {PlacedPieces.Max}" },
            { "removed not a list", File(Piece(), removed: "\"Bomb\""), "it is damaged: its removed launchers are not a list" },
            { "removed an empty name", File(Piece(), removed: "[\"\"]"), "it is damaged: a removed launcher's name is not a name" },
            { "half a surrogate pair", File(Piece(), removed: "[\"\\uD800\"]"), "it is damaged" },
            { "too deep", Encoding.UTF8.GetBytes("{\"version\": 1, \"pieces\": [], \"x\": " + new string('[', 20) + new string(']', 20) + "}"), "it is damaged: not JSON" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_whole_with_one_line_saying_why(string what, byte[] bytes, string why)
    {
        // Assert.Throws wants exactly this exception type, so a JSON or format exception that
        // escaped from the reader would fail the test.
        var refusal = Assert.Throws<InvalidDataException>(() => CourseFile.Read(bytes));
        Assert.True(refusal.Message.StartsWith(why, StringComparison.Ordinal), $"{what}: {refusal.Message}");
        Assert.DoesNotContain('\n', refusal.Message);
    }

    [Fact]
    public void A_piece_of_an_unknown_kind_is_left_out_with_a_line_naming_it_and_the_rest_is_kept()
    {
        // Four pieces of which one is good. Kinds are matched by case, so "trampoline" is as
        // unknown as "Volcano", and the last kind has a line break in its name.
        var read = CourseFile.Read(File(Piece(kind: "\"Volcano\"") + "," + Piece() + "," + Piece(kind: "\"trampoline\"") + "," + Piece(kind: "\"Bad\\nKind\"")));
        Assert.Equal([new CoursePiece(PieceKind.Crate, new Vector3(1f, 0.15f, 2f), 0f)], read.Layout.Pieces);
        Assert.Equal(3, read.Skipped.Count);
        Assert.Contains("\"Volcano\"", read.Skipped[0], StringComparison.Ordinal);
        // The number is the piece's place in the file, with skipped ones counted: the crate that
        // was kept is piece 2.
        Assert.Contains("piece 3", read.Skipped[1], StringComparison.Ordinal);
        // The line break is shown as a question mark, which keeps the message on one line.
        Assert.Contains("\"Bad?Kind\"", read.Skipped[2], StringComparison.Ordinal);
    }

    [Fact]
    public void Only_a_regular_file_of_at_most_a_mebibyte_is_read_and_none_is_read_past_that()
    {
        var path = Path.Combine(folder, "course.json");
        Assert.StartsWith("there is no such file", Assert.Throws<InvalidDataException>(() => CourseFile.Load(path)).Message, StringComparison.Ordinal);

        // Padding after the course keeps it valid: exactly the limit is read, one byte more is not.
        var course = CourseFile.Write(Sample);
        var padded = course.Concat(Enumerable.Repeat((byte)' ', CourseFile.MaxFileBytes - course.Length)).ToArray();
        System.IO.File.WriteAllBytes(path, padded);
        Assert.Equal(Sample.Pieces, CourseFile.Load(path).Layout.Pieces);
        System.IO.File.WriteAllBytes(path, [.. padded, (byte)' ']);
        Assert.StartsWith($"it is over {CourseFile.MaxFileBytes} bytes", Assert.Throws<InvalidDataException>(() => CourseFile.Load(path)).Message, StringComparison.Ordinal);

        // The rest needs the mkfifo command and symbolic links, so it is left out on Windows.
        if (OperatingSystem.IsWindows()) return;
        var pipe = Path.Combine(folder, "pipe.json");
        // The command must have finished before the load, or there might be no pipe yet. Opening a
        // pipe that has no writer normally blocks, so the loader has to refuse it by its type and
        // not by trying to read it.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
        Assert.StartsWith("it is not a regular file", Assert.Throws<InvalidDataException>(() => CourseFile.Load(pipe)).Message, StringComparison.Ordinal);
        var link = Path.Combine(folder, "link.json");
        // The path still holds the file that was one byte too long, so the plain course is written
        // back before the link to it is tried.
        System.IO.File.WriteAllBytes(path, course);
        System.IO.File.CreateSymbolicLink(link, path);
        Assert.Equal(Sample.Removed, CourseFile.Load(link).Layout.Removed);
    }

    [Fact]
    public void Saved_courses_take_the_first_free_number_and_never_replace_a_file()
    {
        var courses = Path.Combine(folder, CourseFolder.FolderName);
        Directory.CreateDirectory(courses);
        var taken = Path.Combine(courses, "skyflop-course-0001.json");
        // The content is no course at all, which shows that a number counts as taken by the file's
        // name alone.
        System.IO.File.WriteAllText(taken, "mine");

        var first = CourseFolder.SaveNew(courses, Sample);
        var second = CourseFolder.SaveNew(courses, CourseLayout.Empty);

        Assert.Equal(["skyflop-course-0002.json", "skyflop-course-0003.json"], new[] { Path.GetFileName(first), Path.GetFileName(second) });
        Assert.Equal("mine", System.IO.File.ReadAllText(taken));
        Assert.Equal(Sample.Pieces, CourseFile.Load(first).Layout.Pieces);
        // Listed from the highest number down. The file that is not a course is listed too, so
        // listing does not check contents.
        Assert.Equal([second, first, taken], CourseFolder.Saved(courses));
        // No temporary file may remain beside the saved courses.
        Assert.DoesNotContain(Directory.EnumerateFiles(courses), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }
}
