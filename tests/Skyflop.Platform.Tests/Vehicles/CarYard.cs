/*
 * Sets up the world the car tests share: a headless host, flat ground and one car with its main
 * components at hand. With driving on, the constructor also lets the car settle and cuts off user
 * input, so that commands come only from Drive or Controller.Move.
 */
using System.Numerics;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Vehicles;

namespace Skyflop.Platform.Tests.Vehicles;

/// <summary>A car on a big flat ground under the game's weak gravity, one physics step per frame.</summary>
internal sealed class CarYard : IDisposable
{
    public readonly HeadlessHost Host = new() { FrameDelta = 0.02f };
    public readonly GameObject Car;
    public readonly CarController Controller;
    public readonly CarWheels Wheels;
    public readonly Rigidbody Body;

    public CarYard(float gravity = -3f, bool driving = true, AudioClip? clip = null)
    {
        Host.Engine.Physics.Gravity = new Vector3(0f, gravity, 0f);
        var ground = Host.Scene.CreateObject("Ground");
        // The box is 1 thick, so a centre at −0.5 puts its surface at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
        Car = DrivableCar.Build(Host.Scene, "Car", Vector3.Zero, Quaternion.Identity, Color.Red, clip, driving);
        Controller = Car.GetComponent<CarController>()!;
        Wheels = Car.GetComponent<CarWheels>()!;
        Body = Car.GetComponent<Rigidbody>()!;
        // A parked car is returned unsettled; callers step the host themselves.
        if (!driving) return;
        // Left on, it would overwrite the test's commands with the input axes at each physics
        // step.
        Car.GetComponent<CarUserControl>()!.Enabled = false;
        Host.StepSeconds(1.5f);
    }

    public float Speed => Controller.CurrentSpeed;

    public void Drive(float seconds, float steering, float throttle, float footBrake, float handbrake)
    {
        // Sent once; the controller keeps it for all the steps below and after them.
        Controller.Move(steering, throttle, footBrake, handbrake);
        Host.StepSeconds(seconds);
    }

    public void Dispose() => Host.Dispose();
}
