using System.Collections;
using System.Numerics;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Timing;
using Skyflop.Platform.Tweening;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>
/// The behaviour beside an on-screen button: a press plays the click, pops the button and then navigates
/// (shows one named panel, hides another and raises <see cref="PostAnimationEvent"/>), or in toggle mode
/// shows and hides one panel on alternate presses. Everything runs on real time, so buttons work while
/// the game is paused.
/// </summary>
internal sealed class UIButton : Behaviour
{
    /// <summary>Seconds of the press pop: up, down, back, a third each.</summary>
    public const float PopDuration = 0.24f;

    /// <summary>Seconds of one pulse of <see cref="loopAnimation"/>.</summary>
    public const float PulseDuration = 1.2f;

    private const float PopStep = PopDuration / 3f;
    private static readonly Vector3 PopUp = new(1.1f);
    private static readonly Vector3 PopDown = new(0.9f);
    private static readonly Vector3 PulseUp = new(1.07f);

    public AudioClip? clickClip;
    public Button? origin;
    public bool animate = true;
    public string elementToShow = "";
    public string elementToHide = "";
    public bool waitForAnimationToFinish = true;
    public bool animateOnEnable = true;
    public bool loopAnimation;
    public bool toggle;
    public bool toggleState;

    /// <summary>Raised after a navigation outside toggle mode; handlers added here run after the pop when the button waits for it.</summary>
    public UiEvent PostAnimationEvent { get; private set; } = new();

    /// <summary>
    /// After <paramref name="delay"/> seconds of real time, calls the parameterless method
    /// <paramref name="functionName"/> on the components of this button's object; at once when the delay is 0
    /// or less. Disabling the button cancels it.
    /// </summary>
    public void InvokeRealTime(string functionName, float delay) => StartCoroutine(SendAfterRealTime(functionName, delay));

    protected override void Start()
    {
        origin = GetComponent<Button>();
        origin?.OnClick.AddListener(OnClick);
        if (loopAnimation) Pulse();
    }

    protected override void OnEnable()
    {
        if (animateOnEnable) Animate(false);
    }

    // A pending navigation or message must not fire from a screen that was closed under it.
    protected override void OnDisable() => StopAllCoroutines();

    protected override void OnCloned() => PostAnimationEvent = PostAnimationEvent.Copy();

    private void OnClick()
    {
        Audio();
        if (!waitForAnimationToFinish && animate) Navigate();
        Animate(true);
    }

    private void Audio()
    {
        if (clickClip is not null) UISystemManager.instance?.PlayAudio(clickClip);
    }

    private void Animate(bool navigate)
    {
        if (!animate) return;
        var pop = Engine.Sequence().WithRealTime();
        pop.Insert(0f, ScaleTo(PopUp, PopStep));
        pop.Insert(PopStep, ScaleTo(PopDown, PopStep));
        pop.Insert(2f * PopStep, ScaleTo(Vector3.One, PopStep));
        pop.PrependInterval(0f);
        if (waitForAnimationToFinish && navigate && IsActiveAndEnabled) StartCoroutine(DelayedAction(pop.Duration));
    }

    private void Pulse()
    {
        var pulse = Engine.Sequence().WithRealTime().WithLoops(-1);
        pulse.Insert(0f, ScaleTo(PulseUp, 0.7f));
        pulse.Insert(0.5f, ScaleTo(Vector3.One, 0.7f));
    }

    private Tweener ScaleTo(Vector3 scale, float seconds) =>
        GetComponent<RectTransform>() is { } rect ? rect.ScaleTo(scale, seconds) : Transform.ScaleTo(scale, seconds);

    private void Navigate()
    {
        var manager = UISystemManager.instance;
        if (toggle)
        {
            if (toggleState) manager?.HideUiElement(elementToShow);
            else manager?.ShowUiElement(elementToShow);
            toggleState = !toggleState;
            return;
        }
        if (!string.IsNullOrWhiteSpace(elementToShow)) manager?.ShowUiElement(elementToShow);
        if (!string.IsNullOrWhiteSpace(elementToHide)) manager?.HideUiElement(elementToHide);
        PostAnimationEvent.Invoke();
    }

    private IEnumerator DelayedAction(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        Navigate();
    }

    private IEnumerator SendAfterRealTime(string functionName, float delay)
    {
        var elapsed = 0f;
        while (elapsed < delay)
        {
            elapsed += Time.UnscaledDeltaTime;
            yield return null;
        }
        GameObject.SendMessage(functionName);
    }
}
