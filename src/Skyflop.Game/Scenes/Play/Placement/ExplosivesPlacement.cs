using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.UI;
using Skyflop.Game.World.Launchers;
using Skyflop.Game.World.Pooling;
using Skyflop.Game.World.Vehicles;
using Skyflop.Game.World;
using Skyflop.Platform.Audio.Synthesis;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Character;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Traffic;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Play.Placement;

/// <summary>
/// The play scene's things that go bang: bombs on the plaza and in the park, two cars rigged with barrels of
/// explosive, the cannon at the south-west of the plaza with its enter and fire buttons, and the pool of
/// explosion effects they share.
/// </summary>
internal static class ExplosivesPlacement
{
    public const string BombName = "Bomb";
    public const string ExplosiveCarName = "ExplosiveCar";
    public const string CannonName = "Cannon";
    public const string PoolName = "PoolingSystem";
    public const string EnterLabel = "GET IN";
    public const string FireLabel = "FIRE";

    /// <summary>Height of the plaza and park slabs above the road.</summary>
    private const float Ground = 0.15f;

    /// <summary>Where the bombs stand: west of the spawn point, across the plaza and in the park.</summary>
    private static readonly Vector3[] BombSpots =
    [
        new(-4.5f, Ground, -12f),
        new(4.5f, Ground, 5.5f),
        new(-11.5f, Ground, -2f),
        new(38f, Ground, -4f),
    ];

    /// <summary>
    /// A bomb's launch speed before the explosive's share. With <see cref="BombLift"/> the throw climbs about 40 m
    /// and lasts some 10 s like a trampoline's, yet carries only 35 m sideways (46 m boosted), so even the bomb
    /// nearest the quay, touched from its far side, drops the character on the land and not in the water.
    /// </summary>
    private const float BombForce = 420f;

    /// <summary>The lift added to a bomb's throw direction: it flies up steeply, about 70 degrees, rather than out.</summary>
    private const float BombLift = 3f;

    /// <summary>The rigged cars: where each stands, which way it faces (degrees from north) and its paint.</summary>
    private static readonly (Vector3 Position, float Heading, Color Paint)[] CarSpots =
    [
        (new(7.5f, Ground, -14.2f), 90f, new Color(0.85f, 0.15f, 0.12f)),
        (new(44f, Ground, 8f), 20f, new Color(0.95f, 0.75f, 0.1f)),
    ];

    private static readonly Vector3 CannonSpot = new(-9.5f, Ground, -13f);

    /// <summary>The cannon faces north-east, over the plaza.</summary>
    private const float CannonHeading = 30f;

    /// <summary>The pipe's starting tilt: 25 degrees up.</summary>
    public const float CannonTilt = 320f;

    private static readonly Color EnterColor = new(0.1f, 0.7f, 0.95f, 0.92f);
    private static readonly Color FireColor = new(0.95f, 0.2f, 0.15f, 0.92f);

    /// <summary>Places everything and wires the HUD's enter and fire buttons into <paramref name="hud"/>; returns the shared looks.</summary>
    public static ExplosiveMeshes Build(GameScene scene, SoundLibrary sounds, UIManager hud)
    {
        ExplosionPool(scene);
        var meshes = new ExplosiveMeshes();
        var blast = sounds.Get(SoundRecipes.Explosion);
        for (var i = 0; i < BombSpots.Length; i++) Bomb(scene, Numbered(BombName, i), BombSpots[i], 0f, meshes.Bomb, blast);
        for (var i = 0; i < CarSpots.Length; i++)
            ExplosiveCar(scene, Numbered(ExplosiveCarName, i), CarSpots[i].Position, CarSpots[i].Heading, StreetMeshes.Car(CarSpots[i].Paint), meshes.Barrels, blast, CarSpots[i].Paint);
        Cannon(scene, CannonName, CannonSpot, CannonHeading, meshes, sounds.Get(SoundRecipes.CannonBoom));
        Buttons(hud);
        return meshes;
    }

    private static string Numbered(string name, int index) => index == 0 ? name : $"{name} ({index})";

