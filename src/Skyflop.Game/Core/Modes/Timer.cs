using System.Collections;
using System.Globalization;
using System.Text;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Timing;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Core.Modes;

/// <summary>
/// A whole-second countdown on game time with its "Time Left: m:ss" label, raising <see cref="TimeIsOver"/>
/// when it reaches zero. A time scale of 0 holds it.
/// </summary>
internal sealed class Timer : Behaviour
{
    /// <summary>Start of the label.</summary>
    public const string LabelPrefix = "Time Left: ";

    /// <summary>Minutes and two-digit seconds.</summary>
    public const string TimeFormat = "{0}:{1:00}";

    private static readonly CompositeFormat ParsedTimeFormat = CompositeFormat.Parse(TimeFormat);

    public Text? timerText;

    private readonly UiEvent timeIsOver = new();

    /// <summary>Raised at the end of every countdown.</summary>
    public UiEvent TimeIsOver => timeIsOver;

    /// <summary>The label for <paramref name="seconds"/> left; none left reads 0:00.</summary>
    public static string Label(int seconds)
    {
        // A countdown started below zero has nothing left, and "0:-5" would read as a fault.
        var left = Math.Max(0, seconds);
        return LabelPrefix + string.Format(CultureInfo.InvariantCulture, ParsedTimeFormat, left / 60, left % 60);
    }

    /// <summary>Shows the full time at once and counts it down, a second of game time at a time.</summary>
    public void StartTimer(int seconds)
    {
        ShowTime(seconds);
        StartCoroutine(Countdown(seconds));
    }

    private IEnumerator Countdown(int seconds)
    {
        var left = seconds;
        while (left > 0)
        {
            yield return new WaitForSeconds(1f);
            left--;
            ShowTime(left);
        }
        timeIsOver.Invoke();
    }

    private void ShowTime(int seconds)
    {
        if (timerText is not null) timerText.Value = Label(seconds);
    }
}
