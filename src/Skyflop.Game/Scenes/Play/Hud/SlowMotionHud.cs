using System.Numerics;
using Skyflop.Game.Core;
using Skyflop.Game.Scenes.Common;
using Skyflop.Platform;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Scenes.Play.Hud;

/// <summary>
/// The slow-motion bar over the air score: its key and a fill that shrinks while the flight's slow motion is
/// used up, shown only while a flight has some left.
/// </summary>
internal static class SlowMotionHud
{
    /// <summary>Name of the bar's object.</summary>
    public const string BarName = "SlowMotionBar";

    /// <summary>The wording beside the bar.</summary>
    public const string Wording = "SLOW-MO  [V]";

    private const float FillWidth = 430f;
    private const float LabelWidth = 240f;
    private const float Height = 50f;
    private static readonly Color Track = new(0.05f, 0.08f, 0.15f, 0.72f);
    private static readonly Color Fill = new(0.45f, 0.85f, 1f, 0.95f);

    public static FlightSlowMotion Build(GameObject screen, LevelManager level)
    {
        var slow = level.GameObject.AddComponent<FlightSlowMotion>();
        slow.level = level;
        // A dark strip with the key on its left and the fill on its right, so both read against the sky.
        var width = LabelWidth + FillWidth + 30f;
        var bar = HudShapes.Box(screen, BarName, new Vector2(width, Height), new Vector2(0f, 502f), Track);
        bar.GetComponent<Image>()!.CornerRadius = Height / 2f;
        HudShapes.Label(bar, "SlowMotionLabel", Wording, 32f, new Vector2(-width / 2f + 10f + LabelWidth / 2f, 0f), new Vector2(LabelWidth, Height), Color.White, wrap: false);
        var fill = HudShapes.Box(bar, "SlowMotionFill", new Vector2(FillWidth, Height - 16f), Vector2.Zero, Fill);
        fill.GetComponent<Image>()!.CornerRadius = (Height - 16f) / 2f;
        var rect = fill.GetComponent<RectTransform>()!;
        // Pinned by its left end, so it empties towards the left.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = new Vector2(LabelWidth + 15f, 0f);
        slow.bar = bar;
        slow.fill = rect;
        slow.fillWidth = FillWidth;
        bar.SetActive(false);
        return slow;
    }
}
