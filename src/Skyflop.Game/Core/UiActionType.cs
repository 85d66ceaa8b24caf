namespace Skyflop.Game.Core;

/// <summary>What a panel request does to its panel.</summary>
public enum UiActionType
{
    Show = 0,
    Hide = 1,
}
