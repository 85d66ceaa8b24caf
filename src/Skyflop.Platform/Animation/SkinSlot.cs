namespace Skyflop.Platform.Animation;

/// <summary>Which colour of a character skin a body piece wears.</summary>
public enum SkinSlot
{
    Skin = 0,
    Shirt = 1,
    Trousers = 2,
    Shoes = 3,
    Hair = 4,
    Eyes = 5,
}
