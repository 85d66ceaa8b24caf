using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Timing;

/// <summary>
/// The one owner of "the game is stopped". A screen that stops the game (the pause screen, a prompt, a replay,
/// an ad) takes a named stop and lets go of it; while any stop is held game time stands still and the game's
/// controls read as released, and when the last one goes the time scale returns to what the game itself set
/// (<see cref="GameTimeScale"/>, slowed by <see cref="SlowMotion"/>). The stop taken last is on top: that screen owns the keys (through
/// <see cref="InputFor"/>) and, when it names its screen, the pointer too. Nothing else writes the time scale.
/// </summary>
public sealed class GameStops
{
    private readonly GameTime time;
    private readonly InputSystem input;
    private readonly List<Stop> held = new(16);
    private float gameTimeScale = 1f;
    private float slowMotion = 1f;
    private int changedInFrame = -1;

    internal GameStops(GameTime time, InputSystem input)
    {
        this.time = time;
        this.input = input;
    }

    /// <summary>
    /// The time scale the game itself runs at when no stop is held: 1, or 0 where the game has ended (a
    /// challenge's time is up). Set while stopped, it takes effect when the last stop goes.
    /// </summary>
    public float GameTimeScale
    {
        get => gameTimeScale;
        set
        {
            gameTimeScale = value;
            if (held.Count == 0) time.TimeScale = RunningScale;
        }
    }

    /// <summary>
    /// The share of its own speed the game runs at while the player asks for slow motion: 1 (none) down to
    /// just above 0, multiplying <see cref="GameTimeScale"/>. A stop still stands the game still; slow motion
    /// goes with the scene that asked for it.
    /// </summary>
    public float SlowMotion
    {
        get => slowMotion;
        set
        {
            slowMotion = float.IsFinite(value) && value > 0f ? MathF.Min(value, 1f) : 1f;
            if (held.Count == 0) time.TimeScale = RunningScale;
        }
    }

    private float RunningScale => gameTimeScale * slowMotion;

    /// <summary>True while any screen holds a stop.</summary>
    public bool IsStopped => held.Count > 0;

    /// <summary>The stop taken last, which owns the input, or null when the game runs.</summary>
    public string? Top => held.Count > 0 ? held[^1].Reason : null;

    /// <summary>The screen of the top stop, when it named one: the pointer reaches nothing outside it.</summary>
    public GameObject? TopScreen => held.Count > 0 ? held[^1].Screen : null;

    /// <summary>Whether the stop of that name is held.</summary>
    public bool IsHeld(string reason) => IndexOf(reason) >= 0;

    /// <summary>Whether the stop of that name is the top one.</summary>
    public bool IsOnTop(string reason) => held.Count > 0 && held[^1].Reason == reason;

    /// <summary>
    /// Takes the named stop: game time stops and the game's controls go quiet at once. A stop already held
    /// stays where it is. A stop with a <paramref name="screen"/> belongs to that screen's scene and goes with it.
    /// </summary>
    public void Hold(string reason, GameObject? screen = null)
    {
        ArgumentNullException.ThrowIfNull(reason);
        if (IndexOf(reason) >= 0) return;
        held.Add(new Stop(reason, screen));
        changedInFrame = time.FrameCount;
        time.TimeScale = 0f;
        input.Block(true);
    }

    /// <summary>Lets go of the named stop (nothing happens when it is not held); the last one gives the game back.</summary>
    public void Release(string reason)
    {
        var index = IndexOf(reason);
        if (index < 0) return;
        held.RemoveAt(index);
        changedInFrame = time.FrameCount;
        if (held.Count == 0) Resume();
    }

    /// <summary>
    /// The keys and axes for the screen of the named stop while it is on top, or null while the game runs
    /// without it or another screen is over it, and in the frame the top screen changed: the key that opened
    /// or closed a screen belongs to that screen alone. A null <paramref name="reason"/> asks for a screen that
    /// stops nothing (a menu, the inventory): it gets the input while no stop is held.
    /// </summary>
    public InputReader? InputFor(string? reason)
    {
        if (reason is null) return held.Count == 0 && !input.Blocked ? input.Unblocked : null;
        return IsOnTop(reason) && changedInFrame != time.FrameCount ? input.Unblocked : null;
    }

    /// <summary>The stops held by screens of a scene that is going: they cannot be let go of by their screens any more.</summary>
    internal void SceneUnloading(GameScene scene)
    {
        SlowMotion = 1f;
        var before = held.Count;
        for (var i = held.Count - 1; i >= 0; i--)
            if (held[i].Screen is { } screen && screen.Scene == scene) held.RemoveAt(i);
        if (before > 0 && held.Count == 0) Resume();
    }

    private void Resume()
    {
        time.TimeScale = RunningScale;
        // Let go from the next frame on, so the key that closed the screen does not reach the game as well.
        input.Block(false);
    }

    private int IndexOf(string reason)
    {
        for (var i = 0; i < held.Count; i++)
            if (held[i].Reason == reason) return i;
        return -1;
    }

    private readonly record struct Stop(string Reason, GameObject? Screen);
}
