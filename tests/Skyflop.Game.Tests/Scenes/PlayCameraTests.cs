using System.Numerics;
using Skyflop.Game.Core;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Scenes;
using Skyflop.Game.Scenes.Play;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Platform.Character;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Tests.Scenes;

/// <summary>The follow camera in the real town, turned all the way round the character beside walls, in corners and on roofs.</summary>
public sealed class PlayCameraTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly ThirdPersonCamera camera;
    private readonly List<BoxCollider> scenery;

    public PlayCameraTests()
    {
        host = new HeadlessHost { FrameDelta = 1f / 100f };
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(GameScenes.PlayIndex);
        host.StepSeconds(1f);
        camera = ThirdPersonCamera.Instance(host.Engine)!;
        scenery = host.Scene.FindObjectsOfType<BoxCollider>().Where(c => !c.IsTrigger && c.AttachedRigidbody is null).ToList();
    }

    public void Dispose() => host.Dispose();

    public static TheoryData<string, bool> Places()
    {
        var places = new TheoryData<string, bool>();
        foreach (var place in (string[])["wall", "corner", "alley", "roof", "tree"])
            foreach (var lying in (bool[])[false, true]) places.Add(place, lying);
        return places;
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Turned_round_the_character_the_camera_stays_out_of_the_scenery_with_a_clear_view_of_it(string place, bool lying)
    {
        var feet = Spot(place);
        var player = host.Scene.Find(PlayScene.PlayerName)!;
        var ragdoll = player.GetComponent<vRagdoll>()!;
        // Lying: as after a landing there, the body limp on the ground.
        if (lying) ragdoll.ActivateRagdoll();
        player.Teleport(feet + new Vector3(0f, lying ? 0.4f : 0f, 0f));
        host.StepSeconds(1.5f);
        // The trunk of the body: limbs flung out may come nearer.
        Transform[] parts = [ragdoll.characterHips!, ragdoll.characterChest!];

        // Once round in four seconds, checked every frame.
        var nearest = float.MaxValue;
        for (var frame = 0; frame < 400; frame++)
        {
            camera.Yaw = frame * 0.9f;
            host.Step();
            var eye = camera.Rig.Position;
            Assert.True(Inside(eye) is null, $"{place}, yaw {camera.Yaw:0}: the camera at {eye} is inside {Inside(eye)?.GameObject.Name}");
            Assert.DoesNotContain(camera.Clearance.Blockers, leaves => Vector3.Distance(eye, leaves.Centre) < leaves.Radius);
            // Cast as the camera casts, from the body: a lamp post or a trunk may stand between, but not round the camera.
            var fromBody = eye - camera.Focus;
            Assert.True(camera.Clearance.ClearDistance(camera.Focus, Vector3.Normalize(fromBody), fromBody.Length()) >= fromBody.Length() - 1e-3f,
                $"{place}, yaw {camera.Yaw:0}: scenery between the camera at {eye} and the character");
            foreach (var part in parts) nearest = MathF.Min(nearest, Vector3.Distance(eye, part.Position));
        }
        Assert.True(nearest >= 0.6f, $"{place}: the camera came {nearest:0.00} m from the character's body");
    }

    // Framed low, a body lying in the street would sit under the hint strip and the REPLAY button.
    [Fact]
    public void A_character_lying_on_the_ground_is_framed_in_the_middle_of_the_view_and_standing_up_raises_it_again()
    {
        var player = host.Scene.Find(PlayScene.PlayerName)!;
        var ragdoll = player.GetComponent<vRagdoll>()!;
        ragdoll.ActivateRagdoll();
        player.Teleport(TownProps.PlayerSpawn + new Vector3(0f, 2f, 0f));
        Assert.True(host.StepUntil(() => ragdoll.isLyingDown, 300), "the body never lay down");
        host.StepSeconds(2f);
        float BelowTheMiddle()
        {
            var toHips = Vector3.Normalize(ragdoll.characterHips!.Position - camera.Rig.Position);
            var forward = camera.Rig.Forward;
            return (MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) - MathF.Asin(Math.Clamp(toHips.Y, -1f, 1f))) * 180f / MathF.PI;
        }
        Assert.InRange(BelowTheMiddle(), -8f, 8f);

        host.Press(Skyflop.Platform.Input.Key.Y);
        host.StepSeconds(2f);
        Assert.False(ragdoll.isLyingDown);
        // Back at a standing head's height over the character.
        Assert.InRange(camera.LookAt.Y - player.Transform.Position.Y, camera.CurrentState.Height - 0.1f, camera.CurrentState.Height + 0.1f);
    }

    // Standing spots beside the town's own buildings: found from the colliders, so they follow the town's layout.
    private Vector3 Spot(string place)
    {
        var buildings = scenery.Where(c => c.Size.Y > 6f && c.Size.X < 40f && c.Size.Z < 40f).OrderBy(c => c.Transform.Position.Length()).ToList();
        foreach (var b in buildings)
        {
            var centre = b.Transform.Position + b.Center;
            var half = b.Size * 0.5f;
            var ground = centre.Y - half.Y;
            Vector3? spot = place switch
            {
                "wall" => new Vector3(centre.X + half.X + 0.6f, ground, centre.Z),
                "corner" => new Vector3(centre.X + half.X + 0.6f, ground, centre.Z + half.Z + 0.6f),
                // On the roof's cap, which sits on the building's box.
                "roof" => new Vector3(centre.X, centre.Y + half.Y + 0.5f, centre.Z - half.Z * 0.5f),
                "alley" => Alley(b),
                _ => null,
            };
            if (place == "tree") spot = Tree();
            if (spot is { } feet && Free(feet)) return feet;
        }
        throw new InvalidOperationException($"no free spot for {place}");
    }

    // Between this building and the next one east of it, where the gap is narrower than the camera's arm.
    private Vector3? Alley(BoxCollider building)
    {
        var centre = building.Transform.Position + building.Center;
        var half = building.Size * 0.5f;
        var east = centre.X + half.X;
        foreach (var other in scenery)
        {
            var c = other.Transform.Position + other.Center;
            var h = other.Size * 0.5f;
            var gap = c.X - h.X - east;
            if (other.Size.Y > 6f && gap is > 1.2f and < 4f && MathF.Abs(c.Z - centre.Z) < MathF.Min(h.Z, half.Z))
                return new Vector3(east + gap * 0.5f, centre.Y - half.Y, centre.Z);
        }
        return null;
    }

    private Vector3? Tree()
    {
        var trunk = scenery.Where(c => c.GameObject.Layer == TownProps.FurnitureLayer && c.Size.Y is > 1.5f and < 2.5f).OrderBy(c => c.Transform.Position.Length()).First();
        // Where the camera, 5 m behind, would stand in the leaves when it looks past the tree at the character.
        return trunk.Transform.Position + new Vector3(5.3f, -trunk.Size.Y * 0.5f, 0f);
    }

    private bool Free(Vector3 feet) => Inside(feet + new Vector3(0f, 0.9f, 0f)) is null && Inside(feet + new Vector3(0f, 0.1f, 0f)) is null;

    private BoxCollider? Inside(Vector3 point)
    {
        foreach (var box in scenery)
        {
            if (!box.Enabled || !box.GameObject.ActiveInHierarchy) continue;
            Matrix4x4.Invert(box.Transform.LocalToWorldMatrix, out var toLocal);
            var local = Vector3.Transform(point, toLocal) - box.Center;
            var half = box.Size * 0.5f - new Vector3(0.01f);
            if (MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z) return box;
        }
        return null;
    }
}
