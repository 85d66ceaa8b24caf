/*
 * Teleports a character, once animated and once in mid-flight, and checks after three frames that
 * the hips body has come along and is nearly still.
 */
using System.Numerics;
using Skyflop.Platform.Animation;

namespace Skyflop.Game.Tests.Core;

public sealed class RagdollTeleportTests : IDisposable
{
    private readonly RagdollFixture world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_teleported_character_arrives_with_its_ragdoll_at_rest(bool ragdolled)
    {
        var (ragdoll, rig) = world.Character(Vector3.Zero);
        world.Host.Step(5);
        if (ragdolled)
        {
            ragdoll.ActivateRagdoll();
            world.Host.Step(5);
            // With gravity off, this speed of about 11.2 m/s would last, so ending below 1 m/s
            // depends on the teleport.
            RagdollFixture.Throw(ragdoll, new Vector3(0f, 3f, 0f), new Vector3(5f, 10f, 0f));
        }

        var target = new Vector3(40f, 2f, -30f);
        ragdoll.GameObject.Teleport(target);
        world.Host.Step(3);

        var hips = rig[HumanBodyBones.Hips];
        // Compares X and Z only, since the hips sit above the root's position.
        Assert.True(Vector3.Distance(new Vector2(target.X, target.Z).ToVector3(), new Vector2(hips.Transform.Position.X, hips.Transform.Position.Z).ToVector3()) < 1f,
            $"the hips stayed at {hips.Transform.Position}");
        Assert.True(hips.Velocity.Length() < 1f, $"the hips still move at {hips.Velocity.Length()} m/s");
    }
}

file static class PlaneExtensions
{
    /// <summary>
    /// Puts the vector's Y into Z at height zero.
    /// </summary>
    public static Vector3 ToVector3(this Vector2 v) => new(v.X, 0f, v.Y);
}
