using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>
/// When the desktop could not open a link (RATE, MORE GAMES, a house ad: no browser took it), says so on screen
/// with the address, so the player can type it in elsewhere; the notice stays up for <see cref="Seconds"/>.
/// </summary>
internal sealed class LinkFailureNotice : Behaviour
{
    /// <summary>The notice's wording before the address.</summary>
    public const string Wording = "NO BROWSER COULD OPEN THIS PAGE. ITS ADDRESS:\n";

    /// <summary>Real seconds the notice stays up.</summary>
    public const float Seconds = 10f;

    /// <summary>The notice, hidden until a link fails.</summary>
    public GameObject? notice;

    public Text? addressText;

    private double until;

    protected override void Start() => notice?.Transform.SetAsLastSibling();

    protected override void Update()
    {
        if (notice is null) return;
        if (Engine.Application.TryTakeFailedUrl(out var url))
        {
            if (addressText is not null) addressText.Value = Wording + url;
            notice.SetActive(true);
            until = Time.RealTime + Seconds;
        }
        else if (notice.ActiveSelf && Time.RealTime >= until)
        {
            notice.SetActive(false);
        }
    }
}
