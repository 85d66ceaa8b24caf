using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Skyflop.Game.World.Launchers;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes.Play.Town;

/// <summary>
/// What makes one town's course another's: every launcher's name and where it stands, to the decimetre, and
/// every piece the player placed with the way it faces, hashed into sixteen hex digits. A flight recorded over
/// one course is only played back over the same one. A launcher taken off the course (switched off) is not
/// part of it.
/// </summary>
internal static class TownSignature
{
    /// <summary>
    /// The signature of the scene's course as it stands now (taken when the town starts, before anything has
    /// moved, and again whenever the course is changed).
    /// </summary>
    public static string Of(GameScene scene)
    {
        var lines = new List<string>();
        foreach (var t in scene.FindObjectsOfType<Trampoline>()) lines.Add(Line("trampoline", t));
        foreach (var e in scene.FindObjectsOfType<ExplosiveObject>()) lines.Add(Line("explosive", e));
        foreach (var c in scene.FindObjectsOfType<Cannon>()) lines.Add(Line("cannon", c));
        foreach (var m in scene.FindObjectsOfType<CoursePieceMark>()) lines.Add(Line($"placed {m.Kind}", m.GameObject.Name, m.Position) + Yaw(m.YawDegrees));
        lines.Sort(StringComparer.Ordinal);
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(string.Join('\n', lines)));
        return Convert.ToHexStringLower(hash.AsSpan(0, 8));
    }

    private static string Line(string kind, Component launcher) => Line(kind, launcher.GameObject.Name, launcher.Transform.Position);

    private static string Line(string kind, string name, Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"{kind} {name} {MathF.Round(p.X, 1):0.0} {MathF.Round(p.Y, 1):0.0} {MathF.Round(p.Z, 1):0.0}");

    // To the degree, and the same for a turn and a whole turn more.
    private static string Yaw(float degrees)
    {
        var whole = (int)MathF.Round(degrees) % 360;
        return string.Create(CultureInfo.InvariantCulture, $" {(whole + 360) % 360}");
    }
}
