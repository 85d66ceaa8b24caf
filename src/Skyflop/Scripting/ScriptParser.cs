/*
 * Turns script text into a list of commands in time order, which ScriptRunner then steps through
 * as the clock advances. ParseFile reads the lines and passes them to Parse; there Tokenize splits
 * each one and ParseCommand picks the kind from the third token, leaving the arguments to a helper
 * for that kind. The first bad line throws ScriptParseException with its number, so no partial
 * list comes back. Keys, axes, number ranges and screenshot paths are checked here, whereas object
 * names are looked up only when the command runs. The class keeps no state between calls.
 */
using Skyflop.Platform.Diagnostics;
using System.Globalization;
using System.Numerics;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Storage;

namespace Skyflop.Scripting;

/// <summary>
/// Reads the timed commands of a script, one a line: <c>at T COMMAND ARGS</c>, with <c>#</c> starting a comment.
/// Names that contain spaces may be written as they are or in double quotes.
/// </summary>
public static class ScriptParser
{
    private const string Usage = "expected 'at T COMMAND'";

    /// <summary>The largest script read: far more than any hand-written one, and a device that never ends is stopped there.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Parses a script file; throws <see cref="InvalidDataException"/> when it is larger than <see cref="MaxFileBytes"/>.</summary>
    public static IReadOnlyList<ScriptCommand> ParseFile(string path)
    {
        if (BoundedFile.ReadAtMost(path, MaxFileBytes) is not { } bytes) throw new InvalidDataException($"larger than {MaxFileBytes} bytes");
        // Without a byte order mark the text is read as UTF-8; a mark selects its own encoding.
        using var reader = new StreamReader(new MemoryStream(bytes.ToArray()), detectEncodingFromByteOrderMarks: true);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        return Parse(lines);
    }

    /// <summary>Parses script lines into commands ordered by time (lines with the same time keep their order).</summary>
    public static IReadOnlyList<ScriptCommand> Parse(IEnumerable<string> lines)
    {
        var commands = new List<ScriptCommand>();
        // Counts every line, blank and comment ones too, so that the number in an error matches
        // the line in the script.
        var number = 0;
        foreach (var line in lines)
        {
            number++;
            var tokens = Tokenize(line, number);
            // A blank or comment-only line gives no tokens and so no command.
            if (tokens.Count > 0) commands.Add(ParseCommand(tokens, number));
        }
        // OrderBy is a stable sort, which List.Sort is not: lines at 2, 1, 2 come out as the
        // second, first, third. ScriptRunner looks only at the next command in the list, so one
        // out of order would hold back those behind it.
        return [.. commands.OrderBy(c => c.Time)];
    }

    private static ScriptCommand ParseCommand(List<string> tokens, int line)
    {
        if (tokens.Count < 3 || !tokens[0].Equals("at", StringComparison.OrdinalIgnoreCase)) throw new ScriptParseException(line, Usage);
        // Zero is allowed and means due from the first frame. NaN and infinity already fail in
        // TryNumber.
        if (!TryNumber(tokens[1], out var time) || time < 0) throw new ScriptParseException(line, $"{InputEcho.Quote(tokens[1])} is not a time in seconds");
        var name = tokens[2].ToLowerInvariant();
        var args = tokens.GetRange(3, tokens.Count - 3);
        var kind = name switch
        {
            "press" => ScriptCommandKind.Press,
            "down" => ScriptCommandKind.KeyDown,
            "up" => ScriptCommandKind.KeyUp,
            "hold" => ScriptCommandKind.Hold,
            "release" => ScriptCommandKind.Release,
            "pointer" => ScriptCommandKind.Pointer,
            "teleport" => ScriptCommandKind.Teleport,
            "click" => ScriptCommandKind.Click,
            "screenshot" => ScriptCommandKind.Screenshot,
            "dump" => ScriptCommandKind.Dump,
            "quit" => ScriptCommandKind.Quit,
            _ => throw new ScriptParseException(line, $"unknown command {InputEcho.Quote(tokens[2])}"),
        };
        var command = new ScriptCommand(line, time, kind);
        // Each arm checks its own argument count. The last one serves "dump" and "quit", where a
        // stray word is an error and not ignored.
        return kind switch
        {
            ScriptCommandKind.Press => ParseKey(command, Single(args, line, "press KEY")),
            ScriptCommandKind.KeyDown => ParseKey(command, Single(args, line, "down KEY")),
            ScriptCommandKind.KeyUp => ParseKey(command, Single(args, line, "up KEY")),
            ScriptCommandKind.Hold => ParseHold(command, args),
            ScriptCommandKind.Release => command with { Target = ParseAxis(Rest(args, line, "release AXIS"), line) },
            ScriptCommandKind.Pointer => ParsePointer(command, args),
            ScriptCommandKind.Teleport => ParseTeleport(command, args),
            ScriptCommandKind.Click => command with { Target = Rest(args, line, "click NAME") },
            ScriptCommandKind.Screenshot => command with { Target = ParseScreenshot(Rest(args, line, "screenshot FILE"), line) },
            _ => args.Count == 0 ? command : throw new ScriptParseException(line, $"'{name}' takes no arguments"),
        };
    }

