using System.Numerics;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.UI;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Play.Screens;

/// <summary>
/// The play scene's alerts: the "Dialog" panel (a message and an OK button that slides it out), waiting off
/// screen above everything else, the notification's text control, and the alert system that reaches both.
/// </summary>
internal static class AlertPanels
{
    /// <summary>Name of the dialog's OK button.</summary>
    public const string DialogCloseName = "DialogCloseButton";

    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.16f, 0.96f);
    private static readonly Color OkColor = HudShapes.YesButton;

    /// <summary>Builds the dialog and the notification under <paramref name="hudCanvas"/> and the alert system beside them.</summary>
    public static AlertSystem Build(GameObject hudCanvas, AudioClip click, AudioClip slide)
    {
        var panel = MenuShapes.Panel(hudCanvas, "DialogPanel", new Vector2(1000f, 440f), Vector2.Zero, PanelColor);
        panel.GetComponent<Image>()!.CornerRadius = 32f;
        var slideIn = panel.AddComponent<UIElement>();
        slideIn.elementName = DialogPanel.PanelName;
        slideIn.onAppearClip = slide;
        // Left active off screen, so that the panel manager finds it.
        panel.GetComponent<RectTransform>()!.AnchoredPosition = slideIn.startPos;

        var dialog = panel.AddComponent<DialogPanel>();
        dialog.dialogText = HudShapes.Label(panel, "DialogText", "", 48f, new Vector2(0f, 60f), new Vector2(900f, 240f), Color.White);
        var ring = FocusShapes.FocusRing(panel);
        var ok = MenuShapes.Panel(panel, DialogCloseName, new Vector2(300f, 100f), new Vector2(0f, -140f), OkColor);
        ok.AddComponent<Button>();
        HudShapes.Label(ok, "Label", "OK", 48f, Vector2.Zero, new Vector2(300f, 100f), Color.White, wrap: false);
        var close = ok.AddComponent<UIButton>();
        close.elementToHide = DialogPanel.PanelName;
        close.clickClip = click;
        dialog.closeDialogButton = close;
        // Enter, Space or the pad's A press OK, with the focus drawn round it.
        FocusShapes.Focus(panel, ring, [ok], stop: DialogPanel.StopName);

        var notification = HudShapes.Stretch(hudCanvas, "NotificationPanel").AddComponent<NotificationPanel>();
        notification.notificationText = HudShapes.Label(notification.GameObject, "NotificationText", "", 40f, new Vector2(0f, -420f), new Vector2(1200f, 70f), Color.White);
        notification.notificationText.GameObject.SetActive(false);

        var alerts = hudCanvas.AddComponent<AlertSystem>();
        alerts.dialogPanel = dialog;
        alerts.notificationPanel = notification;
        return alerts;
    }
}
