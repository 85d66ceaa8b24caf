using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.UI;
using Skyflop.Platform;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Scenes.Common;

/// <summary>The focus border the keyboard and the pad move over the menus, the HUD's screens and the inventory.</summary>
internal static class FocusShapes
{
    /// <summary>Colour of the border round the focused button.</summary>
    public static readonly Color Ring = new(1f, 1f, 0.72f);

    /// <summary>
    /// Keyboard and pad use of the buttons of a container, with its focus border; on a screen that stops the
    /// game, <paramref name="stop"/> names that screen's stop, so the focus answers only while it is on top.
    /// </summary>
    public static MenuFocus Focus(GameObject container, RectTransform ring, GameObject[] items, int startItem = 0, string? stop = null)
    {
        var focus = container.AddComponent<MenuFocus>();
        focus.stop = stop;
        focus.items = items;
        focus.ring = ring;
        focus.startItem = startItem;
        focus.moveSound = container.AddComponent<AudioSource>();
        focus.moveSound.Clip = container.Scene.Engine.Get<SceneSounds>().Library.Get(SoundRecipes.FocusTick);
        return focus;
    }

    /// <summary>The focus border: drawn before the buttons it wraps, so it shows round the focused one.</summary>
    public static RectTransform FocusRing(GameObject parent)
    {
        var ring = HudShapes.Box(parent, "FocusRing", Vector2.One, Vector2.Zero, Ring);
        var image = ring.GetComponent<Image>()!;
        image.CornerRadius = 0.25f;
        image.RaycastTarget = false;
        ring.SetActive(false);
        return ring.GetComponent<RectTransform>()!;
    }
}
