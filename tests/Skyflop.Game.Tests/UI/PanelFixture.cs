using System.Numerics;
using Skyflop.Game.UI;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.UI;

/// <summary>
/// A canvas with named panels and buttons and, once <see cref="StartManager"/> runs, a panel manager with
/// its audio source. Frames are 1/100 s.
/// </summary>
internal sealed class PanelFixture : IDisposable
{
    public const float Frame = 0.01f;

    public PanelFixture()
    {
        Host = new HeadlessHost { FrameDelta = Frame };
        Canvas = Scene.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
        Canvas.AddComponent<RectTransform>().SizeDelta = new Vector2(1920f, 1080f);
    }

    public HeadlessHost Host { get; }
    public GameScene Scene => Host.Scene;
    public GameObject Canvas { get; }
    public UISystemManager? Manager { get; private set; }
    public AudioSource? Source { get; private set; }

    /// <summary>A clip long enough to be still playing when a test looks.</summary>
    public static AudioClip Clip(string name) => new(name, new float[44100]);

    public UIElement Panel(string name, string objectName = "", bool hidden = true)
    {
        var obj = Canvas.CreateChild(objectName.Length > 0 ? objectName : name);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(600f, 400f);
        obj.AddComponent<Image>();
        var panel = obj.AddComponent<UIElement>();
        panel.elementName = name;
        panel.isHidden = hidden;
        panel.onAppearClip = Clip(name + " appears");
        return panel;
    }

    public UIButton Button(string name, Action<UIButton>? configure = null)
    {
        var obj = Canvas.CreateChild(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        var button = obj.AddComponent<UIButton>();
        button.clickClip = Clip(name + " click");
        configure?.Invoke(button);
        return button;
    }

    /// <summary>Makes the manager and runs the frame in which it collects the panels.</summary>
    public UISystemManager StartManager()
    {
        var obj = Scene.CreateObject("UISystemManager");
        Source = obj.AddComponent<AudioSource>();
        Manager = obj.AddComponent<UISystemManager>();
        Host.Step();
        return Manager;
    }

    public static Vector2 At(UIElement panel) => panel.GetComponent<RectTransform>()!.AnchoredPosition;

    public void Dispose() => Host.Dispose();
}
