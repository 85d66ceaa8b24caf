namespace Skyflop.Game.Core.Character;

internal sealed partial class vRagdoll
{
    /// <summary>Who drives the character's body.</summary>
    public enum RagdollState
    {
        /// <summary>The animation drives the body.</summary>
        animated = 0,

        /// <summary>Physics drives the body.</summary>
        ragdolled = 1,

        /// <summary>The animation drives the body again while the pose fades from the stored ragdoll pose.</summary>
        blendToAnim = 2,
    }
}
