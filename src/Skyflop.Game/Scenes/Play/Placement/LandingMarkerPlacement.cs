using System.Numerics;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Game.World.Launchers;
using Skyflop.Platform;
using Skyflop.Platform.Character;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes.Play.Placement;

/// <summary>
/// The flight's landing marker: a bright ring with a dot in the middle, lit by nothing so it reads on any ground,
/// and wider than a trampoline, so it shows round one the body is about to land back on.
/// </summary>
internal static class LandingMarkerPlacement
{
    private static readonly Color Ring = new(1f, 0.82f, 0.1f, 0.85f);
    private const int Segments = 48;

    public static LandingMarker Place(GameScene scene, vRagdoll ragdoll)
    {
        var root = scene.CreateObject("LandingMarker");
        var marker = root.AddComponent<LandingMarker>();
        var ring = root.CreateChild("Ring").AddComponent<MeshRenderer>();
        ring.Mesh = Mesh.Merge([new MeshInstance(Annulus(1.8f, 2.3f), Matrix4x4.Identity, Color.White), new MeshInstance(Annulus(0f, 0.35f), Matrix4x4.Identity, Color.White)], "landing marker");
        ring.Material = new Material(Ring) { Unlit = true };
        marker.ring = ring;
        marker.ragdoll = ragdoll;
        marker.drag = RagdollBuilder.PartDrag;
        // Posts and trunks do not end a flight, so the fall goes on past them.
        marker.landingLayers = PhysicsWorld.DefaultRaycastLayers & ~(1 << TownProps.FurnitureLayer);
        return marker;
    }

    // A flat ring facing up, from radius inner to outer (a disc when inner is 0).
    private static Mesh Annulus(float inner, float outer)
    {
        var vertices = new Vector3[Segments * 2];
        var normals = new Vector3[vertices.Length];
        var indices = new int[Segments * 6];
        for (var i = 0; i < Segments; i++)
        {
            var angle = i * MathF.Tau / Segments;
            var along = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            vertices[i * 2] = along * inner;
            vertices[i * 2 + 1] = along * outer;
            normals[i * 2] = normals[i * 2 + 1] = Vector3.UnitY;
            var next = (i + 1) % Segments;
            // Counter-clockwise seen from above, so the faces point up.
            indices[i * 6] = i * 2;
            indices[i * 6 + 1] = next * 2;
            indices[i * 6 + 2] = i * 2 + 1;
            indices[i * 6 + 3] = i * 2 + 1;
            indices[i * 6 + 4] = next * 2;
            indices[i * 6 + 5] = next * 2 + 1;
        }
        return new Mesh(vertices, normals, indices);
    }
}
