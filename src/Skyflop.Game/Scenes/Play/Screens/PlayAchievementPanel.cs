/*
 * Assembles the achievement celebration from two objects: a sliding panel on the HUD canvas, and a
 * separate scene object whose component holds the panel's stars, name text and sound. The
 * component is tied to the panel's slide by their common PanelName, and the achievement system
 * receives it once its fields are filled.
 */
using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.UI;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Play.Screens;

/// <summary>The achievement celebration: its panel with a title, the achievement's name and three stars, off screen until it slides in.</summary>
internal static class PlayAchievementPanel
{
    public const string Title = "ACHIEVEMENT UNLOCKED";
    public const string CelebrationName = "AchievementCelebration";

    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.2f, 0.95f);
    private static readonly Color TitleColor = new(1f, 0.82f, 0.25f);
    private static readonly Color StarColor = new(1f, 0.8f, 0.15f);

    /// <summary>Builds the panel on the HUD canvas and hands the achievement system its celebration.</summary>
    public static AchievementUnlockedPanel Build(GameScene scene, GameObject hudCanvas, AchievementSystem achievements, SoundLibrary sounds)
    {
        var panel = HudShapes.Box(hudCanvas, AchievementUnlockedPanel.PanelName, new Vector2(1000f, 460f), new Vector2(0f, 80f), PanelColor);
        panel.GetComponent<Image>()!.CornerRadius = 32f;
        var slide = panel.AddComponent<UIElement>();
        slide.elementName = AchievementUnlockedPanel.PanelName;
        // Start, home and end share the height of 80, so the path is level, from left to right
        // through the centre. At 2000 units out, the 1000-wide panel's nearer edge is still 1500
        // from the middle.
        slide.startPos = new Vector2(-2000f, 80f);
        slide.homePos = new Vector2(0f, 80f);
        slide.endPos = new Vector2(2000f, 80f);
        // Left active off screen, so that the panel manager finds it.
        panel.GetComponent<RectTransform>()!.AnchoredPosition = slide.startPos;

        HudShapes.Label(panel, "Title", Title, 64f, new Vector2(0f, 160f), new Vector2(940f, 90f), TitleColor, wrap: false);
        var name = HudShapes.Label(panel, "AchievementName", "", 56f, new Vector2(0f, 60f), new Vector2(940f, 90f), Color.White, wrap: false);
        // One sprite serves all three stars and carries their colour, which is why the boxes
        // themselves are white.
        var star = StarSprite.Create(StarColor);
        var stars = new GameObject[3];
        for (var i = 0; i < stars.Length; i++)
        {
            // Centres fall at -190, 0 and 190, so stars 150 wide stand 40 apart; another star
            // count would need a new centring offset.
            stars[i] = HudShapes.Box(panel, "Star" + (i + 1), new Vector2(150f, 150f), new Vector2((i - 1) * 190f, -110f), Color.White);
            stars[i].GetComponent<Image>()!.Sprite = star;
            // Hidden from the start, so the panel holds no visible star until one is switched on.
            stars[i].SetActive(false);
        }

        var celebration = scene.CreateObject(CelebrationName).AddComponent<AchievementUnlockedPanel>();
        celebration.stars = stars;
        celebration.achievementNameText = name;
        celebration.successClip = sounds.Get(SoundRecipes.AchievementFanfare);
        achievements.achievementUnlockedPanel = celebration;
        return celebration;
    }
}
