using Skyflop.Game.Audio;
using Skyflop.Platform.Hosting;

namespace Skyflop.Game.Tests.Audio;

public sealed class SoundsAheadTests
{
    [Fact]
    public void Sounds_rendered_ahead_serve_every_engine_given_them_and_never_replace_an_engines_own()
    {
        var sounds = SoundsAhead.Start();
        using var warmUp = new HeadlessHost();
        using var game = new HeadlessHost();
        using var own = new HeadlessHost();
        var ownLibrary = own.Engine.Get<SceneSounds>().Library;

        sounds.GiveTo(warmUp.Engine);
        sounds.GiveTo(game.Engine);
        sounds.GiveTo(own.Engine);

        // One rendering for the start's two engines, with every recipe in it; an engine that made its own keeps it.
        var library = game.Engine.Get<SceneSounds>().Library;
        Assert.Same(library, warmUp.Engine.Get<SceneSounds>().Library);
        Assert.Equal(SoundRecipes.All.Select(r => r.Name).Order(), library.Names.Order());
        Assert.Same(ownLibrary, own.Engine.Get<SceneSounds>().Library);
    }
}
