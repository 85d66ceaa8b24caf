using System.Numerics;
using Skyflop.Game.UI;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Input;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.World.Vehicles;

/// <summary>
/// The hover car, ridden like a car: the enter key in its volume seats the limp player on its deck and a hard
/// crash throws the rider off. Its motion reads only the four thrust axes; while the player rides, the
/// walking axes (WASD, the arrow keys, the left stick) are turned into those axes, and the HUD shows four axis
/// buttons that hold them. A glow lights the ground under it while it hovers. The jet runs while it is ridden:
/// the town's sounds are heard the same from everywhere, so a waiting car's jet would hiss all over the town.
/// </summary>
internal sealed class HoverCar : RideableVehicle
{
    public SimpleCarPhysics? carPhysics;
    public AudioSource? jetSound;

    /// <summary>The HUD's four axis buttons, shown while the player rides.</summary>
    public GameObject? hoverControls;

    /// <summary>The light under the car, shown on the ground while the lift holds it up.</summary>
    public MeshRenderer? glow;

    /// <summary>How high above the ground the glow lies, so that it never sinks into the road.</summary>
    public float glowLift = 0.04f;

    private bool writingAxes;

    protected override GameObject? Controls(UIManager? hud) => hoverControls;

    protected override void StartDriving()
    {
        if (carPhysics is not null) carPhysics.ridden = true;
        writingAxes = true;
        jetSound?.Play();
    }

    protected override void StopDriving()
    {
        if (carPhysics is not null) carPhysics.ridden = false;
        ReleaseAxes();
        jetSound?.Stop();
    }

    protected override void Update()
    {
        base.Update();
        if (writingAxes) WriteAxes();
        Glow();
    }

    // A scene left while riding must not leave the next scene's hover car thrusting on its own.
    protected override void OnDisable() => ReleaseAxes();

    private void WriteAxes()
    {
        var input = Engine.Input;
        var ahead = input.GetAxis("Vertical");
        var side = input.GetAxis("Horizontal");
        input.SetAxis(InputSource.Device, SimpleCarPhysics.ForwardAxis, MathF.Max(ahead, 0f));
        input.SetAxis(InputSource.Device, SimpleCarPhysics.BackAxis, MathF.Max(-ahead, 0f));
        input.SetAxis(InputSource.Device, SimpleCarPhysics.RightAxis, MathF.Max(side, 0f));
        input.SetAxis(InputSource.Device, SimpleCarPhysics.LeftAxis, MathF.Max(-side, 0f));
    }

    private void ReleaseAxes()
    {
        if (!writingAxes) return;
        writingAxes = false;
        var input = Engine.Input;
        input.SetAxis(InputSource.Device, SimpleCarPhysics.ForwardAxis, 0f);
        input.SetAxis(InputSource.Device, SimpleCarPhysics.BackAxis, 0f);
        input.SetAxis(InputSource.Device, SimpleCarPhysics.RightAxis, 0f);
        input.SetAxis(InputSource.Device, SimpleCarPhysics.LeftAxis, 0f);
    }

    private void Glow()
    {
        if (glow is null || carPhysics is null) return;
        var hovering = carPhysics.IsHovering;
        if (glow.Enabled != hovering) glow.Enabled = hovering;
        if (hovering) glow.Transform.LocalPosition = new Vector3(0f, glowLift - carPhysics.GroundDistance, 0f);
    }
}
