namespace Skyflop.Game.UI;

/// <summary>What a panel request does to its panel.</summary>
internal enum UiActionType
{
    Show = 0,
    Hide = 1,
}
