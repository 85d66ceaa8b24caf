using Skyflop.Game.UI;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Vehicles;

namespace Skyflop.Game.World.Vehicles;

/// <summary>
/// A car the player gets into with the enter key while standing in its volume: the ragdolled character is
/// put in the driver's seat, the HUD swaps the walking stick for the car controls and the car-physics
/// components drive. There is no way out but a crash: the ragdoll's hard contact calls
/// <see cref="RideableVehicle.GetOut"/> and the body flies on with its own momentum.
/// </summary>
internal sealed class Car : RideableVehicle
{
    public CarController? simpleCarPhysics;
    public CarUserControl? carUserControl;
    public CarAudio? carAudio;

    protected override GameObject? Controls(UIManager? hud) => hud?.carUI;

    protected override void StartDriving()
    {
        if (simpleCarPhysics is not null) simpleCarPhysics.Enabled = true;
        if (carUserControl is not null) carUserControl.Enabled = true;
        if (carAudio is not null) carAudio.Enabled = true;
    }

    /// <summary>The car coasts with its pedals up and its components switched off.</summary>
    protected override void StopDriving()
    {
        if (carUserControl is not null) carUserControl.Enabled = false;
        carAudio?.StopSound();
        simpleCarPhysics?.Move(0f, 0f, 0f, 0f);
        if (simpleCarPhysics is not null) simpleCarPhysics.Enabled = false;
        if (carAudio is not null) carAudio.Enabled = false;
        simpleCarPhysics?.Move(0f, 0f, 0f, 0f);
    }
}
