namespace Skyflop.Platform.Physics;

/// <summary>
/// A component told when two solid colliders start and stop touching. Called on the components of the
/// collider's object and of its rigid body's object, after the physics step.
/// </summary>
public interface ICollisionListener
{
    /// <summary>
    /// Touching began. The report is reused for the next callback: copy what you need, keep no reference.
    /// </summary>
    void OnCollisionEnter(Collision collision) { }

    /// <summary>Touching ended, or one of the two was disabled, deactivated or destroyed. The report has no contacts.</summary>
    void OnCollisionExit(Collision collision) { }
}
