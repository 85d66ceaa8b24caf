using Skyflop.Platform.Scene;

namespace Skyflop.Game.Settings;

/// <summary>Puts the stored sound and look settings into effect as a scene starts (the window has them from the game's start).</summary>
internal sealed class SettingsOnStart : Behaviour
{
    protected override void Start() => SettingsApplier.Apply(Engine, PlayerSettings.Load(Engine.Preferences));
}
