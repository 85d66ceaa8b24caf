using System.Numerics;
using Skyflop.Platform.Input;

namespace Skyflop.Game.Tests.World;

public sealed class CarTests
{
    [Fact]
    public void Probe()
    {
        using var f = new CarFixture();
        Assert.True(f.Car.inArea, "in area");
        Assert.True(f.Hud.buttonEnterVehicle!.ActiveSelf, "button");
        f.GetIn();
        Assert.True(f.Car.inVehicle);
        var seat = f.Car.playerPosition!.Position;
        for (var i = 0; i < 10; i++)
        {
            f.Host.StepSeconds(0.1f);
            Console.WriteLine($"hips {f.Hips.Transform.Position} seat {seat} car {f.Body.Transform.Position}");
        }
    }
}
