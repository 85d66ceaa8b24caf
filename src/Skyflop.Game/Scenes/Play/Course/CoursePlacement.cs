using Skyflop.Game.Replay;
using Skyflop.Game.Scenes.Play.Placement;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Game.World.Launchers;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes.Play.Course;

/// <summary>
/// Puts the course's keeper into the play scene, once the town's own launchers stand: it counts them as pieces
/// that can be picked, moved and taken away, tells the replay and the ghost whenever the course changes, and lays
/// the command line's course over the town.
/// </summary>
internal static class CoursePlacement
{
    /// <summary>Builds the "PlacedPieces" object over the town's launchers.</summary>
    public static PlacedPieces Place(GameScene scene, TownShapes shapes, ExplosiveMeshes explosives, SoundLibrary sounds)
    {
        var pieces = scene.CreateObject(PlacedPieces.ObjectName).AddComponent<PlacedPieces>();
        pieces.builder = new PieceBuilder(scene, shapes, explosives, sounds);
        foreach (var trampoline in scene.FindObjectsOfType<Trampoline>()) pieces.AddTownLauncher(trampoline.GameObject, PieceKind.Trampoline);
        foreach (var explosive in scene.FindObjectsOfType<ExplosiveObject>())
        {
            // A rigged car's explosive is a trigger under the car: the car is the piece.
            if (explosive.movingObject && explosive.Transform.Parent is { } car) pieces.AddTownLauncher(car.GameObject, PieceKind.ExplodingCar, explosive.wreck);
            else pieces.AddTownLauncher(explosive.GameObject, PieceKind.Bomb);
        }
        foreach (var cannon in scene.FindObjectsOfType<Cannon>()) pieces.AddTownLauncher(cannon.GameObject, PieceKind.Cannon);

        var replay = scene.FindObjectOfType<ReplayPlayer>(includeInactive: true);
        var ghost = scene.FindObjectOfType<FlightGhost>(includeInactive: true);
        // Bests flown over a built course are kept apart from the plain town's.
        if (ghost is not null) ghost.plainTownSignature = TownSignature.Of(scene);
        pieces.courseChanged = () =>
        {
            replay?.RetakeTownSignature();
            ghost?.RetakeTownSignature();
        };
        if (scene.Engine.Get<StartCourse>().Course is { } course) pieces.Apply(course);
        return pieces;
    }
}
