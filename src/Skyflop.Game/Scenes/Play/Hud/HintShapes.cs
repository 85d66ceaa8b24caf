using System.Numerics;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Scenes.Common;
using Skyflop.Platform;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Scenes.Play.Hud;

/// <summary>
/// The first visit's hint strip (low in the middle, between the joystick and the action buttons) and the card
/// with the mission's tasks (on the left, under the corner buttons and above the touch stick, clear of the
/// flight's labels at the top and of the character in the middle), both dark behind large white text so they
/// read over any sky or street, and both letting presses through.
/// </summary>
internal static class HintShapes
{
    private static readonly Color Back = new(0.04f, 0.07f, 0.14f, 0.82f);
    private static readonly Color Title = new(1f, 0.85f, 0.25f);

    /// <summary>The mission card's size.</summary>
    public static readonly Vector2 MissionCardSize = new(620f, 250f);

    /// <summary>Where the mission card's top left corner sits from the screen's: below the four corner buttons.</summary>
    public static readonly Vector2 MissionCardCorner = new(HudShapes.CornerMargin, HudShapes.LeftColumnSlot(4).Y - HudShapes.CornerSpacing);

    /// <summary>Builds both, hidden, on the HUD's <paramref name="screen"/> and the component that shows them.</summary>
    public static FirstVisitHints Build(GameObject screen, vRagdoll ragdoll)
    {
        var hints = screen.AddComponent<FirstVisitHints>();
        hints.ragdoll = ragdoll;

        var strip = Card(screen, "HintPanel", new Vector2(1000f, 110f), new Vector2(0f, -240f));
        hints.hintPanel = strip;
        hints.hintText = HudShapes.Label(strip, "HintText", "", 46f, Vector2.Zero, new Vector2(960f, 100f), Color.White);

        var card = Card(screen, "MissionCard", MissionCardSize, Vector2.Zero);
        var rect = card.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = MissionCardCorner;
        hints.missionPanel = card;
        var inside = MissionCardSize.X - 40f;
        hints.missionTitle = HudShapes.Label(card, "MissionCardTitle", "", 50f, new Vector2(0f, 82f), new Vector2(inside, 64f), Title, wrap: false);
        hints.missionLines = new Text?[3];
        for (var i = 0; i < hints.missionLines.Length; i++)
            hints.missionLines[i] = HudShapes.Label(card, $"MissionCardTask{i + 1}", "", 40f, new Vector2(0f, 18f - i * 57f), new Vector2(inside, 56f), Color.White, wrap: false);
        return hints;
    }

    private static GameObject Card(GameObject parent, string name, Vector2 size, Vector2 position)
    {
        var card = HudShapes.Box(parent, name, size, position, Back);
        var image = card.GetComponent<Image>()!;
        image.CornerRadius = 28f;
        image.RaycastTarget = false;
        card.SetActive(false);
        return card;
    }
}
