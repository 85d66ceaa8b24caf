namespace Skyflop.Game.UI.Effects;

/// <summary>Changes its object's width, keeping its height.</summary>
internal sealed class XTweenWidth : XTweenLength
{
    protected override int Axis => 0;
}
