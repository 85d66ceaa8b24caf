using Skyflop.Platform.Scene;

namespace Skyflop.Game.UI;

/// <summary>Marks the challenge HUD, which the basketball challenge switches on as it starts.</summary>
internal sealed class ChallengeModeUI : Behaviour;
