using Skyflop.Platform.Scene;

namespace Skyflop.Game.Core.Character;

/// <summary>Marks the character whose ragdoll the game may switch on; it carries no settings and does nothing itself.</summary>
internal sealed class RagdollEnabler : Behaviour
{
}
