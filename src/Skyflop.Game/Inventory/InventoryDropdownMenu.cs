using Skyflop.Game.UI;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Inventory;

/// <summary>The drop-down under an item button: its use, drop and cancel buttons.</summary>
internal sealed class InventoryDropdownMenu : Behaviour
{
    public UIButton? useButton;
    public UIButton? dropButton;
    public UIButton? cancelButton;

    public UIButton? UseButton => useButton;

    public UIButton? DropButton => dropButton;

    public UIButton? CancelButton => cancelButton;
}
