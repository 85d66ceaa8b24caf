using Skyflop.Platform;
using Skyflop.Platform.Audio;

namespace Skyflop.Game.Audio;

/// <summary>
/// The game's sounds rendered on a thread of their own from the program's start, while the window opens
/// (which takes longer), so that the first scene's build does not wait for them. Each engine given them
/// uploads them to its own audio; an engine never given them renders its own when a scene first asks.
/// </summary>
public sealed class SoundsAhead
{
    private readonly Thread thread;
    private SoundLibrary? library;

    private SoundsAhead()
    {
        thread = new Thread(Render) { IsBackground = true, Name = "sounds ahead" };
        thread.Start();
    }

    /// <summary>Starts rendering the sounds.</summary>
    public static SoundsAhead Start() => new();

    /// <summary>
    /// Gives the engine the sounds once they are rendered, unless it has its own already. Call it once the
    /// engine's audio is set up (the window's, or a headless one), before its first scene is built.
    /// </summary>
    public void GiveTo(Engine engine)
    {
        thread.Join();
        if (library is not null && engine.GetSystem<SceneSounds>() is null) engine.AddSystem(new SceneSounds(engine, library));
    }

    private void Render()
    {
        try
        {
            library = SoundLibrary.Build(SoundRecipes.All);
        }
#pragma warning disable CA1031 // Whatever goes wrong here, the scene's own rendering of the sounds meets and reports it.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }
}
