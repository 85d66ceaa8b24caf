namespace Skyflop.Game.Core;

/// <summary>Something the player climbs into and leaves again: the drivable car and the cannon.</summary>
internal interface IVehicle
{
    /// <summary>Puts the player in.</summary>
    void GetIn();

    /// <summary>Lets the player out.</summary>
    void GetOut();
}
