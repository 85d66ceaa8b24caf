using Skyflop.Platform.Rendering;

namespace Skyflop.Game.Inventory;

/// <summary>A weapon as a reward could offer it: its icon, name and a count.</summary>
internal sealed class RewardableWeapon
{
    public Sprite? icon;
    public string name = "";
    public int number;
}
