using System.Numerics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes;

/// <summary>The play scene (build index 1): the town where both modes are played.</summary>
internal static class PlayScene
{
    public static void Build(GameScene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0f, 3f, -8f);
        camera.AddComponent<Camera>();
    }
}
