using System.Numerics;
using Skyflop.Platform.Input;
using Skyflop.Scripting;

namespace Skyflop.Game.Tests.CommandLine;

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
    [InlineData("at 1 hold Vertical", "expected 'hold AXIS VALUE'")]
    [InlineData("at 1 hold Vertical full", "'full' is not an axis value")]
    [InlineData("at 1 release", "expected 'release AXIS'")]
    [InlineData("at 1 teleport Player 1 2", "expected 'teleport NAME X Y Z' or 'teleport NAME to OTHER'")]
    [InlineData("at 1 teleport Player to", "expected 'teleport NAME X Y Z' or 'teleport NAME to OTHER'")]
    [InlineData("at 1 click", "expected 'click NAME'")]
    [InlineData("at 1 dump now", "'dump' takes no arguments")]
    [InlineData("at 1 click \"Play", "unclosed quote")]
    public void A_bad_line_is_reported_with_its_number(string line, string problem)
    {
        var error = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse(["# header", "", "at 0 dump", line]));
        Assert.Equal($"script line 4: {problem}", error.Message);
    }

    [Fact]
    public void Commands_come_out_in_time_order_with_names_that_contain_spaces()
    {
        var commands = ScriptParser.Parse([
            "at 2 quit",
            "AT 0.5 Press mouse0 # the primary button",
            "at 1 hold Mouse X -0.25",
            "at 1 teleport Trampoline (1) 1.5 -2 3e1",
            "at 1 teleport Player to \"Trampoline (1)\"",
            "at 0.5 click Play Button",
            "at 1.5 screenshot shots/final frame.png",
        ]);

        Assert.Equal([0.5, 0.5, 1, 1, 1, 1.5, 2], commands.Select(c => c.Time));
        Assert.Equal(Key.Mouse0, commands[0].Key);
        Assert.Equal((ScriptCommandKind.Click, "Play Button"), (commands[1].Kind, commands[1].Target));
        Assert.Equal(("Mouse X", -0.25f), (commands[2].Target, commands[2].Value));
        Assert.Equal(("Trampoline (1)", new Vector3(1.5f, -2f, 30f)), (commands[3].Target, commands[3].Position));
        Assert.Equal((ScriptCommandKind.TeleportTo, "Player", "Trampoline (1)"), (commands[4].Kind, commands[4].Target, commands[4].Destination));
        Assert.Equal("shots/final frame.png", commands[5].Target);
        Assert.Equal((ScriptCommandKind.Quit, 1), (commands[6].Kind, commands[6].Line));
    }
}
