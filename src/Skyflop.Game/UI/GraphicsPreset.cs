namespace Skyflop.Game.UI;

/// <summary>
/// One of the menu's graphics presets: its stored number and what it sets for the town besides the render
/// quality (traffic cars, walkers, and how far the view reaches in metres).
/// </summary>
internal readonly record struct GraphicsPreset(int Graphics, int VehicleCount, int HumanCount, int ViewDistance);
