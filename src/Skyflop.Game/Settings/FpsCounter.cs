using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Settings;

/// <summary>Frames per second in a corner, counted over each half second of real time, while the setting asks for it.</summary>
internal sealed class FpsCounter : Behaviour
{
    /// <summary>Real seconds each count covers.</summary>
    public const float Interval = 0.5f;

    public Text? label;

    // "FPS n" for every count the label has shown, made once each.
    private readonly Dictionary<int, string> wordings = [];
    private double since;
    private int frames;
    private bool shown;

    /// <summary>Shows or hides the count (the settings screen's switch).</summary>
    public void SetShown(bool show)
    {
        shown = show;
        label?.GameObject.SetActive(show);
        since = Time.RealTime;
        frames = 0;
    }

    protected override void Start()
    {
        // Over every screen of its canvas, the dimmed ones included.
        label?.Transform.SetAsLastSibling();
        SetShown(PlayerSettings.Load(Engine.Preferences).ShowFps);
    }

    protected override void Update()
    {
        if (!shown || label is null) return;
        frames++;
        var elapsed = Time.RealTime - since;
        if (elapsed < Interval) return;
        var fps = (int)Math.Round(frames / elapsed);
        if (!wordings.TryGetValue(fps, out var text)) wordings[fps] = text = "FPS " + fps.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.Value = text;
        since = Time.RealTime;
        frames = 0;
    }
}
