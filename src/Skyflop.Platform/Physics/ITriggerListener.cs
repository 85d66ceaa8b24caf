namespace Skyflop.Platform.Physics;

/// <summary>
/// A component told when a trigger and another collider start, keep and stop overlapping. Called on the
/// components of both colliders' objects and of their rigid bodies' objects, after the physics step.
/// </summary>
public interface ITriggerListener
{
    /// <summary>The first physics step in which <paramref name="other"/> overlaps.</summary>
    void OnTriggerEnter(Collider other) { }

    /// <summary>Every further physics step in which <paramref name="other"/> still overlaps.</summary>
    void OnTriggerStay(Collider other) { }

    /// <summary>
    /// <paramref name="other"/> stopped overlapping, or one of the two was disabled, deactivated or destroyed.
    /// </summary>
    void OnTriggerExit(Collider other) { }
}
