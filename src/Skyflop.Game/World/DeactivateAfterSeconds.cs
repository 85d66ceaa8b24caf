using System.Collections;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Timing;

namespace Skyflop.Game.World;

/// <summary>Switches its object off a while after each activation, which gives a pooled effect back to the pool.</summary>
internal sealed class DeactivateAfterSeconds : Behaviour
{
    /// <summary>Seconds of game time the object stays active.</summary>
    public float secondsToDeactivate = 3f;

    protected override void OnEnable() => StartCoroutine(DeactivateLater());

    private IEnumerator DeactivateLater()
    {
        yield return new WaitForSeconds(secondsToDeactivate);
        StopAllCoroutines();
        GameObject.SetActive(false);
    }
}
