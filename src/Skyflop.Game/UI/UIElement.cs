using System.Numerics;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>
/// A named panel that <see cref="UISystemManager"/> slides in from <see cref="startPos"/> to
/// <see cref="homePos"/> on a show and out to <see cref="endPos"/> on a hide. Whether it counts as hidden
/// changes at the request, not when the slide ends.
/// </summary>
internal sealed class UIElement : Behaviour
{
    public string elementName = "";
    public AudioClip? onAppearClip;
    public Vector2 startPos = new(-2000f, 0f);
    public Vector2 homePos = Vector2.Zero;
    public Vector2 endPos = new(2000f, 0f);
    public bool isHidden = true;

    /// <summary>Raised when a show of this panel starts.</summary>
    public UiEvent OnShow { get; private set; } = new();

    /// <summary>Raised when a hide of this panel starts.</summary>
    public UiEvent OnHide { get; private set; } = new();

    /// <summary>
    /// Raised when a hide slide has come to rest and no later show or hide has moved the panel since: the
    /// moment a closed panel can switch itself off.
    /// </summary>
    public UiEvent OnHidden { get; private set; } = new();

    /// <summary>Whether the panel counts as hidden.</summary>
    public bool IsHidden
    {
        get => isHidden;
        set => isHidden = value;
    }

    /// <summary>The name requests find the panel by (compared exactly).</summary>
    public string ElementName => elementName;

    /// <summary>Counts the slides begun, so that a hide's end can tell whether a later slide took over.</summary>
    internal int slideCount;

    protected override void OnCloned()
    {
        OnShow = OnShow.Copy();
        OnHide = OnHide.Copy();
        OnHidden = OnHidden.Copy();
    }
}
