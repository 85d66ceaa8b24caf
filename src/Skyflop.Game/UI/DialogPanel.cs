using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>
/// The modal dialog: a message on the "Dialog" panel and a close button whose own navigation hides the panel.
/// Once that button's pop has played and it has hidden the panel, <see cref="DialogClosed"/> is raised.
/// </summary>
internal sealed class DialogPanel : Behaviour
{
    /// <summary>The name the dialog's panel slides in and out by.</summary>
    public const string PanelName = "Dialog";

    /// <summary>The stop the dialog holds from its show until its close.</summary>
    public const string StopName = "Dialog";

    public Text? dialogText;
    public UIButton? closeDialogButton;

    /// <summary>Raised each time the player closes the dialog.</summary>
    public UiEvent DialogClosed { get; private set; } = new();

    /// <summary>Puts <paramref name="text"/> on the dialog and slides it in; a dialog already shown only takes the new text.</summary>
    public void ShowDialog(string text)
    {
        if (dialogText is not null) dialogText.Value = text;
        Engine.Stops.Hold(StopName, closeDialogButton?.GetComponentInParent<UIElement>()?.GameObject);
        UISystemManager.instance?.ShowUiElement(PanelName);
    }

    // Hooked once, when the panel first becomes active: every close raises the event once.
    protected override void Start() => closeDialogButton?.PostAnimationEvent.AddListener(RaiseClosed);

    protected override void OnCloned() => DialogClosed = DialogClosed.Copy();

    private void RaiseClosed()
    {
        Engine.Stops.Release(StopName);
        DialogClosed.Invoke();
    }
}
