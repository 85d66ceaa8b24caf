using Skyflop.Platform.Animation;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Character;

/// <summary>Finds a body part's character: the nearest object at or above it carrying the humanoid animator.</summary>
internal static class CharacterRoot
{
    public static GameObject? Of(Transform part)
    {
        for (var t = part; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Animator>() is not null) return t.GameObject;
        return null;
    }
}
