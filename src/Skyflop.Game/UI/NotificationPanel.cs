using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>
/// Where a notification's text goes. The game has not settled how a notification appears, so the panel keeps
/// the last text on its text control and leaves it as it is: hidden unless the scene shows it.
/// </summary>
internal sealed class NotificationPanel : Behaviour
{
    public Text? notificationText;

    /// <summary>The last notification's text.</summary>
    public string LastNotification { get; private set; } = "";

    /// <summary>Keeps <paramref name="text"/> without showing anything.</summary>
    public void Keep(string text)
    {
        LastNotification = text;
        if (notificationText is not null) notificationText.Value = text;
    }
}
