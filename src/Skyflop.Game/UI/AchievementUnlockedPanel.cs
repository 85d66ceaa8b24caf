using System.Collections;
using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Core;
using Skyflop.Game.Monetisation;
using Skyflop.Game.Progress;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Timing;
using Skyflop.Platform.Tweening;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>
/// Celebrates a completed achievement: shortly after the completion, once the character is out of the air and
/// no other screen has stopped the game, the game stops, a sound plays, the named panel slides in with the
/// achievement's name, the stars pop in one by one, the panel slides out, an interstitial is asked for and play
/// resumes. Every wait is real time, so it runs while the game is stopped. Completions that arrive while one is
/// being celebrated wait their turn, each with its own celebration.
/// </summary>
internal sealed class AchievementUnlockedPanel : Behaviour, IAchievementUnlockedPanel
{
    /// <summary>The name of the panel the UI system slides in and out.</summary>
    public const string PanelName = "AchievementUnlockedPanel";

    public const float ClipVolume = 0.5f;
    public const float StarPopScale = 1.3f;
    public const float StarPopSeconds = 0.18f;

    /// <summary>The stop a celebration holds while its panel is up.</summary>
    public const string StopName = "Celebration";

    private static readonly WaitForSecondsRealtime BeforeShowing = new(1.5f);
    private static readonly WaitForSecondsRealtime PanelSlideIn = new(0.5f);
    private static readonly WaitForSecondsRealtime BetweenStars = new(0.3f);
    private static readonly WaitForSecondsRealtime Hold = new(2f);

    /// <summary>The star images, in the order they pop in.</summary>
    public GameObject[] stars = [];

    public Text? achievementNameText;

    /// <summary>The celebration sound; none gives a silent celebration.</summary>
    public AudioClip? successClip;

    /// <summary>The achievement being celebrated.</summary>
    public Achievement? achievement;

    private readonly Queue<Achievement> waiting = new();
    private Coroutine? celebrating;
    private WaitWhile? untilFree;

    /// <summary>Completions still waiting for their celebration, the one on screen not counted.</summary>
    public int Waiting => waiting.Count;

    /// <summary>Queues the achievement's celebration and returns at once.</summary>
    public void ShowPanel(Achievement achievement)
    {
        ArgumentNullException.ThrowIfNull(achievement);
        if (!IsActiveAndEnabled)
        {
            Engine.Log.Error($"The achievement panel on {Name} is switched off: '{achievement.achievementName}' is not celebrated.");
            return;
        }
        waiting.Enqueue(achievement);
        if (celebrating is null || celebrating.IsDone) celebrating = StartCoroutine(CelebrateInTurn());
    }

    private IEnumerator CelebrateInTurn()
    {
        while (waiting.TryDequeue(out var next))
        {
            achievement = next;
            yield return Celebrate();
        }
    }

    private IEnumerator Celebrate()
    {
        yield return BeforeShowing;
        // A flight is never frozen mid-air, and one screen stops the game at a time.
        yield return untilFree ??= new WaitWhile(() => Engine.Stops.IsStopped || Engine.Registry.Get<LevelManager>() is { inAirCounter: true });

        Engine.Stops.Hold(StopName, achievementNameText?.GetComponentInParent<UIElement>()?.GameObject);
        if (successClip is not null) AllAudioManager.instance?.PlayClip(successClip, ClipVolume);
        foreach (var star in stars) star?.SetActive(false);
        if (achievementNameText is not null) achievementNameText.Value = achievement?.achievementName ?? "";
        UISystemManager.instance?.ShowUiElement(PanelName);
        yield return PanelSlideIn;

        foreach (var star in stars)
        {
            if (star is not null) Pop(star);
            yield return BetweenStars;
        }
        yield return Hold;

        UISystemManager.instance?.HideUiElement(PanelName);
        AdsManager.instance?.ShowInterstitial();
        Engine.Stops.Release(StopName);
    }

    private static void Pop(GameObject star)
    {
        star.SetActive(true);
        if (star.GetComponent<RectTransform>() is not { } rect) return;
        rect.LocalScale = new Vector3(StarPopScale);
        // On real time, so the stars pop while the celebration holds the game paused.
        rect.ScaleTo(Vector3.One, StarPopSeconds).WithRealTime();
    }
}
