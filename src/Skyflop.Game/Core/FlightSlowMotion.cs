using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Core;

/// <summary>
/// Slow motion on demand: holding <see cref="HoldKey"/> during a counted flight runs the game at
/// <see cref="Factor"/> of its speed, for at most <see cref="SecondsPerFlight"/> real seconds a flight, with a
/// bar showing what is left. The air score counts game time, so a slowed flight scores what it would have.
/// </summary>
internal sealed class FlightSlowMotion : Behaviour
{
    /// <summary>The key held for slow motion.</summary>
    public const Key HoldKey = Key.V;

    /// <summary>The share of its speed the game runs at while slowed.</summary>
    public const float Factor = 0.25f;

    /// <summary>Real seconds of slow motion each flight has.</summary>
    public const float SecondsPerFlight = 3f;

    public LevelManager? level;

    /// <summary>The bar's object, shown during a flight while some slow motion is left.</summary>
    public GameObject? bar;

    /// <summary>The bar's fill, as wide as <see cref="fillWidth"/> when the whole allowance is left.</summary>
    public RectTransform? fill;

    public float fillWidth;

    private bool wasFlying;

    /// <summary>Real seconds of slow motion this flight has left.</summary>
    public float SecondsLeft { get; private set; }

    /// <summary>True while the game runs slowed.</summary>
    public bool IsSlowing { get; private set; }

    protected override void Update()
    {
        var flying = level is { inAirCounter: true };
        if (flying && !wasFlying) SecondsLeft = SecondsPerFlight;
        wasFlying = flying;
        // A screen that stops the game blocks the key, so the allowance stands still with the game.
        IsSlowing = flying && SecondsLeft > 0f && Engine.Input.GetKey(HoldKey);
        if (IsSlowing) SecondsLeft = MathF.Max(0f, SecondsLeft - MathF.Min(Time.UnscaledDeltaTime, Time.MaximumDeltaTime));
        SetSlowMotion(IsSlowing ? Factor : 1f);
        ShowBar(flying && SecondsLeft > 0f && !Engine.Stops.IsStopped);
    }

    protected override void OnDisable()
    {
        IsSlowing = false;
        SetSlowMotion(1f);
        ShowBar(false);
    }

    private void SetSlowMotion(float factor)
    {
        if (Engine.Stops.SlowMotion != factor) Engine.Stops.SlowMotion = factor;
    }

    private void ShowBar(bool shown)
    {
        if (bar is not null && bar.ActiveSelf != shown) bar.SetActive(shown);
        if (!shown || fill is null) return;
        var size = fill.SizeDelta;
        var width = fillWidth * SecondsLeft / SecondsPerFlight;
        if (size.X != width) fill.SizeDelta = size with { X = width };
    }
}
