using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>
/// Puts a message in front of the player: a dialog that slides in as the "Dialog" panel and tells its caller
/// when the player closed it, or a notification. The last one created is the registered alert system.
/// </summary>
internal sealed class AlertSystem : Behaviour
{
    /// <summary>The running engine's registered alert system, or null.</summary>
    public static AlertSystem? instance => SceneRegistry.Current<AlertSystem>();

    public DialogPanel? dialogPanel;
    public NotificationPanel? notificationPanel;

    /// <summary>
    /// Shows the dialog with <paramref name="dialogText"/> and gives the event raised whenever the player closes
    /// it; a handler added to it stays for every later close too. Without a dialog panel nothing shows and the
    /// event given is one nothing will raise.
    /// </summary>
    public UiEvent ShowDialog(string dialogText)
    {
        if (dialogPanel is null) return new UiEvent();
        dialogPanel.ShowDialog(dialogText);
        return dialogPanel.DialogClosed;
    }

    /// <summary>Hands a notification's text to the notification panel, which keeps it and shows nothing.</summary>
    public void ShowNotification(string notificationText) => notificationPanel?.Keep(notificationText);

    protected override void Awake() => Engine.Registry.RegisterLatest(this);
}
