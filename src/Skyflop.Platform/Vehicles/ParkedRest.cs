using Skyflop.Platform.Physics;

namespace Skyflop.Platform.Vehicles;

/// <summary>
/// Lets the body of a vehicle nobody drives sleep once it has come to rest. A vehicle holds itself up with
/// forces of its own every step (wheel springs, a hover cushion), and every force wakes a body, so the physics
/// world never puts one to sleep by itself. The vehicle asks <see cref="Works"/> at the start of each physics
/// step and pushes its body (casts its rays, adds its forces) only when told to; a push, a blast, a teleport
/// or a driver wakes it again.
/// </summary>
public sealed class ParkedRest
{
    /// <summary>Below this speed (m/s) the vehicle counts as standing still.</summary>
    public const float StillSpeed = 0.05f;

    /// <summary>Below this spin (rad/s) the vehicle counts as standing still.</summary>
    public const float StillSpin = 0.05f;

    /// <summary>Seconds the vehicle must stand still, idle, before it sleeps.</summary>
    public const float Seconds = 1f;

    private float stillFor;
    private bool sleepAsked;

    /// <summary>
    /// This physics step's answer: true when the vehicle is to work as usual, false when it must leave its body
    /// alone (asleep, or being put to sleep). Asking the world to let the body sleep takes effect a step later
    /// and any force meanwhile would cancel it, so the body sags for one step under gravity, about a
    /// millimetre, and sleeps there.
    /// </summary>
    public bool Works(Rigidbody body, bool idle, float dt)
    {
        if (body.IsSleeping)
        {
            sleepAsked = false;
            if (idle) return false;
            body.WakeUp();
            return true;
        }
        if (sleepAsked)
        {
            // Asleep from the start of this step, unless something touching it is still moving: then it goes on.
            sleepAsked = false;
            return !idle;
        }
        if (!Settled(body, idle, dt)) return true;
        body.Sleep();
        stillFor = 0f;
        sleepAsked = true;
        return false;
    }

    /// <summary>
    /// Counts this step: true once the body has stood still for <see cref="Seconds"/> with the
    /// vehicle <paramref name="idle"/> (nobody in it, no input) all the while.
    /// </summary>
    private bool Settled(Rigidbody body, bool idle, float dt)
    {
        if (!idle || body.Velocity.LengthSquared() > StillSpeed * StillSpeed || body.AngularVelocity.LengthSquared() > StillSpin * StillSpin)
        {
            stillFor = 0f;
            return false;
        }
        stillFor += dt;
        return stillFor >= Seconds;
    }
}
