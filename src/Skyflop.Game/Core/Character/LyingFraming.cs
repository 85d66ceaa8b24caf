using Skyflop.Platform.Scene;

namespace Skyflop.Game.Core.Character;

/// <summary>
/// While the character lies on the ground, the follow camera looks at the body instead of at a standing head's
/// height above it: a body lying in the street would otherwise sit low in the frame, under the hint strip and
/// the REPLAY button.
/// </summary>
internal sealed class LyingFraming : Behaviour
{
    /// <summary>Metres the point looked at comes down while the character lies: from a standing head's height to just above the body.</summary>
    public const float Drop = 0.9f;

    public vRagdoll? ragdoll;

    protected override void Update()
    {
        if (ragdoll?.characterCamera is not { } camera) return;
        // In a seat or in the cannon the camera frames the vehicle, not a body on the ground.
        camera.LookDrop = ragdoll.isLyingDown && !ragdoll.inVehicle && !ragdoll.inGun ? Drop : 0f;
    }
}
