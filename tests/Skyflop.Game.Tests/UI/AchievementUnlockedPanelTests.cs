/*
 * Drives the achievement celebration through a headless game and checks its timetable. The
 * constructor builds a small scene with an ad manager, a sliding panel, three stars and a
 * tenth-of-a-second clip, then runs one frame. A test calls Show, which notes the real time, then
 * At, which steps frames up to a given second after that moment, and reads the time scale, the
 * panel, the stars and the sound count in between. The times only hold if Show comes first,
 * because At measures from the moment it stored.
 */
using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Monetisation;
using Skyflop.Game.Progress;
using Skyflop.Game.Tests.Monetisation;
using Skyflop.Game.UI;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.UI;

/// <summary>
/// xUnit builds a new instance for each test, so no queue, stop or clock carries over.
/// IAsyncLifetime is there because the document server is closed asynchronously.
/// </summary>
public sealed class AchievementUnlockedPanelTests : IAsyncLifetime
{
    // Each wait resumes in the first frame after its time, so the checks leave a few frames' room around each step.
    private const float Frame = 0.01f;
    private readonly HeadlessHost host = new() { FrameDelta = Frame };
    private readonly DocumentHost documents = new();
    private readonly AchievementUnlockedPanel celebration;
    private readonly UIElement slide;
    private readonly GameObject[] stars;
    private readonly Text nameText;
    private readonly AudioClip clip = new("success", new float[AudioClip.SampleRate / 10]);

    public AchievementUnlockedPanelTests()
    {
        host.Scene.CreateObject("UISystemManager").AddComponent<UISystemManager>();
        host.Scene.CreateObject("AllAudioManager").AddComponent<AllAudioManager>();
        var ads = host.Scene.CreateObject("AdsManager").AddComponent<AdsManager>();
        // Points the ad manager at the local document server, whose request count then tells
        // whether an interstitial was asked for.
        ads.url = documents.Url(AdsManager.DocumentPath);

        var canvas = host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = UiShapes.Box(canvas, AchievementUnlockedPanel.PanelName, new Vector2(800f, 400f), Vector2.Zero, Skyflop.Platform.Color.White);
        slide = panel.AddComponent<UIElement>();
        slide.elementName = AchievementUnlockedPanel.PanelName;
        panel.GetComponent<RectTransform>()!.AnchoredPosition = slide.startPos;
        nameText = UiShapes.Label(panel, "Name", "", 40f, Vector2.Zero, new Vector2(700f, 60f), Skyflop.Platform.Color.Black);
        stars = [.. Enumerable.Range(1, 3).Select(i => UiShapes.Box(panel, "Star" + i, new Vector2(80f, 80f), new Vector2(i * 100f, -100f), Skyflop.Platform.Color.White))];

        celebration = host.Scene.CreateObject("AchievementPanel").AddComponent<AchievementUnlockedPanel>();
        celebration.stars = stars;
        celebration.achievementNameText = nameText;
        celebration.successClip = clip;
        host.Step();
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // The game goes first, so no frame can ask the document server for anything while it
        // closes.
        host.Dispose();
        await documents.DisposeAsync();
    }

    private static Achievement Named(string name) => new() { achievementName = name };

    private int ActiveStars => stars.Count(s => s.ActiveSelf);

    private float StarScale(int i) => stars[i].GetComponent<RectTransform>()!.LocalScale.X;

    /// <summary>
    /// Real time rather than game time: the celebration sets the time scale to 0, and a wait on
    /// game time would never end.
    /// </summary>
    private double shownAt;

    private void Show(string name)
    {
        shownAt = host.Engine.Time.RealTime;
        celebration.ShowPanel(Named(name));
    }

    /// <summary>Runs frames until that many real seconds have passed since the first <see cref="Show"/>.</summary>
    private void At(double seconds)
    {
        while (host.Engine.Time.RealTime < shownAt + seconds) host.Step();
    }

