using Skyflop.Game.Core;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Replay;

/// <summary>
/// After a landing the HUD offers the flight's replay (the REPLAY button, key R) for <see cref="OfferSeconds"/>
/// of game time, until the next launch.
/// </summary>
internal sealed class ReplayOffer : Behaviour
{
    /// <summary>Game seconds the offer stays up after a landing.</summary>
    public const float OfferSeconds = 10f;

    public ReplayPlayer? replay;

    /// <summary>The HUD's REPLAY button.</summary>
    public GameObject? button;

    /// <summary>True while the last flight can be replayed from the HUD.</summary>
    public bool IsOffered
    {
        get
        {
            var recorder = Engine.Get<FlightRecorder>();
            if (recorder.LastFlight is not { } flight || !recorder.Live.Holds(flight.Landing)) return false;
            if (Engine.Registry.Get<LevelManager>() is { inAirCounter: true }) return false;
            return Time.FixedTime - recorder.Live.TimeAt(flight.Landing) < OfferSeconds;
        }
    }

    /// <summary>Plays the last flight back (the button and the key).</summary>
    public void OnReplayClicked()
    {
        if (IsOffered) replay?.PlayLastFlight();
    }

    protected override void Update()
    {
        var offered = IsOffered && replay is { IsPlaying: false };
        if (button is not null && button.ActiveSelf != offered) button.SetActive(offered);
        if (offered && Engine.Input.GetKeyDown(Key.R)) OnReplayClicked();
    }
}
