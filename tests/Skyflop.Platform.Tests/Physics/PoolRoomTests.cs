using System.Numerics;
using Skyflop.Platform.Physics;

namespace Skyflop.Platform.Tests.Physics;

[Collection(RunAlone.Name)]
public sealed class PoolRoomTests
{
    private const int Balls = 396;
    private const float Radius = 0.5f;

    [Fact]
    public void A_crowd_landing_with_more_contacts_than_ever_before_grows_nothing_in_the_step()
    {
        using var world = new PhysicsTestScene();
        world.Ground(size: 200f);
        world.Physics.MultiThreaded = false;
        var balls = new Rigidbody[Balls];
        for (var i = 0; i < Balls; i++) balls[i] = world.Ball(Aloft(i), Radius);
        world.Step(2);

        // First every ball touches the ground and one other (594 contacts), which sizes each ball's own
        // lists and the islands; then they are lifted apart and land in threes, every ball touching two
        // others (792 contacts): only the world's count of contacts is new.
        Land(world, balls, groupSize: 2);
        Lift(world, balls);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Land(world, balls, groupSize: 3);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(world.Physics.TouchingPairCount >= Balls * 2, $"only {world.Physics.TouchingPairCount} pairs touch");
        Assert.Equal(0, allocated);
    }

    private static Vector3 Aloft(int i) => new((i % 20 - 10) * 4f, 20f + i / 20 * 4f, 0f);

    /// <summary>Puts the balls down in touching groups (pairs side by side, threes in a triangle), 4 m apart.</summary>
    private static void Land(PhysicsTestScene world, Rigidbody[] balls, int groupSize)
    {
        var touching = 2f * Radius - 0.02f;
        for (var i = 0; i < balls.Length; i++)
        {
            var group = i / groupSize;
            var corner = new Vector3((group % 20 - 10) * 4f, Radius, (group / 20 - 10) * 4f);
            var offset = (i % groupSize) switch
            {
                0 => Vector3.Zero,
                1 => new Vector3(touching, 0f, 0f),
                _ => new Vector3(touching * 0.5f, 0f, touching * MathF.Sqrt(3f) * 0.5f),
            };
            Place(balls[i], corner + offset);
        }
        world.Step(3);
    }

    private static void Lift(PhysicsTestScene world, Rigidbody[] balls)
    {
        for (var i = 0; i < balls.Length; i++) Place(balls[i], Aloft(i));
        world.Step(3);
    }

    private static void Place(Rigidbody ball, Vector3 position)
    {
        ball.Transform.Position = position;
        ball.Velocity = Vector3.Zero;
        ball.AngularVelocity = Vector3.Zero;
    }
}
