using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Scene;
using static Skyflop.Game.Scenes.Play.Town.TownLayout;

namespace Skyflop.Game.Scenes.Play.Town;
/// <summary>What stands on each block: the plaza, the park, the car park or a group of buildings.</summary>
internal sealed partial class TownBuilder
{
    /// <summary>
    /// Every block: its kerb edge inside the ring, then the plaza, the park, the car park or a group of buildings.
    /// Each block is baked on its own, so the blocks behind the camera are not drawn.
    /// </summary>
    public void Blocks()
    {
        for (var z = 0; z < BlockCount; z++)
        {
            for (var x = 0; x < BlockCount; x++)
            {
                var (center, size) = Block(x, z);
                // Inner blocks' pavements come with the streets, drawn and solid; they only get their kerb edge here.
                if (RingOf(x, z) <= 1) Kerbs(center, size);
                if ((x, z) == Plaza) PlazaSquare(center, size);
                else if ((x, z) == Park) ParkBlock(center, size);
                else if ((x, z) == CarPark) CarParkLot(center, size);
                // The court and the pitch bring their own ground markings and goals.
                else if ((x, z) != Court && (x, z) != Pitch) Buildings(center, size, RingOf(x, z));
                batch.Bake(root, $"Block ({x}, {z})");
            }
        }
    }

    private void PlazaSquare(Vector3 center, Vector2 size)
    {
        var top = center + new Vector3(0f, KerbHeight, 0f);
        var inner = size - new Vector2(PavementWidth * 2f, PavementWidth * 2f);
        // A chequer of warm tiles.
        const int tiles = 8;
        var tile = inner / tiles;
        for (var i = 0; i < tiles; i++)
            for (var j = 0; j < tiles; j++)
            {
                var at = top + new Vector3(-inner.X * 0.5f + (i + 0.5f) * tile.X, 0f, -inner.Y * 0.5f + (j + 0.5f) * tile.Y);
                var color = (i + j) % 2 == 0 ? TownPalette.PlazaTile : TownPalette.PlazaTileDark;
                batch.Box(at, new Vector3(tile.X, 0.02f, tile.Y), color, solid: false);
            }

        // The fountain in the middle, a little north so the trampolines have room.
        var fountain = top + new Vector3(0f, 0f, 8f);
        batch.Add(Shapes.Cylinder, Scale(7f, 0.7f, 7f, fountain + new Vector3(0f, 0.35f, 0f)), TownPalette.QuayStone);
        batch.Add(Shapes.Cylinder, Scale(6.2f, 0.05f, 6.2f, fountain + new Vector3(0f, 0.68f, 0f)), TownPalette.FountainWater);
        batch.Add(Shapes.Cylinder, Scale(0.8f, 2.4f, 0.8f, fountain + new Vector3(0f, 1.2f, 0f)), TownPalette.QuayStone);
        batch.Add(Shapes.Cylinder, Scale(2.4f, 0.3f, 2.4f, fountain + new Vector3(0f, 2.4f, 0f)), TownPalette.QuayStone);
        batch.Add(Shapes.Sphere, Scale(1.2f, 1.6f, 1.2f, fountain + new Vector3(0f, 3f, 0f)), TownPalette.FountainWater);
        batch.Collider(fountain + new Vector3(0f, 0.35f, 0f), new Vector3(6.4f, 0.7f, 6.4f));
        batch.Collider(fountain + new Vector3(0f, 1.5f, 0f), new Vector3(1f, 3f, 1f));

        // Benches and planters round the edge.
        for (var k = -1; k <= 1; k += 2)
        {
            Bench(top + new Vector3(k * (inner.X * 0.5f - 1.2f), 0f, -5f), k * 90f);
            Bench(top + new Vector3(k * (inner.X * 0.5f - 1.2f), 0f, 5f), k * 90f);
            Planter(top + new Vector3(k * (inner.X * 0.5f - 1.5f), 0f, inner.Y * 0.5f - 1.5f));
            Planter(top + new Vector3(k * (inner.X * 0.5f - 1.5f), 0f, -inner.Y * 0.5f + 1.5f));
            Bin(top + new Vector3(k * (inner.X * 0.5f - 1.1f), 0f, 0f));
        }
    }

    private void CarParkLot(Vector3 center, Vector2 size)
    {
        var top = center + new Vector3(0f, KerbHeight, 0f);
        batch.Box(top + new Vector3(0f, 0f, 4f), new Vector3(size.X - 4f, 0.02f, 22f), TownPalette.Asphalt, solid: false);
        // Bays for two rows of four cars, facing each other.
        for (var row = 0; row < 2; row++)
            for (var i = 0; i <= 4; i++)
                batch.Box(top + new Vector3(-12f + i * 6f, 0.015f, 8f - row * 9f), new Vector3(0.15f, 0.02f, 5f), TownPalette.LaneMark, solid: false);
    }

