using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Core;

/// <summary>Writes the game's product name into the label on its own object.</summary>
internal sealed class TitleText : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<Text>() is { } label) label.Value = Engine.Application.ProductName;
    }
}
