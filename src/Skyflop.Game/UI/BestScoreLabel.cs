using System.Globalization;
using Skyflop.Game.Progress;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>
/// Shows a stored best score after its wording: as its screen starts and each time the screen is shown again
/// (never in a frame of play, where a new best would make a new text).
/// </summary>
internal sealed class BestScoreLabel : Behaviour
{
    /// <summary>The wordings of the two bests the game keeps.</summary>
    public const string AirWording = "BEST AIR SCORE: ", BasketballWording = "BASKETBALL BEST: ";

    public Text? label;
    public IntPreference? key;
    public string wording = "";

    private int shown = -1;

    protected override void Start() => Refresh();

    /// <summary>Shows the best stored now.</summary>
    public void Refresh()
    {
        if (label is null || key is null) return;
        // A damaged negative value shows as no score yet.
        var best = Math.Max(0, key.Read(Engine.Preferences));
        if (best == shown) return;
        shown = best;
        label.Value = wording + best.ToString(CultureInfo.InvariantCulture);
    }
}
