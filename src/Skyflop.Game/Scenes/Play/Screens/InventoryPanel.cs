using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Inventory;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.UI;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Play.Screens;

/// <summary>
/// The inventory on the HUD: the INVENTORY button (key I) on the left under the missions and boost buttons, which slides the
/// panel in and out, and the panel itself, a 4 × 4 grid of cells holding the item buttons, with its close
/// button. Each item button shows its item's picture and name; pressed, it unfolds a drop-down under itself
/// with USE, DROP and CANCEL, drawn over the cells below.
/// </summary>
internal static class InventoryPanel
{
    /// <summary>The panel's name for the panel manager.</summary>
    public const string PanelName = "Inventory";

    /// <summary>The panel's object, which slides in over the middle of the screen.</summary>
    public const string PanelObjectName = "InventoryPanel";

    public const string ButtonName = "InventoryButton";
    public const string CloseName = "InventoryCloseButton";

    /// <summary>Puts what the hands hold back into the grid; shown while a hand holds an item.</summary>
    public const string PutAwayName = "PutAwayButton";
    public const string PutAwayLabel = "PUT AWAY [X]";

    /// <summary>The key that presses PUT AWAY, with the panel in or out.</summary>
    public const Key PutAwayKey = Key.X;

    /// <summary>The grid's keyboard and pad focus; Escape presses it to fold an unfolded drop-down away.</summary>
    public const string FocusName = "InventoryFocus";
    public const string Title = "INVENTORY";
    public const string UseLabel = "USE";
    public const string DropLabel = "DROP";
    public const string CancelLabel = "CANCEL";

    private const int Columns = 4;
    private const float Cell = 170f;
    private const float Gap = 16f;
    private const float GridSide = Columns * Cell + (Columns - 1) * Gap;

