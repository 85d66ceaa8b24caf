using Skyflop.Platform.Scene;

namespace Skyflop.Game.UI;

/// <summary>A screen that stops the game for as long as its object is shown (the house interstitial).</summary>
internal sealed class StopWhileShown : Behaviour
{
    /// <summary>The name of the stop the screen holds.</summary>
    public string stop = "";

    protected override void OnEnable() => Engine.Stops.Hold(stop, GameObject);

    protected override void OnDisable() => Engine.Stops.Release(stop);
}
