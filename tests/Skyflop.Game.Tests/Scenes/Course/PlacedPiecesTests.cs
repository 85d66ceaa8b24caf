/*
 * Builds courses on the real play scene and checks that placed pieces behave like the town's own
 * launchers. The tests go through PlacedPieces, which places, moves, removes and restores pieces,
 * applies whole layouts and gives the present one back as a snapshot. Pieces it placed are
 * destroyed when taken away, while the town's own launchers are switched off and can return.
 * Several tests then step the host to see a launch, an explosion or a reload, and others compare
 * the replay player's Town value, which changes with the course.
 */
using System.Numerics;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Replay;
using Skyflop.Game.Scenes.Play.Course;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Game.Scenes;
using Skyflop.Game.Core.Character;
using Skyflop.Game.World.Launchers;
using Skyflop.Game.World.Pooling;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Tests.Scenes.Course;

/// <summary>Pieces placed on the real play scene, on the headless host.</summary>
public sealed class PlacedPiecesTests : IDisposable
{
    /// <summary>
    /// Height of the ground that the pieces stand on. A placement gives the point on the ground,
    /// even for an object whose own position is its centre.
    /// </summary>
    private static readonly float Ground = TownLayout.KerbHeight;
    private readonly HeadlessHost host;

    /// <summary>
    /// The 300 frames let the town's loose objects settle and its launchers finish their delayed
    /// setup before a test changes anything.
    /// </summary>
    public PlacedPiecesTests()
    {
        host = new HeadlessHost();
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(GameScenes.PlayIndex);
        host.Step(300);
    }

    public void Dispose() => host.Dispose();

    private GameScene Scene => host.Scene;

    /// <summary>
    /// Found anew at each use, because one test reloads the scene and then needs the new scene's
    /// component.
    /// </summary>
    private PlacedPieces Pieces => Scene.Find(PlacedPieces.ObjectName)!.GetComponent<PlacedPieces>()!;

    private GameObject Player => Scene.Find("Player")!;

    [Fact]
    public void Placed_pieces_take_their_kind_s_name_with_the_next_free_suffix_until_the_course_is_full()
    {
        // The plain name is taken first if it is free, then the lowest free number after the
        // town's own. The town has no plain "Crate", so the first crate gets that name and the
        // second gets "Crate (6)".
        var pieces = Pieces;
        // The town has "Trampoline" to "Trampoline (4)", a "Ramp" of its own and "Crate (0)" to "Crate (5)".
        Assert.Equal("Trampoline (5)", pieces.Place(new CoursePiece(PieceKind.Trampoline, new Vector3(4f, Ground, -1f), 0f))!.Name);
        Assert.Equal("Ramp (1)", pieces.Place(new CoursePiece(PieceKind.Ramp, new Vector3(20f, Ground, 30f), 90f))!.Name);
        Assert.Equal("Crate", pieces.Place(new CoursePiece(PieceKind.Crate, new Vector3(14f, Ground, -3f), 0f))!.Name);
        Assert.Equal("Crate (6)", pieces.Place(new CoursePiece(PieceKind.Crate, new Vector3(15f, Ground, -3f), 0f))!.Name);
        Assert.Equal("ExplosiveCar (2)", pieces.Place(new CoursePiece(PieceKind.ExplodingCar, new Vector3(30f, Ground, 30f), 0f))!.Name);
        Assert.Equal("SoccerBall (1)", pieces.Place(new CoursePiece(PieceKind.Ball, new Vector3(2f, Ground, 30f), 0f))!.Name);

        // A name freed by a removal is taken again at once.
        Assert.True(pieces.Remove(Scene.Find("Crate")!));
        Assert.Equal("Crate", pieces.Place(new CoursePiece(PieceKind.Crate, new Vector3(16f, Ground, -3f), 0f))!.Name);

        // Outside the town, or not a number: nothing placed.
        Assert.Null(pieces.Place(new CoursePiece(PieceKind.Cone, new Vector3(200f, Ground, 0f), 0f)));
        Assert.Null(pieces.Place(new CoursePiece(PieceKind.Cone, new Vector3(float.NaN, Ground, 0f), 0f)));
        Assert.Null(pieces.Place(new CoursePiece(PieceKind.Cone, new Vector3(0f, Ground, 0f), float.PositiveInfinity)));

        while (!pieces.IsFull) Assert.NotNull(pieces.Place(new CoursePiece(PieceKind.Cone, new Vector3(-60f + pieces.Pieces.Count * 0.5f, Ground, 40f), 0f)));
        Assert.Equal(PlacedPieces.Max, pieces.Pieces.Count);
        Assert.Null(pieces.Place(new CoursePiece(PieceKind.Cone, new Vector3(0f, Ground, 40f), 0f)));
        // The crate removed above is still to be cleared from the scene, and this step does it
        // before the marks are counted. One mark for each piece is expected.
        host.Step();
        Assert.Equal(PlacedPieces.Max, Scene.AllObjects.Count(o => o.GetComponent<CoursePieceMark>() is not null));
    }