    private static readonly Vector2 PanelSize = new(GridSide + 80f, GridSide + 250f);
    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.16f, 0.92f);
    private static readonly Color EmptyCell = new(1f, 1f, 1f, 0.08f);
    private static readonly Color ItemCell = new(0.28f, 0.34f, 0.48f, 1f);
    private static readonly Color MenuBack = new(0.05f, 0.06f, 0.1f, 0.94f);
    private static readonly Color UseColor = HudShapes.YesButton;
    private static readonly Color DropColor = HudShapes.CloseButton;
    private static readonly Color CancelColor = new(0.3f, 0.32f, 0.38f);
    private static readonly Color OpenColor = new(0.55f, 0.35f, 0.85f, 0.92f);
    private static readonly Color TitleColor = new(1f, 0.95f, 0.35f);

    /// <summary>Builds the button and the panel under <paramref name="screen"/>, over the player's owned items.</summary>
    public static void Build(GameObject screen, OwnedItems owned, SoundLibrary sounds)
    {
        var click = sounds.Get(SoundRecipes.ButtonClick);
        var opener = OpenButton(screen, click);

        var panel = HudShapes.Box(screen, PanelObjectName, PanelSize, Vector2.Zero, PanelColor);
        panel.GetComponent<Image>()!.CornerRadius = 28f;
        var slide = panel.AddComponent<UIElement>();
        slide.elementName = PanelName;
        slide.onAppearClip = sounds.Get(SoundRecipes.PanelWhoosh);
        // Left active off screen, so that the panel manager finds it and the inventory loads.
        panel.GetComponent<RectTransform>()!.AnchoredPosition = slide.startPos;
        HudShapes.Label(panel, "Title", Title, 64f, new Vector2(0f, PanelSize.Y * 0.5f - 70f), new Vector2(GridSide, 90f), TitleColor);

        var cells = Grid(panel, "Cells");
        for (var i = 0; i < Columns * Columns; i++)
        {
            var cell = HudShapes.Box(cells.GameObject, "Cell", new Vector2(Cell, Cell), Vector2.Zero, EmptyCell);
            var image = cell.GetComponent<Image>()!;
            image.CornerRadius = 18f;
            image.RaycastTarget = false;
        }

        var ring = FocusShapes.FocusRing(panel);
        var inventory = panel.AddComponent<MainInventory>();
        inventory.gridLayout = Grid(panel, "Items");
        var focus = panel.CreateChild(FocusName).AddComponent<InventoryFocus>();
        focus.inventory = inventory;
        focus.grid = inventory.gridLayout;
        focus.ring = ring;
        inventory.itemUIPrefab = ItemButtonTemplate(screen.Scene, click, sounds.Get(SoundRecipes.ItemEquip));
        // Made after the item grid, so it is drawn, and takes the pointer, above every cell.
        inventory.itemUIPrefab.GetComponent<InventoryItemUI>()!.dropdownLayer = GridArea(panel, "DropDowns");
        inventory.ownedItems = owned;

        var bottom = -PanelSize.Y * 0.5f + 75f;
        PutAwayButton(panel, inventory, new Vector2(-170f, bottom), click, sounds.Get(SoundRecipes.ItemEquip));
        var close = HudShapes.Box(panel, CloseName, new Vector2(300f, 90f), new Vector2(170f, bottom), DropColor);
        close.GetComponent<Image>()!.CornerRadius = 18f;
        close.AddComponent<Button>();
        HudShapes.Label(close, "Label", "CLOSE", 44f, Vector2.Zero, new Vector2(300f, 90f), Color.White);
        // Closing is the open button's second press, so the two never disagree on whether the panel is out.
        var closing = close.AddComponent<UIButton>();
        closing.waitForAnimationToFinish = false;
        var openerButton = opener.GetComponent<Button>()!;
        closing.PostAnimationEvent.AddListener(() => openerButton.Click());
    }

    /// <summary>PUT AWAY beside CLOSE: its key works with the panel out of sight too, while the button is there to press.</summary>
    private static void PutAwayButton(GameObject panel, ItemContainer inventory, Vector2 at, AudioClip click, AudioClip sound)
    {
        var size = new Vector2(300f, 90f);
        var button = HudShapes.Box(panel, PutAwayName, size, at, UseColor);
        button.GetComponent<Image>()!.CornerRadius = 18f;
        button.AddComponent<Button>();
        HudShapes.Label(button, "Label", PutAwayLabel, 36f, Vector2.Zero, size, Color.White, wrap: false);
        var press = button.AddComponent<UIButton>();
        press.clickClip = click;
        button.AddComponent<ButtonShortcut>().key = PutAwayKey;
        var hands = panel.AddComponent<HandsPutAway>();
        hands.inventory = inventory;
        hands.putAwayClip = sound;
        hands.button = button;
        press.PostAnimationEvent.AddListener(() => hands.PutAway());
        button.SetActive(false);
    }

    private static GameObject OpenButton(GameObject screen, AudioClip click)
    {
        var size = HudShapes.CornerButtonSize;
        var button = screen.CreateChild(ButtonName);
        var rect = button.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = HudShapes.LeftColumnSlot(2);
        var image = button.AddComponent<Image>();
        image.Color = OpenColor;
        image.CornerRadius = size.Y * 0.5f;
        button.AddComponent<Button>();
        HudShapes.Label(button, "Label", Title + " [I]", size.Y * 0.44f, Vector2.Zero, size, Color.White, wrap: false);
        var toggle = button.AddComponent<UIButton>();
        toggle.toggle = true;
        toggle.elementToShow = PanelName;
        toggle.clickClip = click;
        button.AddComponent<ButtonShortcut>().key = Key.I;
        return HudShapes.FollowKey(button, Key.I, Title + " [{0}]");
    }

    private static GridLayoutGroup Grid(GameObject panel, string name)
    {
        var obj = GridArea(panel, name).GameObject;
        var grid = obj.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(Cell, Cell);
        grid.Spacing = new Vector2(Gap, Gap);
        grid.ColumnCount = Columns;
        return grid;
    }

    /// <summary>The square the grids take on the panel.</summary>
    private static RectTransform GridArea(GameObject panel, string name)
    {
        var rect = panel.CreateChild(name).AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(GridSide, GridSide);
        rect.AnchoredPosition = new Vector2(0f, 5f);
        return rect;
    }

    /// <summary>An item button: its cell, picture and name, and the folded drop-down over it.</summary>
    private static GameObject ItemButtonTemplate(GameScene scene, AudioClip click, AudioClip equip)
    {
        var template = scene.CreateTemplate("ItemButton");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(Cell, Cell);
        var back = template.AddComponent<Image>();
        back.Color = ItemCell;
        back.CornerRadius = 18f;
        template.AddComponent<Button>();
        template.AddComponent<UIButton>().clickClip = click;

        var picture = HudShapes.Box(template, "Picture", new Vector2(112f, 112f), new Vector2(0f, 16f), Color.White);
        picture.GetComponent<Image>()!.RaycastTarget = false;
        var caption = HudShapes.Label(template, "Name", "", 28f, new Vector2(0f, -60f), new Vector2(Cell - 8f, 38f), Color.White, wrap: false);

        var dropDown = HudShapes.Box(template, "DropDown", new Vector2(Cell, Cell), Vector2.Zero, MenuBack);
        var menuRect = dropDown.GetComponent<RectTransform>()!;
        // Hung from the cell's bottom edge, so it unfolds downwards under the cell and leaves its picture in view.
        menuRect.AnchorMin = menuRect.AnchorMax = new Vector2(0.5f, 0f);
        menuRect.Pivot = new Vector2(0.5f, 1f);
        dropDown.GetComponent<Image>()!.CornerRadius = 18f;
        var menu = dropDown.AddComponent<InventoryDropdownMenu>();
        var ring = FocusShapes.FocusRing(dropDown);
        menu.useButton = MenuButton(dropDown, "UseButton", UseLabel, -30f, UseColor, click);
        menu.dropButton = MenuButton(dropDown, "DropButton", DropLabel, -85f, DropColor, click);
        menu.cancelButton = MenuButton(dropDown, "CancelButton", CancelLabel, -140f, CancelColor, click);
        FocusShapes.Focus(dropDown, ring, [menu.useButton.GameObject, menu.dropButton.GameObject, menu.cancelButton.GameObject]);
        dropDown.SetActive(false);

        var view = template.AddComponent<InventoryItemUI>();
        view.dropDown = dropDown.Transform;
        view.itemImage = picture.GetComponent<Image>();
        view.itemName = caption;
        view.equipAudioClip = equip;
        return template;
    }

    private static UIButton MenuButton(GameObject menu, string name, string label, float fromTop, Color color, AudioClip click)
    {
        var size = new Vector2(Cell - 16f, 48f);
        var button = HudShapes.Box(menu, name, size, Vector2.Zero, color);
        var rect = button.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, fromTop);
        button.GetComponent<Image>()!.CornerRadius = 12f;
        button.AddComponent<Button>();
        HudShapes.Label(button, "Label", label, 28f, Vector2.Zero, size, Color.White, wrap: false);
        var pop = button.AddComponent<UIButton>();
        pop.clickClip = click;
        return pop;
    }
}
