namespace Skyflop.Game.UI.Effects;

/// <summary>Changes its object's height, keeping its width.</summary>
internal sealed class XTweenHeight : XTweenLength
{
    protected override int Axis => 1;
}
