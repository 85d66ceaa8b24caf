using System.Collections;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Timing;
using Skyflop.Platform.Tweening;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>
/// One show or hide of one panel, on a short-lived "Task" object under the panel manager. Only
/// <see cref="UISystemManager"/> makes them; the manager destroys the object at the end of the frame,
/// while the slide it began plays on.
/// </summary>
internal sealed class UITask : Behaviour
{
    /// <summary>Name of the object a task lives on.</summary>
    public const string ObjectName = "Task";

    /// <summary>Seconds a panel takes to slide in or out, in real time.</summary>
    public const float SlideDuration = 0.35f;

    public UiActionType actionType;
    public UIElement? element;
    public bool finished;
    public bool taskIsRunning;
    public float duration;

    /// <summary>Set once the task's wait has ended.</summary>
    public bool Finished => finished;

    /// <summary>True from the start of the task until its wait ends.</summary>
    public bool TaskIsRunning => taskIsRunning;

    /// <summary>The length of the slide, recorded when the task starts.</summary>
    public float Duration => duration;

    /// <summary>Fills the task.</summary>
    public void UITaskConstructor(UiActionType actionType, UIElement element)
    {
        this.actionType = actionType;
        this.element = element;
    }

    /// <summary>Starts the task's processing; its slide begins before this returns.</summary>
    public void StartTask() => StartCoroutine(Process());

    /// <summary>
    /// Begins the slide of <paramref name="element"/> on real time, so it plays while the game is paused,
    /// raises the panel's show or hide handlers and gives the slide's length in seconds (0 when nothing moves).
    /// </summary>
    public float Animate(UiActionType action, UIElement element)
    {
        if (action is not (UiActionType.Show or UiActionType.Hide) || element.GetComponent<RectTransform>() is not { } rect) return 0f;
        var slide = ++element.slideCount;
        var target = element.endPos;
        if (action == UiActionType.Show)
        {
            rect.LocalPosition = new System.Numerics.Vector3(element.startPos, 0f);
            element.OnShow.Invoke();
            target = element.homePos;
        }
        else
        {
            element.OnHide.Invoke();
        }

        var sequence = Engine.Sequence().WithRealTime();
        sequence.Append(rect.AnchorPosTo(target, SlideDuration, snapping: false));
        sequence.PrependInterval(0f);
        if (action == UiActionType.Hide && element.OnHidden.Count > 0)
            sequence.WhenComplete(() =>
            {
                if (!element.IsDestroyed && element.isHidden && element.slideCount == slide) element.OnHidden.Invoke();
            });
        return sequence.Duration;
    }

    private IEnumerator Process()
    {
        taskIsRunning = true;
        duration = element is null ? 0f : Animate(actionType, element);
        yield return new WaitForSeconds(duration);
        taskIsRunning = false;
        finished = true;
    }
}
