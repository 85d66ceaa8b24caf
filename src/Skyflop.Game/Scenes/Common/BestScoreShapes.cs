using System.Numerics;
using Skyflop.Game.Progress;
using Skyflop.Game.UI;
using Skyflop.Platform;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Skyflop.Platform.UI.Drawing;

namespace Skyflop.Game.Scenes.Common;

/// <summary>Lines that show the player's stored bests, on the menu and the pause screen.</summary>
internal static class BestScoreShapes
{
    /// <summary>A line showing the best stored under <paramref name="key"/> after <paramref name="wording"/>.</summary>
    public static BestScoreLabel Line(GameObject parent, string name, IntPreference key, string wording, float fontSize, Vector2 position, Vector2 size, Color color)
    {
        var label = HudShapes.Label(parent, name, wording + "0", fontSize, position, size, color, wrap: false);
        var best = label.GameObject.AddComponent<BestScoreLabel>();
        (best.label, best.key, best.wording) = (label, key, wording);
        return best;
    }

    /// <summary>The menu's corner with the best air score and the best basketball challenge.</summary>
    public static void MenuCorner(GameObject parent, Color back, Color color)
    {
        var corner = MenuShapes.Panel(parent, "BestScores", new Vector2(560f, 130f), Vector2.Zero, back);
        var rect = corner.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(30f, -30f);
        Line(corner, "BestAirScoreText", PreferenceKeys.Highscore, BestScoreLabel.AirWording, 38f, new Vector2(0f, 28f), new Vector2(500f, 50f), color)
            .label!.Alignment = TextAnchor.MiddleLeft;
        Line(corner, "BestBasketballText", PreferenceKeys.BasketballHighscore, BestScoreLabel.BasketballWording, 38f, new Vector2(0f, -28f), new Vector2(500f, 50f), color)
            .label!.Alignment = TextAnchor.MiddleLeft;
    }
}
