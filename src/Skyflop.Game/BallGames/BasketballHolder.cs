using System.Diagnostics.CodeAnalysis;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.BallGames;

/// <summary>Where the player carries a basketball: one at most, in a container on the chest.</summary>
internal sealed class BasketballHolder : Behaviour
{
    public Transform? _basketballContainer;
    public Basketball? currentBall;

    /// <summary>Where a held ball sits.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The game's name for the holder's container")]
    public Transform? basketballContainer
    {
        get => _basketballContainer;
        set => _basketballContainer = value;
    }

    /// <summary>The held ball, or null when the hands are free.</summary>
    public Basketball? CurrentBall
    {
        get => currentBall;
        set => currentBall = value;
    }
}
