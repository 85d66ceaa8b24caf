using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Raylib.Rendering;
using Skyflop.Platform.Rendering;

namespace Skyflop.Game.Tests.Window;

/// <summary>Where the sky puts its horizon and its hills; plain arithmetic, no window.</summary>
public sealed class SkyBackdropTests
{
    [Theory]
    // Level: the horizon crosses the middle of the view; looking down it rises, looking up it sinks.
    [InlineData(0f, 360f)]
    [InlineData(20f, 360f - 227.0f)]
    [InlineData(-20f, 360f + 227.0f)]
    // Straight down the horizon is far above the view: all of it is haze below the horizon.
    [InlineData(90f, float.NegativeInfinity)]
    public void The_horizon_row_follows_the_cameras_pitch(float pitchDown, float expectedRow)
    {
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDown * MathF.PI / 180f);
        var view = new SkyView(Vector3.Transform(Vector3.UnitZ, pitch), Vector3.Transform(Vector3.UnitY, pitch), Vector3.UnitX, 60f, Color.White, Color.White, null, true);
        var focal = 360f / MathF.Tan(30f * MathF.PI / 180f);
        var row = SkyBackdrop.HorizonRow(view, 720, focal);
        if (float.IsInfinity(expectedRow)) Assert.Equal(expectedRow, row);
        else Assert.Equal(expectedRow, row, 1f);
    }

    [Fact]
    public void The_hills_close_round_the_horizon_and_the_near_range_leaves_the_sea_open_in_places()
    {
        var hills = new DistantHills(7);
        Assert.Equal(hills.FarHeightAt(0.3f), hills.FarHeightAt(0.3f + MathF.Tau), 3);
        Assert.Equal(hills.NearHeightAt(0.3f), hills.NearHeightAt(0.3f + MathF.Tau), 3);
        var far = Enumerable.Range(0, 360).Select(d => hills.FarHeightAt(d * MathF.PI / 180f)).ToArray();
        var near = Enumerable.Range(0, 360).Select(d => hills.NearHeightAt(d * MathF.PI / 180f)).ToArray();
        Assert.All(far, h => Assert.InRange(h, 0.1f, hills.FarHeight));
        Assert.Contains(near, h => h == 0f);
        Assert.Contains(near, h => h > 0.5f);
        Assert.Equal(far, Enumerable.Range(0, 360).Select(d => new DistantHills(7).FarHeightAt(d * MathF.PI / 180f)));
    }
}