    /// <summary>
    /// The last argument is the value and everything before it the axis, so an axis name with a
    /// space needs no quotes.
    /// </summary>
    private static ScriptCommand ParseHold(ScriptCommand command, List<string> args)
    {
        if (args.Count < 2) throw new ScriptParseException(command.Line, "expected 'hold AXIS VALUE'");
        var axis = ParseAxis(string.Join(' ', args.Take(args.Count - 1)), command.Line);
        // The mouse axes carry a frame's pointer motion, which is not bound to −1…1.
        var bounded = !InputSystem.IsMotionAxis(axis);
        // The range is tested on the double, before the narrowing to float, so a value just over 1
        // cannot round down into range.
        if (!TryNumber(args[^1], out var value) || bounded && Math.Abs(value) > 1)
            throw new ScriptParseException(command.Line, $"{InputEcho.Quote(args[^1])} is not an axis value{(bounded ? " from -1 to 1" : "")}");
        return command with { Target = axis, Value = (float)value };
    }

    private static ScriptCommand ParsePointer(ScriptCommand command, List<string> args)
    {
        if (args.Count != 2) throw new ScriptParseException(command.Line, "expected 'pointer X Y'");
        return command with { Pointer = new Vector2(Share(args[0], command.Line), Share(args[1], command.Line)) };
    }

    private static float Share(string text, int line) =>
        TryNumber(text, out var value) && value is >= 0 and <= 1 ? (float)value
            : throw new ScriptParseException(line, $"{InputEcho.Quote(text)} is not a share of the window from 0 to 1");

    /// <summary>
    /// The form with three closing numbers is tried first, so "teleport A to B 1 2 3" moves an
    /// object called "A to B" to a position.
    /// </summary>
    private static ScriptCommand ParseTeleport(ScriptCommand command, List<string> args)
    {
        // IsNumber accepts numbers out of range on purpose: "teleport Box 0 1e30 0" still counts
        // as the position form, and Coordinate then reports the bad number instead of the general
        // usage message.
        if (args.Count >= 4 && IsNumber(args[^3]) && IsNumber(args[^2]) && IsNumber(args[^1]))
        {
            var position = new Vector3(Coordinate(args[^3], command.Line), Coordinate(args[^2], command.Line), Coordinate(args[^1], command.Line));
            return command with { Target = string.Join(' ', args.Take(args.Count - 3)), Position = position };
        }
        // An object may itself be called "to": the word after the first name is the separator.
        var to = args.FindIndex(Math.Min(1, args.Count), a => a.Equals("to", StringComparison.OrdinalIgnoreCase));
        // Needs a word on both sides of the separator. The first "to" after the opening word wins,
        // so "teleport Way to go to Box" would move "Way" to "go to Box"; writing "Way to go" in
        // quotes makes it one token and avoids that.
        if (to > 0 && to < args.Count - 1)
        {
            // The keyword alone gave the kind Teleport; only here does it become TeleportTo, whose
            // destination is looked up when the command runs.
            return command with
            {
                Kind = ScriptCommandKind.TeleportTo,
                Target = string.Join(' ', args.Take(to)),
                Destination = string.Join(' ', args.Skip(to + 1)),
            };
        }
        throw new ScriptParseException(command.Line, "expected 'teleport NAME X Y Z' or 'teleport NAME to OTHER'");
    }