    [Fact]
    public void The_game_pauses_for_3_4_seconds_from_1_5_seconds_after_the_completion_while_the_stars_pop_in()
    {
        Show("Bouncer");
        At(1.45);
        Assert.Equal(1f, host.TimeScale);
        Assert.True(slide.IsHidden);
        // The sound is checked as a difference from this count, so plays during the set-up do not
        // matter.
        var playsBefore = host.AudioOutput.PlayCount;

        At(1.56);
        Assert.Equal(0f, host.TimeScale);
        Assert.False(slide.IsHidden);
        Assert.Equal("Bouncer", nameText.Value);
        Assert.Equal(0, ActiveStars);
        Assert.Equal(playsBefore + 1, host.AudioOutput.PlayCount);

        At(2.08);
        Assert.Equal(1, ActiveStars);
        // Caught in mid-pop: the first star is still larger than its resting size of 1.
        Assert.InRange(StarScale(0), 1.01f, 1.3f);
        At(2.4);
        Assert.Equal(2, ActiveStars);
        // The pop runs on real time: the first star is back to its size though the game is paused.
        Assert.Equal(1f, StarScale(0), 3);
        At(2.72);
        Assert.Equal(3, ActiveStars);

        // The pause runs from about 1.5 to 4.9 seconds. These two checks stand on either side of
        // its end, and the ad request may only come after it.
        At(4.84);
        Assert.Equal(0f, host.TimeScale);
        Assert.Equal(0, documents.RequestCount);
        At(4.98);
        Assert.Equal(1f, host.TimeScale);
        Assert.True(slide.IsHidden);
        Assert.True(DocumentHost.StepUntil(host, () => documents.RequestCount == 1), "no interstitial was asked for");
    }

    [Fact]
    public void A_silent_starless_celebration_holds_the_panel_for_2_seconds_after_its_slide_in()
    {
        // Both fields change after the constructor's first frame, so the panel has to read them
        // when it celebrates. Without stars or clip the end moves from about 4.9 to 4.0 seconds:
        // 1.5 of delay, 0.5 of slide and 2 of hold.
        celebration.successClip = null;
        celebration.stars = [];
        var playsBefore = host.AudioOutput.PlayCount;
        Show("Quiet");
        At(1.56);
        Assert.Equal(0f, host.TimeScale);
        Assert.Equal(playsBefore, host.AudioOutput.PlayCount);
        At(3.95);
        Assert.Equal(0f, host.TimeScale);
        At(4.06);
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void A_stop_taken_during_the_celebration_outlasts_it_and_the_game_runs_once_both_let_go()
    {
        Show("Bouncer");
        At(2);
        // A second stop, taken while the celebration holds its own. Stops are held by name, so the
        // celebration's end releases only its own and the time scale stays 0 until "Pause" is
        // released too.
        host.Engine.Stops.Hold("Pause");
        At(4.98);
        Assert.False(host.Engine.Stops.IsHeld(AchievementUnlockedPanel.StopName));
        Assert.Equal(0f, host.TimeScale);
        host.Engine.Stops.Release("Pause");
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void Completions_during_a_celebration_wait_their_turn_and_each_gets_its_own()
    {
        Show("First");
        At(2);
        // Called on the panel directly and not through Show, so that At keeps counting from the
        // first completion.
        celebration.ShowPanel(Named("Second"));
        celebration.ShowPanel(Named("Third"));
        Assert.Equal("First", nameText.Value);
        Assert.Equal(2, celebration.Waiting);

        At(4.98);
        Assert.Equal(1f, host.TimeScale);
        // A turn takes about 4.9 seconds, its 1.5 of delay included. The second therefore pauses
        // from 6.4 to 9.8 and the third from 11.3 to 14.7, and the checks fall just after those
        // moments.
        At(6.5);
        Assert.Equal(0f, host.TimeScale);
        Assert.Equal("Second", nameText.Value);
        At(9.95);
        Assert.Equal(1f, host.TimeScale);
        At(11.5);
        Assert.Equal("Third", nameText.Value);
        At(14.9);
        Assert.Equal(1f, host.TimeScale);
        Assert.Equal(0, celebration.Waiting);
        Assert.True(slide.IsHidden);
    }
}
