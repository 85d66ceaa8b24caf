using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>The tutorial's texts, kept with the scene; nothing shows them yet.</summary>
internal sealed class Tutorial : Behaviour
{
    public string[] messages = [];

    /// <summary>Would walk the player through <see cref="messages"/>; there is no tutorial screen, so it does nothing.</summary>
    public void StartTutorial(UiEvent instructionAccepted) { }
}