    /// <summary>Three explosions, each a flash, a fireball, smoke and flying debris, back in the pool after 3 s.</summary>
    private static void ExplosionPool(GameScene scene)
    {
        var effect = scene.CreateTemplate(ExplosiveObject.ExplosionEffectKey);
        effect.AddComponent<PooledItem>().key = ExplosiveObject.ExplosionEffectKey;
        effect.AddComponent<DeactivateAfterSeconds>();
        // A white flash, a fireball that swells and rises as it fades, smoke that climbs and spreads thinner.
        Burst(effect, "Flash", count: 10, [new Color(1f, 1f, 0.9f), new Color(1f, 0.95f, 0.7f)], speed: (3f, 6f), size: (2.2f, 3.4f), life: 0.22f, gravity: 0f, drag: 6f).Shape = ParticleShape.Puff;
        // The fireball outgrows a car and climbs clear of its roof, so the blast shows over the wreck left in its place.
        Burst(effect, "Fireball", count: 36, [new Color(1f, 0.55f, 0.1f), new Color(1f, 0.35f, 0.05f), new Color(1f, 0.8f, 0.25f)], speed: (3f, 8f), size: (1.6f, 4.2f), life: 1.1f, gravity: 6f, drag: 2.5f).Shape = ParticleShape.Puff;
        Burst(effect, "Smoke", count: 30, [new Color(0.28f, 0.27f, 0.27f, 0.8f), new Color(0.42f, 0.41f, 0.4f, 0.7f), new Color(0.18f, 0.18f, 0.18f, 0.8f)], speed: (1f, 3.5f), size: (1.2f, 4f), life: 2.8f, gravity: 2f, drag: 1.5f).Shape = ParticleShape.Puff;
        // Shards from every blast and panels of the car's paint from a car's, tumbling, bouncing on the ground and fading.
        var shards = Debris(effect, "Shards", count: 18, [new Color(0.15f, 0.12f, 0.1f), new Color(0.3f, 0.27f, 0.24f), new Color(0.22f, 0.2f, 0.2f)], ShardMesh(), speed: (5f, 11f), size: (0.5f, 0.38f));
        shards.MaxSpin = 14f;
        var panels = Debris(effect, "Panels", count: PanelCount, [new Color(0.6f, 0.6f, 0.62f)], Mesh.Box(new Vector3(1f, 0.06f, 0.7f)), speed: (4f, 9f), size: (0.95f, 0.8f));
        panels.MaxSpin = 9f;
        var debris = effect.AddComponent<ExplosionDebris>();
        debris.panels = panels;
        debris.panelCount = PanelCount;

        var pool = scene.CreateObject(PoolName).AddComponent<PoolingSystem>();
        pool.objectsToSpawn = [new PoolItem { objectToSpawn = effect }];
    }

    private const int PanelCount = 10;

    private static ParticleEffect Debris(GameObject effect, string name, int count, Color[] colors, Mesh chunk, (float Min, float Max) speed, (float Start, float End) size)
    {
        var debris = Burst(effect, name, count, colors, speed, size, life: 2.6f, gravity: -12f, drag: 0.3f);
        debris.Shape = ParticleShape.Chunk;
        debris.ChunkMesh = chunk;
        // Out and up, not into the ground, which they strike a bounce or two later (their centre a hand above it).
        debris.Spread = 0.8f;
        debris.Bounce = 0.35f;
        debris.FloorOffset = -BurstHeight + 0.12f;
        return debris;
    }

