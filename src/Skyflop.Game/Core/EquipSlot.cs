namespace Skyflop.Game.Core;

/// <summary>The body slot a weapon goes to when it is used.</summary>
public enum EquipSlot
{
    None = 0,
    RightHand = 1,
    LeftHand = 2,
    LeftFoot = 3,
    RightFoot = 4,
    Spine = 5,
}
