/*
 * Checks the alert system's dialog and notification on a panel fixture with a sound source. The
 * constructor wires the dialog, its close button and the notification to the alert system and only
 * then starts the manager. The tests then ask for alerts, click the close button and step frames,
 * since sliding and closing take time.
 */
using Skyflop.Game.UI;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.UI;

public sealed class AlertSystemTests : IDisposable
{
    private readonly PanelFixture f = new();
    private readonly AlertSystem alerts;
    private readonly UIElement panel;
    private readonly UIButton close;

    public AlertSystemTests()
    {
        panel = f.Panel(DialogPanel.PanelName);
        var dialog = panel.GameObject.AddComponent<DialogPanel>();
        dialog.dialogText = panel.GameObject.CreateChild("DialogText").AddComponent<Text>();
        // The button knows the dialog only by its element name, so this has to match the name the
        // panel was made with above.
        close = f.Button("DialogCloseButton", b => b.elementToHide = DialogPanel.PanelName);
        dialog.closeDialogButton = close;
        var notification = f.Canvas.CreateChild("NotificationPanel").AddComponent<NotificationPanel>();
        notification.notificationText = notification.GameObject.CreateChild("NotificationText").AddComponent<Text>();
        alerts = f.Scene.CreateObject("AlertSystem").AddComponent<AlertSystem>();
        alerts.dialogPanel = dialog;
        alerts.notificationPanel = notification;
        f.StartManager();
    }

    public void Dispose() => f.Dispose();

    private string DialogText => alerts.dialogPanel!.dialogText!.Value;

    [Fact]
    public void The_dialog_slides_in_with_its_text_and_a_second_request_while_shown_only_changes_the_text()
    {
        alerts.ShowDialog("First");
        Assert.False(panel.IsHidden);
        Assert.Equal("First", DialogText);
        Assert.True(f.Source!.IsPlaying);
        f.Host.StepSeconds(1f);
        var home = PanelFixture.At(panel);

        // Silenced by hand, so that a sound playing after the second request could only come from
        // a new slide. The unchanged position below rules out a slide in the same way.
        f.Source.Stop();
        alerts.ShowDialog("Second");
        Assert.Equal("Second", DialogText);
        Assert.False(f.Source.IsPlaying);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(home, PanelFixture.At(panel));
    }

    [Fact]
    public void Closing_raises_the_event_after_the_button_pop_and_a_handler_added_once_hears_every_later_close_even_while_paused()
    {
        var closes = 0;
        alerts.ShowDialog("Saved").AddListener(() => closes++);
        // With game time stopped, the slide, the button's pop and the close event can only get on
        // if they run on real time.
        f.Host.TimeScale = 0f;
        f.Host.StepSeconds(1f);

        Assert.True(close.GetComponent<Button>()!.Click());
        // Stops 0.05 seconds short of the pop's end, where nothing may have closed yet. The next
        // 0.1 seconds go 0.05 past it.
        f.Host.StepSeconds(UIButton.PopDuration - 0.05f);
        Assert.Equal(0, closes);
        Assert.False(panel.IsHidden);
        f.Host.StepSeconds(0.1f);
        Assert.Equal(1, closes);
        Assert.True(panel.IsHidden);

        // The second request hands back the same list: the first handler is still on it.
        Assert.Same(alerts.dialogPanel!.DialogClosed, alerts.ShowDialog("Again"));
        f.Host.StepSeconds(1f);
        Assert.True(close.GetComponent<Button>()!.Click());
        f.Host.StepSeconds(0.5f);
        // Two closes and one AddListener: the count would stay at 1 if a close dropped its
        // handlers.
        Assert.Equal(2, closes);
    }

    [Fact]
    public void A_notification_is_kept_on_its_text_control_and_nothing_shows()
    {
        alerts.ShowNotification("Hello");
        Assert.Equal("Hello", alerts.notificationPanel!.LastNotification);
        Assert.Equal("Hello", alerts.notificationPanel.notificationText!.Value);
        // The dialog is the panel meant here: a notification must not bring it up.
        Assert.True(panel.IsHidden);
        Assert.Same(alerts, AlertSystem.instance);
    }
}
