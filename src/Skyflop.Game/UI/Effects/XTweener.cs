using Skyflop.Platform.Scene;

namespace Skyflop.Game.UI.Effects;

/// <summary>
/// An effect that animates one property of its own object from a start value to an end value over
/// <see cref="duration"/> seconds along <see cref="animationCurve"/>, once, looping or ping-ponging. By default
/// it restarts whenever it is enabled, runs on real time (so it plays while the game is paused) and switches
/// itself off at the end of a one-shot run, so enabling it again replays it.
/// </summary>
internal abstract class XTweener : Behaviour
{
    /// <summary>What happens at the end of a run.</summary>
    public enum Style
    {
        Once = 0,
        Loop = 1,
        PingPong = 2,
    }

    /// <summary>Longest step one frame advances an effect.</summary>
    public const float MaxStep = 0.2f;

    // Where a backwards or ping-pong run restarts, just inside the end so the next frame is still in the run.
    private const float EndInset = 0.01f;

    public Style playStyle = Style.Once;
    public AnimationCurve animationCurve = AnimationCurve.Linear01();
    public float duration = 0.3f;

    /// <summary>Seconds to wait before a run; a negative value counts as its size.</summary>
    public float startDelay;

    /// <summary>When false the effect stands still while the time scale is below 1.</summary>
    public bool ignoreTimescale = true;

    /// <summary>Position in the run; negative while the start delay runs.</summary>
    public float tweenTimer;

    /// <summary>-1 runs backwards; 0 or 1 forwards.</summary>
    public int reverse;

    public bool playing = true;
    public bool resetAndPlayOnEnable = true;

    /// <summary>Reads the target's current value and takes the configured start and end values.</summary>
    public abstract void SetValue();

    /// <summary>Sets the value to the blend of the start and end values by the factor and applies it.</summary>
    public abstract void ChangeValue(float factor);

    /// <summary>Writes the value to the target.</summary>
    public abstract void ObjectType();

    /// <summary>Makes the run go from the current value to the end value.</summary>
    public abstract void SetStartValue();

    /// <summary>Makes the run go from the start value to the current value.</summary>
    public abstract void SetEndValue();

    /// <summary>Switches the effect on or off.</summary>
    public void SetActive(bool state) => Enabled = state;

    /// <summary>Plays on from the current value towards the end value.</summary>
    public void Play()
    {
        playing = true;
        SetStartValue();
    }

    /// <summary>Plays a forward run from the start, beginning at the current value.</summary>
    public void PlayForward()
    {
        playing = true;
        tweenTimer = 0f;
        reverse = 0;
        SetStartValue();
    }

    /// <summary>The same as <see cref="PlayForward"/>.</summary>
    public void ResetToBegin() => PlayForward();

    /// <summary>Plays a backwards run from the end, ending at the current value.</summary>
    public void PlayReverse()
    {
        reverse = -1;
        playing = true;
        tweenTimer = duration - EndInset;
        SetEndValue();
    }

    /// <summary>Turns the run around: backwards when it ran forwards, forwards when it ran backwards.</summary>
    public void PlayBack()
    {
        playing = true;
        if (reverse != -1) PlayReverse();
        else PlayForward();
    }

    public void Stop() => playing = false;

    /// <summary>Stops the effect and shows it at one point of the blend.</summary>
    public void Sample(float factor)
    {
        playing = false;
        ChangeValue(factor);
    }

    public void SetPlayStyle(Style style) => playStyle = style;

    protected override void OnEnable()
    {
        if (!resetAndPlayOnEnable) return;
        SetValue();
        playing = false;
        ChangeValue(0f);
        playing = true;
        tweenTimer = -startDelay;
    }

    protected override void Start()
    {
        SetValue();
        if (reverse == -1) return;
        startDelay = Math.Abs(startDelay);
        tweenTimer = -startDelay;
    }

    protected override void Update()
    {
        if (!ignoreTimescale && Time.TimeScale < 1f) return;
        if (!playing) return;
        var step = Math.Min(Time.UnscaledDeltaTime, MaxStep);

        if (tweenTimer < 0f)
        {
            tweenTimer += step;
            return;
        }
        if (duration == 0f) ChangeValue(reverse == -1 ? 0f : 1f);
        if (tweenTimer >= duration) return;

        tweenTimer += reverse == -1 ? -step : step;
        ChangeValue(animationCurve.Evaluate(tweenTimer / (duration / 100f) / 100f));
        if (tweenTimer >= 0f && tweenTimer < duration) return;
        EndRun();
    }

    private void EndRun()
    {
        switch (playStyle)
        {
            case Style.Once:
                tweenTimer = duration;
                playing = false;
                Enabled = false;
                break;
            case Style.Loop:
                tweenTimer = reverse == -1 ? duration - EndInset : 0f;
                break;
            case Style.PingPong:
                if (reverse == 0) reverse = 1;
                reverse = -reverse;
                // Past the end it turns back from just inside the end; below 0 the small negative rest is
                // counted back up as a delay before it runs forwards again.
                if (tweenTimer >= duration) tweenTimer = duration - EndInset;
                break;
        }
    }
}
