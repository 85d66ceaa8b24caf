namespace Skyflop.Game.Core.Modes;

/// <summary>The two ways to play the town: free play and the timed basketball challenge.</summary>
public enum GameMode
{
    /// <summary>Free play in the town.</summary>
    Sandbox = 0,

    /// <summary>The timed basketball challenge.</summary>
    BasketballChallenge = 1,
}
