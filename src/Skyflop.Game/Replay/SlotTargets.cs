using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Replay;

/// <summary>Finds the bodies of this town that play a recording's slots, by the names the slots recorded.</summary>
internal static class SlotTargets
{
    /// <summary>True when <paramref name="t"/> is <paramref name="hips"/> or hangs under them: a part of the character.</summary>
    public static bool IsCharacterPart(Transform t, Transform? hips)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == hips) return true;
        return false;
    }

    /// <summary>
    /// Gives every empty slot of <paramref name="targets"/> the first body not in <paramref name="used"/> with
    /// the slot's name (and adds it there); a slot whose name no free body has stays empty.
    /// </summary>
    public static void MatchByName(IReadOnlyList<Rigidbody> bodies, string?[] names, Transform?[] targets, HashSet<Rigidbody> used)
    {
        var count = Math.Min(names.Length, targets.Length);
        for (var slot = 0; slot < count; slot++)
        {
            if (targets[slot] is not null || names[slot] is not { } name) continue;
            for (var i = 0; i < bodies.Count; i++)
            {
                if (bodies[i].Name != name || !used.Add(bodies[i])) continue;
                targets[slot] = bodies[i].Transform;
                break;
            }
        }
    }
}
