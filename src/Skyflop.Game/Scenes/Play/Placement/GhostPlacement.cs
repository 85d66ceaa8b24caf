using Skyflop.Game.Core;
using Skyflop.Game.Replay;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Game.Progress;
using Skyflop.Platform;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Character;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes.Play.Placement;

/// <summary>The ghost of the best flight: a pale, see-through figure of the character's shape that casts no shadow.</summary>
internal static class GhostPlacement
{
    /// <summary>Name of the ghost's figure.</summary>
    public const string GhostName = "Ghost";

    private static readonly Color Body = new(0.5f, 0.92f, 1f, 0.58f);
    private static readonly Color Limbs = new(0.3f, 0.72f, 1f, 0.58f);

    public static FlightGhost Place(GameScene scene, LevelManager level)
    {
        var figure = scene.CreateObject(GhostName);
        // Not tagged as the player: nothing that looks for the character may find the ghost.
        var avatar = HumanoidRig.Create(figure, boneTag: "Untagged");
        CharacterBody.AddRenderer(figure, avatar, CharacterBody.Skin(GhostName, Body, Body, Limbs, Limbs, Limbs, Limbs)).CastShadow = false;

        var ghost = scene.CreateObject("FlightGhost").AddComponent<FlightGhost>();
        ghost.level = level;
        ghost.figure = figure;
        ghost.townSignature = () => TownSignature.Of(scene);
        var preferences = scene.Engine.Preferences;
        ghost.folder = ReplayFolder.Of(preferences) is { } replays ? Path.Combine(replays, FlightGhost.BestFolderName) : null;
        ghost.isWanted = () => PreferenceKeys.Ghost.Read(preferences) != 0;
        return ghost;
    }
}
