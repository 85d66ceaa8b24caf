/*
 * Builds the replay list once, hidden, and returns its ReplayList component for the caller to work
 * with. The rows are made up front with blank labels and handed to the list as two parallel
 * arrays, so that index i means the same row in the buttons, the texts and the call to Play. The
 * rows and BACK then share one focus order, tied to the list's own stop.
 */
using System.Numerics;
using Skyflop.Game.Common;
using Skyflop.Game.Replay;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.UI;
using Skyflop.Platform;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Scenes.Menu;

/// <summary>The menu's list of saved flights over the town's view, with its BACK.</summary>
internal static class ReplaysScreen
{
    /// <summary>Name of the screen's back button.</summary>
    public const string BackButtonName = "ReplaysBackButton";

    /// <summary>Name of the menu's button that opens the screen.</summary>
    public const string OpenButtonName = "ReplaysButton";

    /// <summary>Flights listed at most.</summary>
    public const int Rows = 8;

    private static readonly Color Shade = new(0.06f, 0.08f, 0.14f, 0.97f);
    private static readonly Color RowColor = new(0.16f, 0.2f, 0.32f);
    private static readonly Color BackColor = new(0.28f, 0.3f, 0.4f);
    private static readonly Color TitleColor = new(1f, 0.92f, 0.3f);

    public static ReplayList Build(GameObject canvas, LevelLoader loader, AudioClip click)
    {
        var screen = MenuShapes.Panel(canvas, "ReplaysScreen", new Vector2(1400f, 960f), Vector2.Zero, Shade);
        screen.GetComponent<Image>()!.CornerRadius = 36f;
        var list = screen.AddComponent<ReplayList>();
        list.folder = ReplayFolder.Of(canvas.Scene.Engine.Preferences);
        list.playTown = () => loader.LoadLevel(SceneIndex.Play);
        HudShapes.Label(screen, "ReplaysTitle", "REPLAYS", 80f, new Vector2(0f, 400f), new Vector2(1200f, 110f), TitleColor, wrap: false);
        var ring = FocusShapes.FocusRing(screen);
        // One slot more than the rows: BACK takes the last, index 8, so focus order follows the
        // screen from top to bottom.
        var items = new GameObject[Rows + 1];
        list.rows = new GameObject[Rows];
        list.rowTexts = new Text?[Rows];
        for (var i = 0; i < Rows; i++)
        {
            // A copy for the click handler to capture: the loop variable is shared by all passes,
            // so every row would otherwise call Play(8).
            var row = i;
            // Rows step down 84 with a height of 74, leaving gaps of 10: the first is centred at
            // 290, the last at -298, which keeps it above BACK at -410.
            var button = MenuShapes.Button(screen, "ReplayRow" + (i + 1), "", 34f, new Vector2(1240f, 74f), new Vector2(0f, 290f - i * 84f), RowColor, () => list.Play(row), click);
            list.rows[i] = button;
            list.rowTexts[i] = button.GetComponentInChildren<Text>();
            items[i] = button;
        }
        list.emptyText = HudShapes.Label(screen, "ReplaysEmpty", ReplayList.EmptyWording, 38f, new Vector2(0f, 100f), new Vector2(1240f, 80f), Color.White, wrap: false);
        items[Rows] = MenuShapes.Button(screen, BackButtonName, "BACK  [Esc]", 40f, new Vector2(340f, 90f), new Vector2(0f, -410f), BackColor, list.Close, click);
        FocusShapes.Focus(screen, ring, items, stop: ReplayList.StopName);
        screen.AddComponent<StopWhileShown>().stop = ReplayList.StopName;
        screen.SetActive(false);
        return list;
    }
}
