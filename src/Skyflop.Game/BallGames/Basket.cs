using Skyflop.Platform.Scene;

namespace Skyflop.Game.BallGames;

/// <summary>Marks a hoop's scene object.</summary>
internal sealed class Basket : Behaviour;