    [Fact]
    public void A_placed_trampoline_launches_the_character_and_counts_for_the_achievements_as_the_town_s_own_do()
    {
        var trampoline = Pieces.Place(new CoursePiece(PieceKind.Trampoline, new Vector3(4f, Ground, -1f), 0f))!;
        var level = LevelManager.instance!;
        // Read before the launch, since the counter need not start at zero.
        var jumped = AchievementSystem.instance!.achievementsData.TrampolinesJumped;

        Player.Teleport(trampoline.Transform.Position + new Vector3(0f, 1.5f, 0f));
        Assert.True(host.StepUntil(() => level.inAirCounter, maxFrames: 600), "no launch");
        // The very object that was placed must be noted as the launcher, not one of the town's
        // trampolines.
        Assert.Same(trampoline, level.flightLauncher);
        Assert.Equal(jumped + 1, AchievementSystem.instance!.achievementsData.TrampolinesJumped);
        var spine = Player.GetComponent<vRagdoll>()!.spine!;
        Assert.True(host.StepUntil(() => spine.Transform.Position.Y > 20f, maxFrames: 900), "the throw is weaker than the town's");
    }

    [Fact]
    public void A_placed_bomb_explodes_with_a_pooled_effect_and_comes_back_armed()
    {
        var bomb = Pieces.Place(new CoursePiece(PieceKind.Bomb, new Vector3(-3f, Ground, 3f), 45f))!;
        // A bomb looks for the character and its own parts a second after it is placed, as the town's do.
        host.StepSeconds(ExplosiveObject.SetupDelay + 0.2f);
        var level = LevelManager.instance!;
        var exploded = AchievementSystem.instance!.achievementsData.BombsExploded;

        Player.Teleport(bomb.Transform.Position + new Vector3(0f, 1f, 0f));
        Assert.True(host.StepUntil(() => level.inAirCounter, maxFrames: 600), "no explosion");
        Assert.Same(bomb, level.flightLauncher);
        Assert.Equal(exploded + 1, AchievementSystem.instance!.achievementsData.BombsExploded);
        // The effect comes from the shared pool, so an active member of the pool is the sign that
        // it is playing.
        Assert.Contains(PoolingSystem.instance!.pooledObjects, effect => effect.ActiveSelf);
        var explosive = bomb.GetComponent<ExplosiveObject>()!;
        // The bomb stays in the scene while it waits and just loses its renderer and its collider,
        // so the same object can come back.
        Assert.False(bomb.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(bomb.GetComponent<BoxCollider>()!.Enabled);

        // Thrown straight up, the character would land back on the bomb and set it off again once it is back.
        Player.Teleport(new Vector3(0f, Ground + 1f, -30f));
        // At 50 frames a second the wait costs 50 frames for each second of game time.
        host.FrameDelta = 1f / 50f;
        host.StepSeconds(ExplosiveObject.BombResetDelay + 1f);
        Assert.True(bomb.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(bomb.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(explosive.disabled);
    }

    [Fact]
    public void A_placed_rigged_car_explodes_leaves_its_wreck_and_re_arms()
    {
        var car = Pieces.Place(new CoursePiece(PieceKind.ExplodingCar, new Vector3(-12f, Ground, 14f), 90f))!;
        // The wreck is an object of its own, named after the car and inactive until the explosion,
        // so the search has to include inactive objects.
        var wreck = Scene.Find(car.Name + " Wreck", includeInactive: true)!;
        host.StepSeconds(ExplosiveObject.SetupDelay + 0.2f);
        var exploded = AchievementSystem.instance!.achievementsData.CarsExploded;

        Player.Teleport(car.Transform.Position + new Vector3(0f, 2.5f, 0f));
        Assert.True(host.StepUntil(() => LevelManager.instance!.inAirCounter, maxFrames: 600), "no explosion");
        // The car, not the trigger under it: each car keeps a best of its own for the ghost.
        Assert.Same(car, LevelManager.instance!.flightLauncher);
        Assert.Equal(exploded + 1, AchievementSystem.instance!.achievementsData.CarsExploded);
        Assert.True(wreck.ActiveSelf);
        Assert.False(car.GetComponent<MeshRenderer>()!.Enabled);

        Player.Teleport(new Vector3(0f, Ground + 1f, -30f));
        host.FrameDelta = 1f / 50f;
        host.StepSeconds(ExplosiveObject.VehicleResetDelay + 1f);
        Assert.False(wreck.ActiveSelf);
        Assert.True(car.GetComponent<MeshRenderer>()!.Enabled);

        // Taken off the course, it goes with its wreck.
        Assert.True(Pieces.Remove(car));
        host.Step();
        Assert.True(car.IsDestroyed && wreck.IsDestroyed);
    }

    [Fact]
    public void A_placed_cannon_takes_the_character_in_and_fires_it()
    {
        var cannon = Pieces.Place(new CoursePiece(PieceKind.Cannon, new Vector3(-20f, Ground, 12f), 0f))!;
        host.StepSeconds(Cannon.SetupDelay + 0.2f);
        // Puts the character just behind the cannon, which faces along its unturned axis, within
        // reach for getting in.
        Player.Teleport(cannon.Transform.Position + new Vector3(0f, 0.2f, -1.8f));
        host.StepSeconds(0.3f);
        host.Press(Key.E);
        Assert.True(host.StepUntil(() => cannon.GetComponent<Cannon>()!.inVehicle, maxFrames: 120), "could not get in");
        // Nobody takes a cannon away with the character inside, one at a time or with a whole course.
        Assert.False(Pieces.Remove(cannon));
        Assert.Null(Pieces.Move(cannon, new Vector3(0f, Ground, 20f), 0f));
        // Applying a layout is refused as a whole: the cannon is still the single piece
        // afterwards, not removed and placed again.
        Assert.False(Pieces.Apply(CourseLayout.Empty));
        Assert.Same(cannon, Assert.Single(Pieces.Pieces));
        host.Press(Key.G);
        Assert.True(host.StepUntil(() => LevelManager.instance!.inAirCounter, maxFrames: 300), "no shot");
        Assert.Same(cannon, LevelManager.instance!.flightLauncher);
    }

    [Fact]
    public void A_town_launcher_taken_away_leaves_the_course_and_comes_back_armed_after_its_explosion()
    {
        var pieces = Pieces;
        var bomb = Scene.Find("Bomb")!;
        host.StepSeconds(0.5f);
        var car = Scene.Find("ExplosiveCar")!;
        // The explosive part is a child of the car. Asking for the child must give the piece for
        // the whole car, so pointing at either part picks the same launcher.
        Assert.True(pieces.TryGetPiece(car.Transform.Find("Explosive")!.GameObject, out var carPiece));
        Assert.Equal((PieceKind.ExplodingCar, car.Transform.Position), (carPiece.Kind, carPiece.Position));

        // Exploded, then taken away before it came back: its wait is cut short with it.
        var explosive = bomb.GetComponent<ExplosiveObject>()!;
        // Sets by hand the state that an explosion leaves behind, so the test need not wait for a
        // real one.
        bomb.GetComponent<MeshRenderer>()!.Enabled = false;
        explosive.disabled = true;
        Assert.True(pieces.Remove(bomb));
        // A launcher already taken away cannot be taken away twice, and its name stands once in
        // the removed list.
        Assert.False(pieces.Remove(bomb));
        Assert.False(bomb.ActiveSelf);
        Assert.Equal(["Bomb"], pieces.Snapshot().Removed);

        // Restoring must undo the exploded state as well. The wait that would have brought the
        // bomb back ended when it was switched off.
        Assert.True(pieces.Restore(bomb));
        Assert.True(bomb.ActiveSelf);
        Assert.True(bomb.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(explosive.disabled);
        Assert.Empty(pieces.Snapshot().Removed);

        // Moved, a town launcher is taken away and placed anew.
        var moved = pieces.Move(Scene.Find("Trampoline (1)")!, new Vector3(-5f, Ground, 20f), 30f)!;
        Assert.Equal("Trampoline (5)", moved.Name);
        Assert.Equal(["Trampoline (1)"], pieces.Snapshot().Removed);
        Assert.Equal(new CoursePiece(PieceKind.Trampoline, new Vector3(-5f, Ground, 20f), 30f), Assert.Single(pieces.Snapshot().Pieces));
    }

    [Fact]
    public void Moving_a_placed_piece_moves_its_body_and_its_colliders_and_the_snapshot_keeps_where_it_was_placed()
    {
        var pieces = Pieces;
        var crate = pieces.Place(new CoursePiece(PieceKind.Crate, new Vector3(14f, Ground, -3f), 0f))!;
        var ramp = pieces.Place(new CoursePiece(PieceKind.Ramp, new Vector3(20f, Ground, 30f), 0f))!;
        host.Step(30);
        // A placed piece keeps its object when it is moved. The angle is brought within one turn,
        // so 400 degrees is kept as 40.
        Assert.Same(crate, pieces.Move(crate, new Vector3(15f, Ground, -15f), 400f));
        Assert.Same(ramp, pieces.Move(ramp, new Vector3(-30f, Ground, 30f), 180f));
        // A target outside the town is refused and changes nothing: the snapshot below still has
        // the ramp at x = -30.
        Assert.Null(pieces.Move(ramp, new Vector3(-300f, Ground, 30f), 0f));
        host.Step(30);

        // A crate's own position is its centre, half a side above the ground, while the snapshot
        // gives the point on the ground. The small tolerance leaves room for settling in the 30
        // frames.
        Assert.InRange(Vector3.Distance(crate.Transform.Position, new Vector3(15f, Ground + TownProps.CrateSide * 0.5f, -15f)), 0f, 0.05f);
        Assert.Equal(
            [new CoursePiece(PieceKind.Crate, new Vector3(15f, Ground, -15f), 40f), new CoursePiece(PieceKind.Ramp, new Vector3(-30f, Ground, 30f), 180f)],
            pieces.Snapshot().Pieces);
        // The ramp's slope stands where the ramp now is: a ray down onto its lip finds it.
        var hits = new List<RaycastHit>();
        // The ray starts at height 10 and reaches 20 down. It meets the ramp at 0.4 of its length
        // from the middle, just inside the end at 0.5, so it would miss a collider left at the old
        // place.
        host.Engine.Physics.RaycastAll(new Vector3(-30f, 10f, 30f - PieceBuilder.RampSize.Z * 0.4f), -Vector3.UnitY, hits, 20f);
        // The slope's collider sits on a child object, so the hit is matched through its parent.
        Assert.Contains(hits, hit => hit.Collider.GameObject.Transform.Parent?.GameObject == ramp);
    }

    [Fact]
    public void A_course_applied_and_cleared_changes_the_replay_s_course_and_then_gives_the_plain_town_s_back()
    {
        var pieces = Pieces;
        var replay = Scene.FindObjectOfType<ReplayPlayer>(includeInactive: true)!;
        // The value stands for the course as a replay knows it. Equal values mean the same course,
        // which lets the test compare before and after.
        var plain = replay.Town;
        var layout = new CourseLayout(
            [new CoursePiece(PieceKind.Trampoline, new Vector3(4f, Ground, -1f), 0f), new CoursePiece(PieceKind.Crate, new Vector3(14f, Ground, -3f), 90f)],
            ["Bomb (1)", "Cannon"]);

        pieces.Apply(layout);
        // Applying a layout while the game runs changes the value at once, with no step in
        // between.
        Assert.NotEqual(plain, replay.Town);
        var built = replay.Town;
        Assert.Equal(layout.Pieces, pieces.Snapshot().Pieces);
        Assert.Equal(layout.Removed, pieces.Snapshot().Removed);

        // The same course applied again is the same course, though every piece is new.
        pieces.Apply(layout);
        // Lets the pieces of the first layout leave the scene, so the count below finds the two
        // new ones and no leftovers.
        host.Step();
        Assert.Equal(built, replay.Town);
        Assert.Equal(2, Scene.AllObjects.Count(o => o.GetComponent<CoursePieceMark>() is not null));

        // A crate knocked about is still the same course.
        Scene.Find("Crate")!.Teleport(new Vector3(0f, 5f, 0f));
        // Asks for the course to be worked out again. The value must come from where pieces were
        // placed, or a crate pushed during a flight would make it another course.
        pieces.NoteCourseChanged();
        Assert.Equal(built, replay.Town);

        // An empty layout removes the placed pieces and also brings back the town launchers that
        // the last layout took away.
        pieces.Apply(CourseLayout.Empty);
        Assert.Equal(plain, replay.Town);
        Assert.True(Scene.Find("Cannon")!.ActiveSelf);
    }

    [Fact]
    public void A_change_made_while_the_game_is_stopped_is_taken_into_the_course_once_it_runs_again()
    {
        var replay = Scene.FindObjectOfType<ReplayPlayer>(includeInactive: true)!;
        var plain = replay.Town;
        // A named hold on the game, released below under the same name. The piece itself is placed
        // at once, and just the course value waits.
        host.Engine.Stops.Hold("test");
        Pieces.Place(new CoursePiece(PieceKind.Ramp, new Vector3(20f, Ground, 30f), 0f));
        host.Step(3);
        Assert.Equal(plain, replay.Town);
        host.Engine.Stops.Release("test");
        host.Step();
        Assert.NotEqual(plain, replay.Town);
    }

    [Fact]
    public void The_course_as_left_is_laid_again_when_the_town_reloads_and_the_plain_town_once_cleared()
    {
        Pieces.Place(new CoursePiece(PieceKind.Ramp, new Vector3(20f, Ground, 30f), 90f));
        Assert.True(Pieces.Remove(Scene.Find("Bomb (2)")!));
        host.Step();

        // The reload builds the town from nothing, so the ramp and the missing bomb can come back
        // only from the layout remembered outside the scene.
        host.LoadScene(GameScenes.PlayIndex);
        host.Step();
        Assert.Equal(new CoursePiece(PieceKind.Ramp, new Vector3(20f, Ground, 30f), 90f), Assert.Single(Pieces.Snapshot().Pieces));
        Assert.Equal(["Bomb (2)"], Pieces.Snapshot().Removed);
        // The ramp is placed again under the same rules for names, so it gets its old name back.
        Assert.NotNull(Scene.Find("Ramp (1)"));

        Pieces.Clear();
        host.Step();
        host.LoadScene(GameScenes.PlayIndex);
        host.Step();
        Assert.Empty(Pieces.Pieces);
        Assert.True(Scene.Find("Bomb (2)")!.ActiveSelf);
    }

    [Fact]
    public void Unknown_names_to_take_away_and_pieces_past_the_most_are_left_out_with_one_line_each()
    {
        // Three cones too many and one name that the town does not have. The rest of the layout
        // must still be applied: the first cones up to the limit, and the bomb taken away.
        var layout = new CourseLayout(
            [.. Enumerable.Range(0, PlacedPieces.Max + 3).Select(i => new CoursePiece(PieceKind.Cone, new Vector3(-60f + i * 0.5f, Ground, 40f), 0f))],
            ["Nothing Here", "Bomb"]);
        Pieces.Apply(layout);
        Assert.Equal(PlacedPieces.Max, Pieces.Pieces.Count);
        Assert.Equal(["Bomb"], Pieces.Snapshot().Removed);
        Assert.Single(host.Log.Entries, e => e.Message.Contains("\"Nothing Here\"", StringComparison.Ordinal));
        // The three extra cones share one line in the log, not one line each.
        Assert.Single(host.Log.Entries, e => e.Message.Contains($"only the first {PlacedPieces.Max} pieces", StringComparison.Ordinal));
    }

    /// <summary>
    /// The kinds are passed by name and parsed in the test. They cover a simple launcher, a car
    /// with a separate wreck, a cannon that can be entered and a loose ball.
    /// </summary>
    [Theory]
    [InlineData(nameof(PieceKind.Trampoline))]
    [InlineData(nameof(PieceKind.ExplodingCar))]
    [InlineData(nameof(PieceKind.Cannon))]
    [InlineData(nameof(PieceKind.Ball))]
    public void A_preview_look_has_meshes_only(string kind)
    {
        var look = Pieces.builder!.BuildLook(Enum.Parse<PieceKind>(kind), "Preview");
        Assert.NotEmpty(look.GetComponentsInChildren<MeshRenderer>());
        // Without colliders or a body, a preview can stand inside other objects without pushing
        // them or launching the character.
        Assert.Empty(look.GetComponentsInChildren<Collider>());
        Assert.Empty(look.GetComponentsInChildren<Rigidbody>());
        // IsType wants exactly a mesh renderer, so a launcher script or a piece mark left on the
        // look would fail here.
        Assert.All(look.GetComponentsInChildren<Behaviour>(), b => Assert.IsType<MeshRenderer>(b));
        // A look is no piece of the course, so it cannot be picked up, moved or removed as one.
        Assert.False(Pieces.TryGetPiece(look, out _));
    }
}
