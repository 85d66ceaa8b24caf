using Skyflop.Game.Scenes.Play;
using Skyflop.Game.Scenes.Play.Placement;
using Skyflop.Game.World.Launchers;
using Skyflop.Game.World.Vehicles;

namespace Skyflop.Game.Scenes;

/// <summary>
/// The object names of the play scene that scripts teleport to and dumps follow. Further objects of a
/// kind carry a numeric suffix: "Trampoline (1)", "Trampoline (2)".
/// </summary>
public static class SceneNames
{
    /// <summary>The camera the player sees the town through, which dumps follow after the character.</summary>
    public const string MainCameraName = PlayScene.CameraName;

    /// <summary>Every followed name, the character first.</summary>
    public static readonly IReadOnlyList<string> Followed =
    [
        PlayScene.PlayerName, "Trampoline", ExplosivesPlacement.BombName, ExplosivesPlacement.ExplosiveCarName,
        ExplosivesPlacement.CannonName, "Car", HoverCarPlacement.HoverCarName, "SoccerBall", "Ball_Respawn_Position", "SoccerGoal",
        "BasketballHoop", "Basketball", "BallReleaseZone", "RiflePickup", "BoundsVolume",
    ];

    /// <summary>True when the object name is the followed name itself or it with a numeric suffix such as " (2)".</summary>
    public static bool IsOfKind(string objectName, string followedName)
    {
        if (!objectName.StartsWith(followedName, StringComparison.Ordinal)) return false;
        var suffix = objectName.AsSpan(followedName.Length);
        if (suffix.IsEmpty) return true;
        if (suffix.Length < 4 || !suffix.StartsWith(" (") || suffix[^1] != ')') return false;
        foreach (var c in suffix[2..^1])
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }
}
