/*
 * Checks two helpers: FixedTransform, which holds a child's local rotation while its parent turns,
 * and DeepClone, which copies an object through the JSON serializer. The small nested types are
 * sample data, each shaped to bring out one cloning case: fields, properties, a derived type or a
 * cycle.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using System.Text.Json;
using Skyflop.Game.World.Vehicles;
using Skyflop.Game.World;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Scene;
using Skyflop.Platform;

namespace Skyflop.Game.Tests.World;

public sealed partial class HelperTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.Rotate(new Vector3(0, 0, 25));
    }

    [Fact]
    public void A_fixed_child_keeps_its_rotation_relative_to_a_spinning_parent()
    {
        var parent = host.Scene.CreateObject("Car");
        parent.AddComponent<Spinner>();
        var child = parent.CreateChild("Wheel");
        child.Transform.LocalRotation = Rotations.Euler(0, 30, 0);
        child.AddComponent<FixedTransform>();
        // The child gets a spinner of its own, so its local rotation is disturbed each frame and
        // FixedTransform has to restore it. Without this the local check would pass by mere
        // parenting.
        child.AddComponent<Spinner>();

        host.Step(10);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 30, 0), child.Transform.LocalRotation) < 0.01f);
        Assert.True(Rotations.Angle(parent.Transform.Rotation * Rotations.Euler(0, 30, 0), child.Transform.Rotation) < 0.01f);
        // Guards against an empty pass: if the parent had not turned, the two checks above would
        // prove little.
        Assert.True(Rotations.Angle(Quaternion.Identity, parent.Transform.Rotation) > 10f);
    }

    public sealed class Loadout
    {
        /// <summary>
        /// This type holds public fields while Slot holds properties, so a clone that covered only
        /// one kind of member would lose data.
        /// </summary>
        public string name = "";
        public List<int> ammo = [];
        public Slot? slot;
        public Dictionary<string, float> stats = [];
    }

    public sealed class Slot
    {
        public string Label { get; set; } = "";
        public int[] Levels { get; set; } = [];
    }

    public class Vehicle
    {
        public int Wheels { get; set; }
    }

    public sealed class HoverCar : Vehicle
    {
        public float Lift { get; set; }
    }

    public sealed class Link
    {
        public Link? next;
    }

    [JsonSerializable(typeof(Slot))]
    private sealed partial class SlotOnlyContext : JsonSerializerContext;

    [Fact]
    public void A_deep_clone_shares_nothing_with_its_original()
    {
        var original = new Loadout
        {
            name = "rifle",
            ammo = [30, 60],
            slot = new Slot { Label = "RightHand", Levels = [1, 2] },
            stats = new() { ["recoil"] = 0.5f },
        };
        var copy = original.DeepClone();

        Assert.NotSame(original, copy);
        Assert.Equal("rifle", copy.name);
        Assert.Equal([30, 60], copy.ammo);
        Assert.Equal("RightHand", copy.slot!.Label);

        // The copy is changed in its list, in an array inside a nested object and in its
        // dictionary, since a shallow copy would share each of these with the original.
        copy.ammo.Add(90);
        copy.slot.Levels[0] = 9;
        copy.stats["recoil"] = 2f;
        Assert.Equal([30, 60], original.ammo);
        Assert.Equal([1, 2], original.slot!.Levels);
        Assert.Equal(0.5f, original.stats["recoil"]);
    }

    [Fact]
    public void A_deep_clone_refuses_types_it_has_no_contract_for_or_would_cut_short()
    {
        // The resolver knows only Slot and what Slot contains, so Slot still clones and Loadout
        // has no contract to go by.
        var onlySlots = new JsonSerializerOptions { TypeInfoResolver = SlotOnlyContext.Default };
        Assert.Equal("L", new Slot { Label = "L" }.DeepClone(onlySlots).Label);
        Assert.ThrowsAny<NotSupportedException>(() => new Loadout().DeepClone(onlySlots));

        // The variable's type makes this a clone as Vehicle, which would drop Lift from the
        // HoverCar. The call must throw instead of returning a cut-down copy.
        Vehicle car = new HoverCar { Wheels = 0, Lift = 3f };
        Assert.Throws<NotSupportedException>(() => car.DeepClone());
        Assert.Throws<ArgumentNullException>(() => ((Slot?)null).DeepClone());

        var loop = new Link();
        // A link to itself would never finish being written out, so the serializer's JsonException
        // has to reach the caller.
        loop.next = loop;
        Assert.Throws<JsonException>(() => loop.DeepClone());
    }
}
