using System.Numerics;
using System.Runtime.Versioning;
using Skyflop.Game.World.Launchers;
using Skyflop.Platform.Input;
using Skyflop.Platform.Tests.Storage;
using Skyflop.Scripting;

namespace Skyflop.Game.Tests.CommandLine;

[UnsupportedOSPlatform("windows")]
public sealed class ScriptParserTests
{
    [Theory]
    [InlineData("press E", "expected 'at T COMMAND'")]
    [InlineData("at soon press E", "'soon' is not a time in seconds")]
    [InlineData("at -1 press E", "'-1' is not a time in seconds")]
    [InlineData("at 1", "expected 'at T COMMAND'")]
    [InlineData("at 1 fly", "unknown command 'fly'")]
    [InlineData("at 1 press", "expected 'press KEY'")]
    [InlineData("at 1 press Q1", "unknown key 'Q1'")]
    [InlineData("at 1 press 5", "unknown key '5'")]
    [InlineData("at 1 press None", "unknown key 'None'")]
    [InlineData("at 1 down", "expected 'down KEY'")]
    [InlineData("at 1 up E G", "expected 'up KEY'")]
    [InlineData("at 1 down Gamepad", "unknown key 'Gamepad'")]
    [InlineData("at 1 press Gamepad7", "unknown key 'Gamepad7'")]
    [InlineData("at 1 press GamepadLeftStick", "unknown key 'GamepadLeftStick'")]
    [InlineData("at 1 hold Vertical", "expected 'hold AXIS VALUE'")]
    [InlineData("at 1 hold Vertical full", "'full' is not an axis value from -1 to 1")]
    [InlineData("at 1 release", "expected 'release AXIS'")]
    [InlineData("at 1 teleport Player 1 2", "expected 'teleport NAME X Y Z' or 'teleport NAME to OTHER'")]
    [InlineData("at 1 teleport Player to", "expected 'teleport NAME X Y Z' or 'teleport NAME to OTHER'")]
    [InlineData("at 1 click", "expected 'click NAME'")]
    [InlineData("at 1 pointer 0.5", "expected 'pointer X Y'")]
    [InlineData("at 1 pointer 1.5 0", "'1.5' is not a share of the window from 0 to 1")]
    [InlineData("at 1 pointer 0 NaN", "'NaN' is not a share of the window from 0 to 1")]
    [InlineData("at 1 dump now", "'dump' takes no arguments")]
    [InlineData("at 1 click \"Play", "unclosed quote")]
    // Inputs that once crashed a run or were taken silently.
    [InlineData("at 1 teleport", "expected 'teleport NAME X Y Z' or 'teleport NAME to OTHER'")]
    [InlineData("at 1 teleport Player 1e39 0 0", "'1e39' is not a coordinate within ±100000 m")]
    [InlineData("at 1 teleport Player 0 3.4e38 0", "'3.4e38' is not a coordinate within ±100000 m")]
    [InlineData("at 1 teleport Player 0 0 -100000.5", "'-100000.5' is not a coordinate within ±100000 m")]
    [InlineData("at 1 teleport Player NaN 0 0", "'NaN' is not a coordinate within ±100000 m")]
    [InlineData("at 1 teleport Player 0 Infinity 0", "'Infinity' is not a coordinate within ±100000 m")]
    [InlineData("at 1e39 dump", "'1e39' is not a time in seconds")]
    [InlineData("at 1 hold Foo 1", "unknown axis 'Foo' (known: Horizontal, Vertical, Jump, Forward, Back, Right, Left, Mouse X, Mouse Y)")]
    [InlineData("at 1 hold Horizontal 5", "'5' is not an axis value from -1 to 1")]
    [InlineData("at 1 hold Vertical -1.01", "'-1.01' is not an axis value from -1 to 1")]
    [InlineData("at 1 hold Mouse X 1e39", "'1e39' is not an axis value")]
    [InlineData("at 1 release Sideways", "unknown axis 'Sideways' (known: Horizontal, Vertical, Jump, Forward, Back, Right, Left, Mouse X, Mouse Y)")]
    [InlineData("at 1 screenshot shot.bmp", "'shot.bmp' is not a .png file")]
    [InlineData("at 1 screenshot .", "'.' is not a .png file")]
    [InlineData("at 1 screenshot a\0b.png", "'a?b.png' is not a usable file name")]
    [InlineData("at 1 fly0123456789012345678901234567890123456789", "unknown command 'fly0123456789012345678901234567890123456…'")]
    [InlineData("at 1 press \u001b[2J", "unknown key '?[2J'")]
    public void A_bad_line_is_reported_with_its_number(string line, string problem)
    {
        var error = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse(["# header", "", "at 0 dump", line]));
        Assert.Equal($"script line 4: {problem}", error.Message);
    }

    [Fact]
    public void A_screenshot_that_would_need_a_file_to_be_a_folder_is_refused()
    {
        // The test assembly itself is a file that stands where the shot's folder would have to be.
        var blocked = Path.Combine(typeof(ScriptParserTests).Assembly.Location, "shots", "a.png");
        var error = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse([$"at 1 screenshot {blocked}"]));
        Assert.Contains("is a file, not a folder", error.Message, StringComparison.Ordinal);
        // Folders that merely do not exist yet are no reason to refuse; the command comes out with
        // its path.
        Assert.EndsWith("a.png", Assert.Single(ScriptParser.Parse(["at 1 screenshot missing/folders/are/made/a.png"])).Target, StringComparison.Ordinal);
    }

    [ModeBitsFact]
    public void A_screenshot_in_a_folder_that_takes_no_new_files_is_refused()
    {
        // The folder "later" does not exist, so the parser has to judge by the nearest folder that
        // does, which is this one.
        var folder = Directory.CreateTempSubdirectory("skyflop-shots-").FullName;
        try
        {
            // Read and execute without write lets the folder be entered and listed, but takes no
            // new entries.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            var error = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse([$"at 1 screenshot {Path.Combine(folder, "later", "a.png")}"]));
            Assert.Contains("no new files may be made in", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            // The write permission comes back even when an assertion fails. The delete is not
            // recursive, so it works only if the refused parse left nothing in the folder.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(folder);
        }
    }

    [Fact]
    public void Commands_come_out_in_time_order_with_names_that_contain_spaces()
    {
        var commands = ScriptParser.Parse([
            "at 2 quit",
            "AT 0.5 Press mouse0 # the primary button",
            "at 1 hold mouse x -30",
            "at 1 teleport Trampoline (1) 1.5 -2 3e1",
            "at 1 teleport Player to \"Trampoline (1)\"",
            "at 0.5 click Play Button",
            "at 1.5 screenshot shots/final frame.png",
            "at 1.5 pointer 0.25 1",
        ]);

        Assert.Equal([0.5, 0.5, 1, 1, 1, 1.5, 1.5, 2], commands.Select(c => c.Time));
        Assert.Equal(Key.Mouse0, commands[0].Key);
        Assert.Equal((ScriptCommandKind.Click, "Play Button"), (commands[1].Kind, commands[1].Target));
        // Axis names are taken in any case and kept as the game spells them; pointer motion is not bound to ±1.
        Assert.Equal(("Mouse X", -30f), (commands[2].Target, commands[2].Value));
        Assert.Equal(("Trampoline (1)", new Vector3(1.5f, -2f, 30f)), (commands[3].Target, commands[3].Position));
        Assert.Equal((ScriptCommandKind.TeleportTo, "Player", "Trampoline (1)"), (commands[4].Kind, commands[4].Target, commands[4].Destination));
        Assert.Equal("shots/final frame.png", commands[5].Target);
        Assert.Equal((ScriptCommandKind.Pointer, new Vector2(0.25f, 1f)), (commands[6].Kind, commands[6].Pointer));
        Assert.Equal((ScriptCommandKind.Quit, 1), (commands[7].Kind, commands[7].Line));
    }
}
