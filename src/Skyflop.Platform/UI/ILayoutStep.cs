namespace Skyflop.Platform.UI;

/// <summary>A component that arranges its object's children after its own rectangle is laid out.</summary>
internal interface ILayoutStep
{
    /// <summary>Sets the children's anchors, positions or sizes.</summary>
    void LayoutChildren();
}
