using System.Numerics;
using Skyflop.Platform.Raylib.Rendering;

namespace Skyflop.Game.Tests.Window;

/// <summary>When the sun's map draws the scenery's depth again, and over how many frames.</summary>
public sealed class SceneryRedrawTests
{
    [Fact]
    public void A_square_that_moves_on_is_drawn_in_parts_over_frames_and_a_fresh_map_at_once()
    {
        var redraw = new SceneryRedraw();
        Assert.Equal(SceneryStep.Whole, redraw.Next(whole: true, moved: true, out _));
        Assert.Equal(SceneryStep.None, redraw.Next(whole: false, moved: false, out _));

        // Each part once, in order; the square wanted meanwhile waits for the redraw under way to finish.
        var steps = new List<(SceneryStep, int)>();
        for (var i = 0; i < SceneryRedraw.Slices; i++) steps.Add((redraw.Next(whole: false, moved: true, out var part), part));
        Assert.Equal([(SceneryStep.FirstPart, 0), (SceneryStep.Part, 1), (SceneryStep.Part, 2), (SceneryStep.LastPart, 3)], steps);
        Assert.Equal(SceneryStep.None, redraw.Next(whole: false, moved: false, out _));

        // A jump (or a new scene) mid-way is drawn whole, and the spread redraw is dropped.
        redraw.Next(whole: false, moved: true, out _);
        Assert.Equal(SceneryStep.Whole, redraw.Next(whole: true, moved: true, out _));
        Assert.Equal(SceneryStep.None, redraw.Next(whole: false, moved: false, out _));
    }

    [Fact]
    public void A_still_square_is_redrawn_in_parts_once_every_refresh()
    {
        var redraw = new SceneryRedraw();
        redraw.Next(whole: true, moved: false, out _);
        var starts = new List<int>();
        for (var frame = 1; frame <= 3 * (SceneryRedraw.RefreshFrames + SceneryRedraw.Slices); frame++)
            if (redraw.Next(whole: false, moved: false, out _) == SceneryStep.FirstPart) starts.Add(frame);
        Assert.Equal(3, starts.Count);
        Assert.Equal(SceneryRedraw.RefreshFrames, starts[0]);
        Assert.InRange(starts[2] - starts[1], SceneryRedraw.RefreshFrames, SceneryRedraw.RefreshFrames + SceneryRedraw.Slices);
    }

    [Fact]
    public void Every_caster_belongs_to_one_part_and_every_part_gets_some()
    {
        var parts = new int[SceneryRedraw.Slices];
        for (var i = 0; i < 400; i++)
        {
            var caster = new object();
            var part = SceneryRedraw.PartOf(caster);
            Assert.Equal(part, SceneryRedraw.PartOf(caster));
            parts[part]++;
        }
        Assert.All(parts, n => Assert.InRange(n, 50, 150));
    }

    [Theory]
    // Within half a step the square stays put; one step along either side (or both) is next to it.
    [InlineData(4f, 0f, true, true)]
    [InlineData(17.5f, 0f, false, true)]
    [InlineData(0f, -17.5f, false, true)]
    [InlineData(17.5f, 17.5f, false, true)]
    // Two steps away, or a change of size, is a jump.
    [InlineData(35f, 0f, false, false)]
    public void A_square_moves_in_steps_and_knows_its_neighbours(float right, float up, bool same, bool next)
    {
        var sun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var home = SunSquare.Round(1024, 35f, sun, Vector3.Zero);
        var moved = SunSquare.Round(1024, 35f, sun, home.Right * right + home.Up * up);
        Assert.Equal(same, home.SameAs(moved));
        Assert.Equal(next, home.NextTo(moved));
        Assert.False(home.NextTo(SunSquare.Round(2048, 50f, sun, Vector3.Zero)));
    }
}
