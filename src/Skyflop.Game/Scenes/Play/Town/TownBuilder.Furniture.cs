/*
 * Adds lamps, trees, benches and other small street pieces to the builder's shared batch as tinted
 * shapes, with box colliders for those that block movement. Furniture walks the block grid and
 * bakes each block's pieces itself, while the plaza and park code calls the same helpers and
 * leaves the baking to the Blocks loop. A helper's shapes therefore stay pending until its caller
 * bakes, but its colliders exist at once. Tree also draws from the builder's seeded random source
 * and appends to the canopy list, so the order of stages and calls decides the leaf colours.
 */
using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Scene;
using static Skyflop.Game.Scenes.Play.Town.TownLayout;

namespace Skyflop.Game.Scenes.Play.Town;
/// <summary>Street furniture along the pavements: lamps, trees, benches, planters, bins and hydrants.</summary>
internal sealed partial class TownBuilder
{
    /// <summary>Street lamps, trees and hydrants along the pavements, baked a block at a time.</summary>
    public void Furniture()
    {
        for (var z = 0; z < BlockCount; z++)
        {
            for (var x = 0; x < BlockCount; x++)
            {
                var (center, size) = Block(x, z);
                // Half the block less 1 m, so pieces stand just inside the kerb: a 36 m inner
                // block gives 17, with lamps at x = ±9.35 and z = ±17.
                var half = size * 0.5f - new Vector2(1f, 1f);
                for (var k = -1; k <= 1; k += 2)
                {
                    Lamp(center + new Vector3(k * half.X * 0.55f, KerbHeight, half.Y), 180f);
                    Lamp(center + new Vector3(k * half.X * 0.55f, KerbHeight, -half.Y), 0f);
                    // The plaza gets its lamps and hydrant but no trees; skipping them also skips
                    // their random draws.
                    if ((x, z) == Plaza) continue;
                    Tree(center + new Vector3(half.X, KerbHeight, k * half.Y * 0.45f), 0.8f);
                    Tree(center + new Vector3(-half.X, KerbHeight, k * half.Y * 0.45f), 0.8f);
                }
                Hydrant(center + new Vector3(half.X - 0.5f, KerbHeight, half.Y - 3f));
                batch.Bake(root, $"StreetFurniture ({x}, {z})");
            }
        }
    }

    private void Tree(Vector3 ground, float scale)
    {
        var trunk = 2.2f * scale;
        // Shapes added here are placed by their centre, so the trunk is lifted by half its height
        // to stand on the ground; at scale 0.8 it is 1.76 m tall.
        batch.Add(Shapes.Post, Scale(0.35f * scale, trunk, 0.35f * scale, ground + new Vector3(0f, trunk * 0.5f, 0f)), TownPalette.Trunk);
        var leaves = random.Range(0, 2) == 0 ? TownPalette.Leaves : TownPalette.LeavesLight;
        var crown = ground + new Vector3(0f, trunk + 0.9f * scale, 0f);
        var top = ground + new Vector3(0.4f * scale, trunk + 2f * scale, 0.2f * scale);
        batch.Add(Shapes.Blob, Scale(3.2f * scale, 2.8f * scale, 3.2f * scale, crown), leaves);
        batch.Add(Shapes.Blob, Scale(2.1f * scale, 1.9f * scale, 2.1f * scale, top), TownPalette.Shade(leaves, 1.12f));
        // The leaves stop nothing but the camera, which would otherwise see the street through a wall of green.
        canopies.Add((crown, 1.55f * scale));
        canopies.Add((top, 1f * scale));
        batch.Collider(ground + new Vector3(0f, trunk * 0.5f, 0f), new Vector3(0.4f * scale, trunk, 0.4f * scale), layer: TownProps.FurnitureLayer);
    }

    private void Lamp(Vector3 ground, float yaw)
    {
        batch.Add(Shapes.Post, Scale(0.16f, 5f, 0.16f, ground + new Vector3(0f, 2.5f, 0f)), TownPalette.Metal);
        var arm = Matrix4x4.CreateRotationY(yaw * Mathf.Deg2Rad);
        var head = ground + Vector3.Transform(new Vector3(0f, 5f, 0.7f), arm);
        // Scale, then turn, then move: the offset goes through the same turn, so arm and head stay
        // joined at any yaw. At yaw 0 they reach towards +Z, at 180 towards -Z.
        batch.Add(Shapes.Box, Matrix4x4.CreateScale(0.12f, 0.12f, 1.4f) * arm * Matrix4x4.CreateTranslation(ground + Vector3.Transform(new Vector3(0f, 5f, 0.35f), arm)), TownPalette.Metal);
        batch.Add(Shapes.Box, Matrix4x4.CreateScale(0.35f, 0.2f, 0.6f) * arm * Matrix4x4.CreateTranslation(head), TownPalette.LampLight);
        batch.Collider(ground + new Vector3(0f, 2.5f, 0f), new Vector3(0.2f, 5f, 0.2f), layer: TownProps.FurnitureLayer);
    }

    private void Bench(Vector3 ground, float yaw)
    {
        var slats = TownPalette.Wood;
        batch.Box(ground + Turn(new Vector3(0f, 0.45f, 0f), yaw), new Vector3(1.8f, 0.1f, 0.55f), slats, yaw);
        batch.Box(ground + Turn(new Vector3(0f, 0.6f, -0.25f), yaw), new Vector3(1.8f, 0.45f, 0.08f), slats, yaw, solid: false);
        // Box takes the height of the bottom but Collider takes the centre, hence 0.6 + 0.45 / 2 =
        // 0.825 to match the drawn back.
        batch.Collider(ground + Turn(new Vector3(0f, 0.825f, -0.25f), yaw), new Vector3(1.8f, 0.45f, 0.08f), yaw, TownProps.FurnitureLayer);
        batch.Box(ground + Turn(new Vector3(-0.75f, 0f, 0f), yaw), new Vector3(0.08f, 0.45f, 0.5f), TownPalette.Metal, yaw, solid: false);
        batch.Box(ground + Turn(new Vector3(0.75f, 0f, 0f), yaw), new Vector3(0.08f, 0.45f, 0.5f), TownPalette.Metal, yaw, solid: false);
        // One block from the ground to 0.6 m fills the space between the legs, which are drawn
        // without colliders.
        batch.Collider(ground + Turn(new Vector3(0f, 0.3f, 0f), yaw), new Vector3(1.8f, 0.6f, 0.55f), yaw);
    }

    private void Planter(Vector3 ground)
    {
        batch.Box(ground, new Vector3(1.6f, 0.7f, 1.6f), TownPalette.QuayStone);
        batch.Add(Shapes.Blob, Scale(1.7f, 1.2f, 1.7f, ground + new Vector3(0f, 1f, 0f)), TownPalette.LeavesLight);
    }

    private void Bin(Vector3 ground)
    {
        batch.Add(Shapes.Post, Scale(0.55f, 0.9f, 0.55f, ground + new Vector3(0f, 0.45f, 0f)), TownPalette.Accents[2]);
        // Add only draws, so the bin needs its own collider.
        batch.Collider(ground + new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.9f, 0.5f));
    }

    private void Hydrant(Vector3 ground)
    {
        batch.Add(Shapes.Post, Scale(0.3f, 0.7f, 0.3f, ground + new Vector3(0f, 0.35f, 0f)), TownPalette.Accents[0]);
        batch.Add(Shapes.Blob, Scale(0.32f, 0.3f, 0.32f, ground + new Vector3(0f, 0.72f, 0f)), TownPalette.Accents[0]);
    }
}
