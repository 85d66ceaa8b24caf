/*
 * Checks how a ragdoll's body parts report to the character's root object. A listener on the root
 * records what arrives while the character falls onto the fixture's ground, first with listening
 * off and then on. Damage dealt to the head must reach the same listener.
 */
using System.Numerics;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Character;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Tests.Character;

public sealed class BodyPartForwardingTests : IDisposable
{
    private readonly CharacterFixture world = new();

    public void Dispose() => world.Dispose();

    private sealed class Listener : Behaviour, IRagdollCollisionListener, IRagdollDamageListener
    {
        /// <summary>
        /// Switched by the test to open or close the collision reports; ApplyDamage does not look
        /// at it.
        /// </summary>
        public bool Active;
        public readonly List<(string Part, string Other, float Speed)> Hits = [];
        public readonly List<Damage> Damage = [];
        public bool ReceivesRagdollCollisions => Active;
        public void OnRagdollCollisionEnter(RagdollCollision report) => Hits.Add((report.BodyPart.Name, report.Collision.GameObject.Name, report.ImpactSpeed));
        public void ApplyDamage(Damage damage) => Damage.Add(damage);
    }

    [Fact]
    public void Body_parts_pass_collisions_to_the_root_only_while_it_listens_and_hand_on_damage()
    {
        var (root, animator, ragdoll) = world.Character(new Vector3(0f, 2f, 0f), kinematic: false);
        var listener = root.AddComponent<Listener>();
        // Stops the animation from posing the bones, which physics must now move.
        animator.Enabled = false;
        // The hips leave the character's hierarchy while ragdolled; their parts still report to it.
        var container = world.Scene.CreateObject("RagdollContainer Player");
        animator.GetBoneTransform(HumanBodyBones.Hips)!.SetParent(container.Transform);
        world.Host.StepSeconds(0.1f);
        Assert.Empty(listener.Hits);

        listener.Active = true;
        // Falling 2 m at 3 m/s² takes about 1.2 s and ends near 3.5 m/s, so three seconds cover a
        // landing well above the 1 m/s asked for below.
        world.Host.StepSeconds(3f);
        Assert.Contains(listener.Hits, h => h.Other == "Ground" && h.Speed > 1f);
        Assert.All(listener.Hits, h => Assert.Contains(h.Part, ragdoll.Bodies.Keys.Select(b => b.ToString())));
        Assert.All(listener.Hits, h => Assert.Equal("Ground", h.Other));

        var hit = new Damage(10f);
        // The head now hangs under the container, so this hit cannot reach the root by climbing
        // the current parents.
        ragdoll[HumanBodyBones.Head].GetComponent<BodyPartDamageReceiver>()!.TakeDamage(hit);
        Assert.Equal([hit], listener.Damage);
    }
}
