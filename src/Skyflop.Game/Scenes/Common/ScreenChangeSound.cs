using Skyflop.Game.Audio;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes.Common;

/// <summary>The soft sweep a new screen comes up with: the menu, a visit to the town.</summary>
internal static class ScreenChangeSound
{
    /// <summary>The name of the object that plays it.</summary>
    public const string ObjectName = "ScreenChangeSound";

    /// <summary>Adds the sound to a scene at the end of its build, so it plays as the scene is ready.</summary>
    public static void Place(GameScene scene)
    {
        var source = scene.CreateObject(ObjectName).AddComponent<AudioSource>();
        source.Clip = scene.Engine.Get<SceneSounds>().Library.Get(SoundRecipes.ScreenChange);
        source.PlayOnAwake = true;
    }
}
