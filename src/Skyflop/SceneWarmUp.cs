using Skyflop.Game.Audio;
using Skyflop.Game.Core;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Scenes;
using Skyflop.Platform.Hosting;

namespace Skyflop;

/// <summary>
/// Builds the first scene once, on a throwaway headless engine of its own and on a thread of its own, while
/// the main thread opens the window: the runtime's first pass over the scene's code (loading its types,
/// running their static set-up, binding the precompiled code) is paid there, and the real build that follows
/// is quicker. Engines share nothing, so the two never meet; the warm-up's log, preferences and sound stay in
/// memory and are dropped.
/// </summary>
internal sealed class SceneWarmUp
{
    private readonly Thread thread;

    private SceneWarmUp(int sceneIndex, SoundsAhead? sounds)
    {
        thread = new Thread(() => Build(sceneIndex, sounds)) { IsBackground = true, Name = "scene warm-up" };
        thread.Start();
    }

    /// <summary>Starts building the scene of that build index in the background, with the sounds rendered ahead (rendered again without them).</summary>
    public static SceneWarmUp Start(int sceneIndex, SoundsAhead? sounds) => new(sceneIndex, sounds);

    /// <summary>Waits until the warm-up is over.</summary>
    public void Finish() => thread.Join();

    private static void Build(int sceneIndex, SoundsAhead? sounds)
    {
        try
        {
            using var host = new HeadlessHost();
            sounds?.GiveTo(host.Engine);
            GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
            host.LoadScene(sceneIndex);
            host.Step(1);
        }
#pragma warning disable CA1031 // Whatever goes wrong here, the real build meets and reports it.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }
}
