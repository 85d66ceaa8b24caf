using Skyflop.Platform.Scene;

namespace Skyflop.Game.World;

/// <summary>
/// Switches its object off a while after each activation, which gives a pooled effect back to the pool. The wait
/// is a delayed call looked up once, not a timed sequence started at every activation: lending an effect makes no
/// garbage.
/// </summary>
internal sealed class DeactivateAfterSeconds : Behaviour
{
    /// <summary>Seconds of game time the object stays active.</summary>
    public float secondsToDeactivate = 3f;

    protected override void Awake() => PrepareInvoke(nameof(Deactivate));

    protected override void OnEnable()
    {
        CancelInvoke(nameof(Deactivate));
        Invoke(nameof(Deactivate), secondsToDeactivate);
    }

    // Switched off early (by whoever lent it, or with a parent) it starts its wait afresh when it comes back.
    protected override void OnDisable() => CancelInvoke(nameof(Deactivate));

    private void Deactivate()
    {
        StopAllCoroutines();
        GameObject.SetActive(false);
    }
}
