using Skyflop.Platform.Animation;

namespace Skyflop.Platform.Character;

/// <summary>A colour scheme for the character's body: one colour per <see cref="SkinSlot"/>.</summary>
public sealed record CharacterSkin(string Name, Color Skin, Color Shirt, Color Trousers, Color Shoes, Color Hair, Color Eyes)
{
    /// <summary>The look a body has before the game picks a skin.</summary>
    public static readonly CharacterSkin Default = new(
        "Default",
        Color.FromBytes(236, 188, 150),
        Color.FromBytes(230, 80, 60),
        Color.FromBytes(50, 80, 150),
        Color.FromBytes(45, 40, 40),
        Color.FromBytes(90, 55, 30),
        Color.FromBytes(25, 25, 35));

    /// <summary>The colour a slot wears.</summary>
    public Color this[SkinSlot slot] => slot switch
    {
        SkinSlot.Skin => Skin,
        SkinSlot.Shirt => Shirt,
        SkinSlot.Trousers => Trousers,
        SkinSlot.Shoes => Shoes,
        SkinSlot.Hair => Hair,
        _ => Eyes,
    };
}