    /// <summary>A jagged splinter about a metre long: four uneven corners.</summary>
    private static Mesh ShardMesh()
    {
        Vector3[] corners = [new(0.05f, 0.5f, 0.02f), new(-0.3f, -0.2f, 0.22f), new(0.35f, -0.3f, 0.12f), new(0.02f, -0.12f, -0.28f)];
        int[][] faces = [[0, 1, 2], [0, 2, 3], [0, 3, 1], [1, 3, 2]];
        var vertices = new Vector3[12];
        var normals = new Vector3[12];
        var indices = new int[12];
        for (var f = 0; f < faces.Length; f++)
        {
            var (a, b, c) = (corners[faces[f][0]], corners[faces[f][1]], corners[faces[f][2]]);
            var normal = Mathf.SafeNormalize(Vector3.Cross(b - a, c - a));
            for (var k = 0; k < 3; k++)
            {
                vertices[f * 3 + k] = corners[faces[f][k]];
                normals[f * 3 + k] = normal;
                indices[f * 3 + k] = f * 3 + k;
            }
        }
        return new Mesh(vertices, normals, indices) { Name = "debris shard" };
    }

    /// <summary>How high over an explosive's foot its bursts start.</summary>
    private const float BurstHeight = 1.4f;

    private static ParticleEffect Burst(GameObject effect, string name, int count, Color[] colors, (float Min, float Max) speed,
        (float Start, float End) size, float life, float gravity, float drag)
    {
        // One burst a lending: room for it from the start, so the first blast grows nothing.
        var burst = ParticleBursts.Add(effect, name, ParticleShape.Quad, colors, count, speed, size, life, gravity);
        burst.Transform.LocalPosition = new Vector3(0f, BurstHeight, 0f);
        // The burst's forward points up, so the spread fans out around the vertical.
        burst.Transform.LocalRotation = Rotations.Euler(new Vector3(-90f, 0f, 0f));
        burst.Drag = drag;
        burst.Spread = 1f;
        burst.PlayOnAwake = true;
        return burst;
    }

