using System.Numerics;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.World.Vehicles;

/// <summary>
/// Keeps a hover car steady on its cushion: the lift alone is a spring that would bob for ever, so this damps
/// the climb and the sink, and it eases the car level again after a knock tips it. The car's motion calls it
/// each physics step it works, so a parked car's body is left to sleep.
/// </summary>
internal sealed class HoverStabiliser : Behaviour
{
    /// <summary>Vertical damping per second: this much of the climbing or sinking speed is taken off each second.</summary>
    public float verticalDamping = 7f;

    /// <summary>Angular acceleration per radian of tilt that turns the car level again.</summary>
    public float levelling = 12f;

    /// <summary>Damps the body's vertical motion and tilt for this physics step.</summary>
    public void Steady(Rigidbody body)
    {
        body.AddForce(new Vector3(0f, -body.Velocity.Y * verticalDamping, 0f), ForceMode.Acceleration);
        // The tilt is the turn that takes the car's up to world up; its axis lies in the ground plane.
        var tilt = Vector3.Cross(Transform.Up, Vector3.UnitY);
        body.AddTorque(tilt * levelling, ForceMode.Acceleration);
    }
}