    private void ParkBlock(Vector3 center, Vector2 size)
    {
        var top = center + new Vector3(0f, KerbHeight, 0f);
        var inner = size - new Vector2(PavementWidth * 2f, PavementWidth * 2f);
        batch.Box(top, new Vector3(inner.X, 0.05f, inner.Y), TownPalette.Grass, solid: false);
        // Two crossing paths and a pond.
        batch.Box(top + new Vector3(0f, 0.01f, 0f), new Vector3(inner.X, 0.05f, 2.5f), TownPalette.Path, solid: false);
        batch.Box(top + new Vector3(0f, 0.01f, 0f), new Vector3(2.5f, 0.05f, inner.Y), TownPalette.Path, solid: false);
        var pond = top + new Vector3(7.5f, 0.08f, -7.5f);
        batch.Add(Shapes.Cylinder, Scale(9f, 0.06f, 7f, pond), TownPalette.FountainWater);
        batch.Add(Shapes.Cylinder, Scale(9.8f, 0.04f, 7.8f, pond - new Vector3(0f, 0.02f, 0f)), TownPalette.Sand);

        for (var i = 0; i < 14; i++)
        {
            var at = top + new Vector3(
                ((float)random.NextDouble() - 0.5f) * (inner.X - 3f),
                0f,
                ((float)random.NextDouble() - 0.5f) * (inner.Y - 3f));
            if (MathF.Abs(at.X - top.X) < 2.5f || MathF.Abs(at.Z - top.Z) < 2.5f) continue;
            if (Vector3.Distance(at, pond) < 6f) continue;
            Tree(at, 0.9f + (float)random.NextDouble() * 0.6f);
        }
        Bench(top + new Vector3(-4f, 0f, 2.2f), 0f);
        Bench(top + new Vector3(4f, 0f, 2.2f), 0f);
        Bench(top + new Vector3(-2.2f, 0f, 6f), 90f);
    }

    private void Buildings(Vector3 center, Vector2 size, int ring)
    {
        var inner = size - new Vector2(PavementWidth * 2f, PavementWidth * 2f);
        var top = center + new Vector3(0f, KerbHeight, 0f);
        const float gap = 2f;
        // Two lots a side; a lot pair sometimes joins into one wide building.
        var lot = (inner - new Vector2(gap, gap)) * 0.5f;
        var joinRow = random.Range(0, 4);
        for (var i = 0; i < 2; i++)
        {
            for (var j = 0; j < 2; j++)
            {
                if (joinRow == 1 && j == 1) continue;
                var w = lot.X;
                var d = joinRow == 1 ? inner.Y : lot.Y;
                var cx = -inner.X * 0.5f + lot.X * 0.5f + i * (lot.X + gap);
                var cz = joinRow == 1 ? 0f : -inner.Y * 0.5f + lot.Y * 0.5f + j * (lot.Y + gap);
                // Set back from the pavement a little, by a random amount.
                var shrink = (float)random.NextDouble() * 2f;
                var low = ring <= 1 ? 2 : 4;
                var high = ring <= 1 ? 5 : 10;
                var floors = random.Range(low, high + 1);
                var facade = TownPalette.Facades[random.Range(0, TownPalette.Facades.Length)];
                Building(top + new Vector3(cx, 0f, cz), w - shrink, d - shrink, floors, facade);
            }
        }
    }

    private void Building(Vector3 bottom, float width, float depth, int floors, Color facade)
    {
        var height = floors * FloorHeight + 1f;
        batch.Box(bottom, new Vector3(width, height, depth), facade);
        // The roof's cap is solid: a body landing on the roof lies on it, not sunk out of sight in it.
        batch.Box(bottom + new Vector3(0f, height, 0f), new Vector3(width + 0.5f, 0.45f, depth + 0.5f), TownPalette.Shade(facade, 0.7f));

        // A band of glass on every face for each floor; the ground floor gets shop windows and an awning.
        var glassW = width - 1.6f;
        var glassD = depth - 1.6f;
        for (var f = 0; f < floors; f++)
        {
            var y = f * FloorHeight + 1.1f;
            var h = f == 0 ? 2f : 1.4f;
            var glass = f == 0 ? TownPalette.ShopGlass : TownPalette.Glass;
            var at = bottom + new Vector3(0f, y, 0f);
            // Each band sits 2 cm deep in the wall: its back face is inside the building.
            batch.Pane(at + new Vector3(0f, 0f, depth * 0.5f + 0.03f), new Vector3(glassW, h, 0.1f), glass, -Vector3.UnitZ);
            batch.Pane(at + new Vector3(0f, 0f, -depth * 0.5f - 0.03f), new Vector3(glassW, h, 0.1f), glass, Vector3.UnitZ);
            batch.Pane(at + new Vector3(width * 0.5f + 0.03f, 0f, 0f), new Vector3(0.1f, h, glassD), glass, -Vector3.UnitX);
            batch.Pane(at + new Vector3(-width * 0.5f - 0.03f, 0f, 0f), new Vector3(0.1f, h, glassD), glass, Vector3.UnitX);
        }
        var awning = TownPalette.Accents[random.Range(0, TownPalette.Accents.Length)];
        batch.Box(bottom + new Vector3(0f, 3.2f, depth * 0.5f + 0.6f), new Vector3(glassW, 0.2f, 1.2f), awning, solid: false);
        batch.Box(bottom + new Vector3(0f, 3.2f, -depth * 0.5f - 0.6f), new Vector3(glassW, 0.2f, 1.2f), awning, solid: false);

        // Something on the roof.
        var roof = bottom + new Vector3(0f, height + 0.45f, 0f);
        if (random.Range(0, 2) == 0)
        {
            batch.Box(roof + new Vector3(width * 0.2f, 0f, depth * 0.15f), new Vector3(2.2f, 1.2f, 1.6f), TownPalette.Metal);
        }
        else
        {
            batch.Add(Shapes.Cylinder, Scale(2.2f, 2.2f, 2.2f, roof + new Vector3(-width * 0.2f, 1.7f, 0f)), TownPalette.Wood);
            batch.Add(Shapes.Cone, Scale(2.6f, 0.9f, 2.6f, roof + new Vector3(-width * 0.2f, 2.8f, 0f)), TownPalette.Shade(TownPalette.Wood, 0.8f));
            batch.Collider(roof + new Vector3(-width * 0.2f, 1.3f, 0f), new Vector3(2f, 2.6f, 2f));
        }
    }
}
