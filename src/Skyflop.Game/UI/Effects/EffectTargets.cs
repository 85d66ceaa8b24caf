using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI.Effects;

/// <summary>Finds the picture or label controls that the colour, alpha and blink effects work on.</summary>
internal static class EffectTargets
{
    public const string ImageType = "Image";
    public const string RawImageType = "RawImage";
    public const string TextType = "Text";

    /// <summary>The object's own image, else raw image, else text control, and its kind ("" when none).</summary>
    public static Graphic? Detect(GameObject obj, out string type)
    {
        if (obj.GetComponent<Image>() is { } image)
        {
            type = ImageType;
            return image;
        }
        if (obj.GetComponent<RawImage>() is { } raw)
        {
            type = RawImageType;
            return raw;
        }
        if (obj.GetComponent<Text>() is { } text)
        {
            type = TextType;
            return text;
        }
        type = "";
        return null;
    }

    /// <summary>Fills the list with every image, raw image and text control on the object and below it.</summary>
    public static void CollectWithChildren(GameObject obj, List<Graphic> results)
    {
        results.Clear();
        obj.GetComponentsInChildren(results, includeInactive: true);
        results.RemoveAll(static g => g is not (Image or RawImage or Text));
    }
}
