using Skyflop.Platform.Scene;

namespace Skyflop.Game.BallGames;

/// <summary>The template every held basketball is made from; it comes in the held state (kinematic, colliders and pickup off).</summary>
internal sealed class BasketballData
{
    private GameObject? basketballPrefab;

    /// <summary>The ball template.</summary>
    public GameObject? BasketballPrefab
    {
        get => basketballPrefab;
        set => basketballPrefab = value;
    }
}
