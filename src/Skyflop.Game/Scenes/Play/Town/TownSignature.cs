using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Skyflop.Game.World.Launchers;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes.Play.Town;

/// <summary>
/// What makes one town's course another's: every launcher's name and where it stands, to the decimetre, hashed
/// into sixteen hex digits. A flight recorded over one course is only played back over the same one.
/// </summary>
internal static class TownSignature
{
    /// <summary>The signature of the scene's course as it stands now (taken when the town starts, before anything has moved).</summary>
    public static string Of(GameScene scene)
    {
        var lines = new List<string>();
        foreach (var t in scene.FindObjectsOfType<Trampoline>(includeInactive: true)) lines.Add(Line("trampoline", t));
        foreach (var e in scene.FindObjectsOfType<ExplosiveObject>(includeInactive: true)) lines.Add(Line("explosive", e));
        foreach (var c in scene.FindObjectsOfType<Cannon>(includeInactive: true)) lines.Add(Line("cannon", c));
        lines.Sort(StringComparer.Ordinal);
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(string.Join('\n', lines)));
        return Convert.ToHexStringLower(hash.AsSpan(0, 8));
    }

    private static string Line(string kind, Component launcher)
    {
        var p = launcher.Transform.Position;
        return string.Create(CultureInfo.InvariantCulture, $"{kind} {launcher.GameObject.Name} {MathF.Round(p.X, 1):0.0} {MathF.Round(p.Y, 1):0.0} {MathF.Round(p.Z, 1):0.0}");
    }
}
