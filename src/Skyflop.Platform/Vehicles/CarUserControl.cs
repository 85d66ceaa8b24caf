using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Vehicles;

/// <summary>
/// Drives the car from the player's axes while switched on: every physics step it reads "Horizontal",
/// "Vertical" and "Jump" and gives the controller steering = Horizontal, throttle = Vertical, foot
/// brake = Vertical (the controller takes the positive half as throttle, the negative half as brake)
/// and handbrake = Jump.
/// </summary>
public sealed class CarUserControl : Behaviour
{
    /// <summary>The steering axis.</summary>
    public const string SteeringAxis = "Horizontal";

    /// <summary>The throttle and foot-brake axis.</summary>
    public const string PedalAxis = "Vertical";

    /// <summary>The handbrake axis.</summary>
    public const string HandbrakeAxis = "Jump";

    private CarController? car;

    protected internal override void Awake() => car = GetComponent<CarController>();

    protected internal override void FixedUpdate()
    {
        if (car is null) return;
        var input = Engine.Input;
        var h = input.GetAxis(SteeringAxis);
        var v = input.GetAxis(PedalAxis);
        var handbrake = input.GetAxis(HandbrakeAxis);
        car.Move(h, v, v, handbrake);
    }
}
