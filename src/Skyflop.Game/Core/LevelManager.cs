using System.Numerics;
using Skyflop.Game.Common;
using Skyflop.Game.Progress;
using Skyflop.Game.UI.Effects;
using Skyflop.Platform.Character;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Core;

/// <summary>
/// The play scene's scoring hub and the one home of a flight. Every launcher that scores (trampoline, bomb,
/// exploding car, cannon, a crash that throws the rider off a vehicle) calls <see cref="StartFlight"/>; the
/// ragdoll calls <see cref="EndFlight"/> when it lands, and so does getting into a vehicle. While a flight is
/// counted the label shows the air time × 100. The character's own jump and fart, the jump-on objects and
/// anything done in a seat move the body without scoring and call neither. The last one created is the
/// registered manager.
/// </summary>
internal sealed class LevelManager : Behaviour
{
    /// <summary>Prefix of the air score label.</summary>
    public const string AirScorePrefix = "AIR SCORE: ";

    /// <summary>Prefix of the combo label.</summary>
    public const string AirComboPrefix = "AIR COMBO: x";

    /// <summary>The line logged when the manager is asked for and none is registered.</summary>
    public const string MissingInstanceMessage = "The Level Manager Is Null";

    /// <summary>Frame-rate cap the play scene asks for.</summary>
    public const int PlayFrameRate = 300;

    /// <summary>The play scene's gravity: a third of the usual pull, which is what makes flights last seconds.</summary>
    public static readonly Vector3 PlayGravity = new(0f, -3f, 0f);

    /// <summary>Seconds the combo label stays up after a chained launch.</summary>
    public const float ComboDisplaySeconds = 2f;

    /// <summary>Seconds the new-best label stays up.</summary>
    public const float HighscoreDisplaySeconds = 2f;

    /// <summary>Seconds the final score blinks after a landing before the label hides.</summary>
    public const float ResultsDisplaySeconds = 3f;

    /// <summary>The follow camera; the cannon reaches the camera through it.</summary>
    public ThirdPersonCamera? mainCamera;

    public Text? airScoreText;
    public Text? airComboText;
    public Text? highScoreText;

    public bool inAirCounter;
    public float airTime;
    public int airCombo;

    /// <summary>The launcher that started the flight being counted (the first of a chain), or null.</summary>
    public GameObject? flightLauncher;

    private int shownScore = -1;
    private int shownRevision = -1;
    // The displays end on game time like timed waits, but as due times checked each frame: a flight's
    // launches and landing then start them without making anything new.
    private readonly DueTimes comboEnds = new();
    private readonly DueTimes highscoreEnds = new();
    private double resultsEnd = double.NaN;

    /// <summary>The registered manager; logs <see cref="MissingInstanceMessage"/> and gives null when the running engine has none.</summary>
    public static LevelManager? instance => CheckedInstance.Get<LevelManager>(MissingInstanceMessage);

    /// <summary>The current flight's score: air time × 100, rounded half to even.</summary>
    public int AirScore => ScoreFor(airTime);

    /// <summary>The score of an air time in seconds: × 100 in single precision, rounded half to even.</summary>
    public static int ScoreFor(float seconds) => (int)MathF.Round(seconds * 100f, MidpointRounding.ToEven);

    protected override void Awake() => Engine.Registry.RegisterLatest(this);

    protected override void Start()
    {
        Engine.Application.TargetFrameRate = PlayFrameRate;
        Engine.Physics.Gravity = PlayGravity;
        // The first flight then counts into characters that are already there.
        airScoreText?.ReserveValue(AirScorePrefix.Length);
        airComboText?.ReserveValue(AirComboPrefix.Length);
    }

    protected override void Update()
    {
        if (inAirCounter)
        {
            airTime += Time.DeltaTime;
            ShowAirScore();
        }
        EndDueDisplays();
    }

    protected override void OnDisable()
    {
        // Like timed sequences, the displays stop where they are when the manager is switched off.
        comboEnds.Clear();
        highscoreEnds.Clear();
        resultsEnd = double.NaN;
    }

    /// <summary>
    /// A launch: starts a flight, or chains onto the one being counted (the combo grows and its label shows
    /// from the second launch on). A flight starts fresh from 0 s: the previous flight's blinking result, if it
    /// is still up, ends at once and no longer touches the new flight. <paramref name="popLabel"/> also plays
    /// the score label's pop-in (the cannon's shot). <paramref name="launcher"/> is what threw the character.
    /// </summary>
    public void StartFlight(bool popLabel = false, GameObject? launcher = null)
    {
        if (!inAirCounter)
        {
            ClearPreviousFlight();
            flightLauncher = launcher;
        }
        if (airScoreText is not null)
        {
            airScoreText.GameObject.SetActive(true);
            if (popLabel) EnableEffect<XTweenScale>(airScoreText);
        }
        inAirCounter = true;
        airCombo++;
        ActivateAirComboText();
    }