    /// <summary>A bomb standing at <paramref name="at"/>, turned <paramref name="heading"/> degrees from north.</summary>
    public static GameObject Bomb(GameScene scene, string name, Vector3 at, float heading, Mesh mesh, AudioClip blast)
    {
        var bomb = scene.CreateObject(name);
        bomb.Transform.Position = at;
        bomb.Transform.Rotation = Rotations.Euler(new Vector3(0f, heading, 0f));
        var renderer = bomb.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.CastShadow = true;
        var trigger = bomb.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.8f, 1.6f, 1.8f);
        trigger.Center = new Vector3(0f, 0.8f, 0f);
        var explosive = bomb.AddComponent<ExplosiveObject>();
        explosive.explosionClip = blast;
        explosive.upForce = BombForce;
        explosive.directionModifier = new Vector3(0f, BombLift, 0f);
        return bomb;
    }

    /// <summary>
    /// A parked car with two red barrels strapped to its roof; the trigger round it is the explosive. Returns the
    /// car and its burnt wreck, which stands apart from it (hidden until the car explodes). Its blast flings off
    /// panels of <paramref name="paint"/> (the body's colour), or none without one.
    /// </summary>
    public static (GameObject Car, GameObject Wreck) ExplosiveCar(GameScene scene, string name, Vector3 at, float heading, Mesh paintedBody, Mesh barrels, AudioClip blast, Color? paint = null)
    {
        var car = scene.CreateObject(name);
        car.Transform.Position = at;
        car.Transform.Rotation = Rotations.Euler(new Vector3(0f, heading, 0f));
        var body = car.AddComponent<MeshRenderer>();
        body.Mesh = paintedBody;
        body.CastShadow = true;
        var solid = car.AddComponent<BoxCollider>();
        solid.Size = new Vector3(1.8f, 1.4f, 4.2f);
        solid.Center = new Vector3(0f, 0.75f, 0f);
        car.CreateChild("Barrels").AddComponent<MeshRenderer>().Mesh = barrels;
        // The camera looks through it rather than stopping against the character's back in front of it.
        car.AddComponent<SeeThroughWhenBlocking>();

        var explosive = car.CreateChild("Explosive");
        var trigger = explosive.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2.8f, 2.2f, 5.2f);
        trigger.Center = new Vector3(0f, 1.1f, 0f);
        var bomb = explosive.AddComponent<ExplosiveObject>();
        bomb.movingObject = true;
        bomb.explosionClip = blast;
        bomb.wreck = Wreck(scene, name, body.Mesh, barrels);
        bomb.debrisPaint = paint;
        return (car, bomb.wreck);
    }

    private static readonly Color Charred = new(0.16f, 0.14f, 0.13f);

    /// <summary>The car burnt black, hidden until its car explodes; not under the car, whose every mesh the explosion hides.</summary>
    private static GameObject Wreck(GameScene scene, string carName, Mesh body, Mesh barrels)
    {
        var wreck = scene.CreateObject(carName + " Wreck");
        var burnt = new Material(Charred);
        var hull = wreck.AddComponent<MeshRenderer>();
        (hull.Mesh, hull.Material, hull.CastShadow) = (body, burnt, true);
        var top = wreck.CreateChild("Barrels").AddComponent<MeshRenderer>();
        (top.Mesh, top.Material) = (barrels, burnt);
        wreck.SetActive(false);
        return wreck;
    }

    /// <summary>
    /// The cannon: a wooden carriage that turns as a whole, a pipe that tilts on it with the aim point in front
    /// of the muzzle, a helmeted head that pops out of the muzzle while someone is inside, and the entry volume.
    /// </summary>
    public static GameObject Cannon(GameScene scene, string name, Vector3 at, float heading, ExplosiveMeshes meshes, AudioClip boom)
    {
        var root = scene.CreateObject(name);
        root.Transform.Position = at;
        root.Transform.Rotation = Rotations.Euler(new Vector3(0f, heading, 0f));
        var carriage = root.AddComponent<MeshRenderer>();
        carriage.Mesh = meshes.Carriage;
        carriage.CastShadow = true;
        var entry = root.AddComponent<BoxCollider>();
        entry.IsTrigger = true;
        entry.Size = new Vector3(5f, 3f, 5f);
        entry.Center = new Vector3(0f, 1.5f, 0f);

        var solid = root.CreateChild("CannonBase");
        var block = solid.AddComponent<BoxCollider>();
        block.Size = new Vector3(1.6f, 1f, 1.8f);
        block.Center = new Vector3(0f, 0.5f, 0f);

        var pipe = root.CreateChild("CannonPipe");
        pipe.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        pipe.Transform.LocalRotation = Rotations.Euler(new Vector3(CannonTilt, 0f, 0f));
        pipe.AddComponent<MeshRenderer>().Mesh = meshes.Pipe;
        var aim = pipe.CreateChild("AimPoint");
        aim.Transform.LocalPosition = new Vector3(0f, 0f, 6f);

        var character = pipe.CreateChild("CannonCharacter");
        character.Transform.LocalPosition = new Vector3(0f, 0f, 2.7f);
        character.AddComponent<MeshRenderer>().Mesh = meshes.CannonCharacter;
        character.SetActive(false);

        root.AddComponent<SeeThroughWhenBlocking>();
        var cannon = root.AddComponent<Cannon>();
        cannon.boxCollider = entry;
        cannon.cannonPipe = pipe;
        cannon.targetTransform = aim.Transform;
        cannon.character = character;
        cannon.muzzle = character.Transform;
        cannon.shootClip = boom;
        return root;
    }

    /// <summary>The round enter (E) and fire (G) buttons, above the jump button on the right; both start hidden.</summary>
    private static void Buttons(UIManager hud)
    {
        var panel = hud.Transform.FindDeep(PlayHud.TouchControlsName)?.GameObject ?? hud.GameObject;
        hud.buttonEnterVehicle = HiddenButton(panel, "EnterVehicleButton", EnterLabel, "E", Key.E, new Vector2(-480f, 420f), EnterColor);
        HudShapes.AddPop(hud.buttonEnterVehicle).Enabled = false;
        hud.buttonFire = HiddenButton(panel, "FireButton", FireLabel, "G", Key.G, new Vector2(-210f, 480f), FireColor);
    }

    private static GameObject HiddenButton(GameObject parent, string name, string label, string key, Key binding, Vector2 fromCorner, Color color)
    {
        var button = HudShapes.RoundButton(parent, name, label, key, binding, 220f, fromCorner, color);
        button.SetActive(false);
        return button;
    }
}
