using System.Diagnostics.CodeAnalysis;

namespace Skyflop.Game.Core;

/// <summary>A car the player sits in, as the ragdoll sees it: a crash throws the driver out of it.</summary>
internal interface IDrivableCar
{
    /// <summary>Whether the player stands close enough to get in.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The car's own flag, named as the game names it")]
    bool inArea { get; set; }

    /// <summary>Puts the driver out of the car; this also clears the ragdoll's in-vehicle flag.</summary>
    void GetOut();
}