    /// <summary>
    /// A landing: when a flight is counted, scores it (missions, high score), stops the count, clears the
    /// combo and blinks the final score for <see cref="ResultsDisplaySeconds"/>. Without a flight it does nothing.
    /// </summary>
    public void EndFlight()
    {
        if (!inAirCounter) return;
        CheckHighScore();
        inAirCounter = false;
        airCombo = 0;
        ShowResultsAndReset(ResultsDisplaySeconds);
    }

    /// <summary>Shows the combo label when this launch chains onto a flight (combo 2 or more).</summary>
    public void ActivateAirComboText()
    {
        if (airCombo >= 2) ActivateAndDeactivateCombo(ComboDisplaySeconds);
    }

    /// <summary>The scoring half of a landing: reports the combo, then the air score, to the missions, and stores a better score as the high score.</summary>
    public void CheckHighScore()
    {
        var score = AirScore;
        var missions = MissionManager.instance;
        missions?.CheckForSucces(MissionManager.AirComboTarget, airCombo);
        missions?.CheckForSucces(MissionManager.AirScoreTarget, score);

        var store = Engine.Preferences;
        if (score <= PreferenceKeys.Highscore.Read(store)) return;
        PreferenceKeys.Highscore.Write(store, score);
        ActivateAndDeactivateHighscore(HighscoreDisplaySeconds);
    }

    /// <summary>
    /// Shows "AIR COMBO: x" with the combo of this moment for <paramref name="time"/> seconds of game time.
    /// Each display ends on its own: the label hides when the earliest of overlapping displays ends.
    /// </summary>
    public void ActivateAndDeactivateCombo(float time)
    {
        if (airComboText is null) return;
        airComboText.SetValue(AirComboPrefix, airCombo);
        airComboText.GameObject.SetActive(true);
        EnableEffect<XTweenColor>(airComboText);
        EnableEffect<XTweenScale>(airComboText);
        comboEnds.Add(Time.TimeAsDouble + time);
    }

    /// <summary>Shows the new-best label for <paramref name="time"/> seconds of game time.</summary>
    public void ActivateAndDeactivateHighscore(float time)
    {
        if (highScoreText is null) return;
        highScoreText.GameObject.SetActive(true);
        EnableEffect<XTweenColor>(highScoreText);
        EnableEffect<XTweenScale>(highScoreText);
        highscoreEnds.Add(Time.TimeAsDouble + time);
    }

    /// <summary>
    /// Blinks the final score for <paramref name="time"/> seconds of game time, then clears the air time and
    /// hides the label. A new flight cuts it short (<see cref="StartFlight"/>).
    /// </summary>
    public void ShowResultsAndReset(float time)
    {
        var blink = airScoreText?.GetComponent<XTweenBlink>();
        if (blink is not null) blink.Enabled = true;
        resultsEnd = Time.TimeAsDouble + time;
    }

    private void EndDueDisplays()
    {
        var now = Time.TimeAsDouble;
        if (comboEnds.TakeDue(now) && airComboText is not null) airComboText.GameObject.SetActive(false);
        if (highscoreEnds.TakeDue(now) && highScoreText is not null) highScoreText.GameObject.SetActive(false);
        if (!DueTimes.IsDue(resultsEnd, now)) return;
        resultsEnd = double.NaN;
        StopBlinking();
        airTime = 0f;
        airScoreText?.GameObject.SetActive(false);
    }

    // The last flight's result gives way to the new one: no more blinking, and the count starts from 0.
    private void ClearPreviousFlight()
    {
        resultsEnd = double.NaN;
        StopBlinking();
        airTime = 0f;
    }

    private void StopBlinking()
    {
        if (airScoreText is null) return;
        var blink = airScoreText.GetComponent<XTweenBlink>();
        if (blink is not null) blink.Enabled = false;
        // The soccer goal message borrows this label and the blink may have left it switched off.
        airScoreText.Enabled = true;
    }

    private void ShowAirScore()
    {
        if (airScoreText is null) return;
        var score = AirScore;
        // Rewrite the text only when the score moved or someone else wrote the label.
        if (score == shownScore && airScoreText.Revision == shownRevision) return;
        shownScore = score;
        airScoreText.SetValue(AirScorePrefix, score);
        shownRevision = airScoreText.Revision;
    }

    private static void EnableEffect<T>(Component label) where T : XTweener
    {
        var effect = label.GetComponent<T>();
        if (effect is not null) effect.Enabled = true;
    }
}