    private static float Coordinate(string text, int line)
    {
        if (TryNumber(text, out var value) && Math.Abs(value) <= PhysicsLimits.MaxCoordinate) return (float)value;
        throw new ScriptParseException(line, string.Create(CultureInfo.InvariantCulture,
            $"{InputEcho.Quote(text)} is not a coordinate within ±{PhysicsLimits.MaxCoordinate} m"));
    }

    /// <summary>
    /// Returns the spelling from StandardAxes, not the script's, so later lookups by name do not
    /// depend on the case typed.
    /// </summary>
    private static string ParseAxis(string text, int line)
    {
        foreach (var axis in InputSystem.StandardAxes)
            if (axis.Equals(text, StringComparison.OrdinalIgnoreCase)) return axis;
        throw new ScriptParseException(line, $"unknown axis {InputEcho.Quote(text)} (known: {string.Join(", ", InputSystem.StandardAxes)})");
    }

    /// <summary>
    /// Checked while parsing, so an unusable path is reported before the run and not when the shot
    /// is due. The path is passed on as written.
    /// </summary>
    private static string ParseScreenshot(string path, int line) =>
        ScreenshotPath.Problem(path) is { } problem ? throw new ScriptParseException(line, problem) : path;

    /// <summary>A key by its name, or a gamepad button by its script name ("GamepadA").</summary>
    private static ScriptCommand ParseKey(ScriptCommand command, string text)
    {
        // Pad buttons go first and fill in both Pad and Key; ScriptRunner uses the pad button
        // whenever Pad is set.
        if (PadButtons.TryParseScriptName(text, out var button)) return command with { Pad = button, Key = PadButtons.KeyOf(button) };
        // Enum.TryParse also takes numbers; only key names are meant here.
        if (text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-' && Enum.TryParse<Key>(text, ignoreCase: true, out var key) && key != Key.None)
            return command with { Key = key };
        throw new ScriptParseException(command.Line, $"unknown key {InputEcho.Quote(text)}");
    }

    private static string Single(List<string> args, int line, string usage) =>
        args.Count == 1 ? args[0] : throw new ScriptParseException(line, $"expected '{usage}'");

    /// <summary>
    /// Joins the words with single spaces, so a name with wider gaps inside has to be quoted to
    /// keep them.
    /// </summary>
    private static string Rest(List<string> args, int line, string usage) =>
        args.Count > 0 ? string.Join(' ', args) : throw new ScriptParseException(line, $"expected '{usage}'");

    /// <summary>A script number: finite in single precision, as the game keeps it.</summary>
    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite((float)value);

    /// <summary>Written as a number at all, in range or not.</summary>
    private static bool IsNumber(string text) => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    /// <summary>Splits a line at white space, keeping double-quoted parts whole and dropping a comment.</summary>
    private static List<string> Tokenize(string line, int number)
    {
        var tokens = new List<string>();
        var i = 0;
        while (i < line.Length)
        {
            var c = line[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
            }
            else if (c == '#')
            {
                // Only a # at the start of a token opens a comment: "Box#2" stays whole, as does a
                // # inside quotes.
                break;
            }
            else if (c == '"')
            {
                var end = line.IndexOf('"', i + 1);
                if (end < 0) throw new ScriptParseException(number, "unclosed quote");
                tokens.Add(line[(i + 1)..end]);
                // Text right after the closing quote starts a token of its own, so "a"b gives a
                // and b.
                i = end + 1;
            }
            else
            {
                var start = i;
                while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
                // A quote in the middle of a word is an ordinary character here, since only white
                // space ends the word.
                tokens.Add(line[start..i]);
            }
        }
        return tokens;
    }
}
