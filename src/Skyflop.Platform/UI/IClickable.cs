namespace Skyflop.Platform.UI;

/// <summary>A control that scripts can press as a pointer would (the script command "click NAME").</summary>
public interface IClickable
{
    /// <summary>Presses the control; returns false when it cannot take a click now (hidden, disabled, not interactable).</summary>
    bool Click();
}
