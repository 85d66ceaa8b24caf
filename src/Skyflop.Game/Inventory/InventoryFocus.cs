using System.Numerics;
using Skyflop.Game.UI;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Inventory;

/// <summary>
/// Keyboard and gamepad use of the inventory grid while its panel is in: the arrow keys, WASD or the stick
/// move the focus from cell to cell, Enter or Space (the pad's A) unfolds the focused cell's drop-down, whose
/// own focus then takes the keys, and Escape folds an unfolded drop-down away before it closes the panel
/// (Escape presses this first), as does the pad's B. The focus is drawn by <see cref="ring"/>, a sibling of the item grid drawn
/// before it, so it shows as a border round the focused cell.
/// </summary>
internal sealed class InventoryFocus : Behaviour, IClickable
{
    public ItemContainer? inventory;

    /// <summary>The item grid the cells are laid out in.</summary>
    public GridLayoutGroup? grid;

    /// <summary>The border round the focused cell.</summary>
    public RectTransform? ring;

    private int focused;
    private int lastVertical;
    private int lastHorizontal;
    private UIElement? panel;

    /// <summary>The focused item's view, or null while the grid is empty.</summary>
    public InventoryItemUI? Focused => Cell(focused);

    /// <summary>Folds the unfolded drop-down away; false when none is open, so Escape goes on to the panel.</summary>
    public bool Click()
    {
        if (OpenDropdown() is not { } open) return false;
        open.CloseDropdown();
        return true;
    }

    protected override void Update()
    {
        panel ??= GetComponentInParent<UIElement>();
        var input = Engine.Input;
        // The pad's B (the enter key) folds a drop-down away too; Escape is the back key's.
        if (panel is not { IsHidden: true } && input.GetKeyDown(Key.E)) Click();
        var count = CellCount();
        // A screen over the inventory (an ad, the pause screen) takes the keys: the game's input reads as released.
        if (panel is { IsHidden: true } || count == 0 || OpenDropdown() is not null || Engine.Stops.IsStopped)
        {
            ring?.GameObject.SetActive(false);
            lastVertical = MenuFocus.Lean(input.GetAxis("Vertical"));
            lastHorizontal = MenuFocus.Lean(input.GetAxis("Horizontal"));
            return;
        }
        var columns = grid?.Columns ?? 1;
        focused = Math.Clamp(focused, 0, count - 1);
        // A step off the grid's edge, or onto an empty cell, stays put.
        var next = focused + Step(input, columns);
        if (next >= 0 && next < count) focused = next;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) Focused?.GetComponent<Button>()?.Click();
        PlaceRing(columns);
    }

    protected override void OnDisable() => ring?.GameObject.SetActive(false);

    /// <summary>A step through the cells: sideways by one, up and down by a row.</summary>
    private int Step(InputSystem input, int columns)
    {
        if (input.GetKeyDown(Key.LeftArrow)) return -1;
        if (input.GetKeyDown(Key.RightArrow)) return 1;
        if (input.GetKeyDown(Key.UpArrow)) return -columns;
        if (input.GetKeyDown(Key.DownArrow)) return columns;
        var vertical = MenuFocus.Lean(input.GetAxis("Vertical"));
        var horizontal = MenuFocus.Lean(input.GetAxis("Horizontal"));
        var step = 0;
        if (vertical != 0 && vertical != lastVertical) step = -vertical * columns;
        else if (horizontal != 0 && horizontal != lastHorizontal) step = horizontal;
        lastVertical = vertical;
        lastHorizontal = horizontal;
        return step;
    }

    private int CellCount()
    {
        var count = 0;
        while (Cell(count) is not null) count++;
        return count;
    }

    /// <summary>The item view in grid cell <paramref name="index"/>, in the order the grid lays them out.</summary>
    private InventoryItemUI? Cell(int index)
    {
        if (grid is null || index < 0) return null;
        var cells = grid.Transform;
        var seen = 0;
        for (var i = 0; i < cells.ChildCount; i++)
        {
            var child = cells.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.IsDestroyPending || child.GetComponent<InventoryItemUI>() is not { } view) continue;
            if (seen++ == index) return view;
        }
        return null;
    }

    private InventoryItemUI? OpenDropdown()
    {
        if (inventory is null) return null;
        foreach (var view in inventory.itemUIs)
            if (!view.IsDestroyed && view.IsDropdownOpen) return view;
        return null;
    }

    private void PlaceRing(int columns)
    {
        if (ring is null || grid?.GetComponent<RectTransform>() is not { } area) return;
        ring.GameObject.SetActive(true);
        var cell = grid.CellSize;
        var step = cell + grid.Spacing;
        var (row, column) = Math.DivRem(focused, columns);
        var topLeft = new Vector2(-area.SizeDelta.X * 0.5f + grid.PaddingLeft, area.SizeDelta.Y * 0.5f - grid.PaddingTop);
        ring.AnchoredPosition = area.AnchoredPosition + topLeft + new Vector2(column * step.X + cell.X * 0.5f, -(row * step.Y + cell.Y * 0.5f));
        ring.SizeDelta = cell + new Vector2(MenuFocus.RingWidth * 2f);
    }
}
