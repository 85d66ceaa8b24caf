/*
 * Checks how a UI manager shows and hides panels by name, and how the panels slide, sound and
 * report it. A test adds its panels to the fixture first, because the manager collects them just
 * once, in its first frame or at an earlier request, and then calls ShowUiElement or
 * HideUiElement. State and events change within the call, while the movement needs frames, so
 * tests step the host before they expect a panel to arrive. A slide takes about a third of a
 * second.
 */
using System.Numerics;
using Skyflop.Game.UI;

namespace Skyflop.Game.Tests.UI;

public sealed class UISystemManagerTests : IDisposable
{
    private readonly PanelFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Slides cover many hundreds of units, so half a unit of slack forgives rounding and still
    /// catches an unfinished slide.
    /// </summary>
    private static void AssertAt(Vector2 expected, UIElement panel)
    {
        var at = PanelFixture.At(panel);
        Assert.True(Vector2.Distance(expected, at) < 0.5f, $"{panel.Name} at {at}, expected {expected}");
    }

    [Fact]
    public void The_first_hidden_panel_of_a_name_shows_then_the_next_and_a_shown_one_is_left_alone()
    {
        var first = f.Panel("Dialog", "Dialog A");
        var second = f.Panel("Dialog", "Dialog B");
        var open = f.Panel("Shop", hidden: false);
        var shows = new List<string>();
        // Both dialogs share one element name, so the record uses the object's name to tell them
        // apart.
        foreach (var panel in new[] { first, second, open }) panel.OnShow.AddListener(() => shows.Add(panel.Name));
        var manager = f.StartManager();
        Assert.Equal([first, second, open], manager.uiElements);

        manager.ShowUiElement("Dialog");
        Assert.False(first.IsHidden);
        Assert.True(second.IsHidden);
        Assert.Equal(["Dialog A"], shows);
        // No frame has run since the request, so the panel is still at the start of its slide.
        AssertAt(first.startPos, first);
        Assert.Same(first.onAppearClip, f.Source!.Clip);
        Assert.True(f.Source.IsPlaying);
        // The request was carried out at once: nothing is pending and its task object goes with the frame.
        Assert.Empty(manager.tasksQueueList);
        Assert.NotNull(f.Scene.Find(UITask.ObjectName));
        f.Host.Step();
        Assert.Null(f.Scene.Find(UITask.ObjectName));

        manager.ShowUiElement("Dialog");
        Assert.False(second.IsHidden);
        Assert.Equal(["Dialog A", "Dialog B"], shows);

        // Both are shown now, and the shop was shown from the start: no sound, no handlers, no movement.
        f.Source.Stop();
        var shopAt = PanelFixture.At(open);
        manager.ShowUiElement("Dialog");
        manager.ShowUiElement("Shop");
        f.Host.Step();
        Assert.Equal(2, shows.Count);
        // The source was stopped by hand above, so it could be playing only if one of the two
        // requests had started a clip.
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(shopAt, PanelFixture.At(open));
        Assert.Null(f.Scene.Find(UITask.ObjectName));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_show_slides_from_start_to_home_in_its_real_time_whatever_the_time_scale(float timeScale)
    {
        var panel = f.Panel("Pause");
        panel.homePos = new Vector2(0f, 40f);
        var manager = f.StartManager();
        f.Host.TimeScale = timeScale;

        manager.ShowUiElement("Pause");
        f.Host.StepSeconds(0.17f);
        var halfway = PanelFixture.At(panel);
        // Home is at x = 0, so the range holds only while the panel is well away from both ends of
        // the slide.
        Assert.InRange(halfway.X, -1900f, -100f);
        f.Host.StepSeconds(0.19f);
        AssertAt(panel.homePos, panel);
    }

    [Fact]
    public void A_hide_during_the_show_slide_leaves_from_where_the_panel_is_and_counts_at_once()
    {
        var panel = f.Panel("Pause");
        var hides = 0;
        panel.OnHide.AddListener(() => hides++);
        var manager = f.StartManager();
        f.Host.TimeScale = 0f;

        manager.ShowUiElement("Pause");
        f.Host.StepSeconds(0.15f);
        var caught = PanelFixture.At(panel);
        manager.HideUiElement("Pause");
        Assert.True(panel.IsHidden);
        // The handler has run inside the call, before a frame could move the panel.
        Assert.Equal(1, hides);
        f.Host.Step();
        // Both slides now pull on the panel; the later one wins, moving on from where it was caught.
        Assert.InRange(PanelFixture.At(panel).X, caught.X - 1f, caught.X + 400f);
        f.Host.StepSeconds(0.36f);
        AssertAt(panel.endPos, panel);

        // Hidden again, it can be shown again; a second hide of a hidden panel is ignored.
        manager.HideUiElement("Pause");
        Assert.Equal(1, hides);
        manager.ShowUiElement("Pause");
        Assert.False(panel.IsHidden);
    }

    [Fact]
    public void Only_panels_active_when_collected_are_found_and_names_match_exactly()
    {
        var asleep = f.Panel("Sleeper");
        asleep.GameObject.SetActive(false);
        var panel = f.Panel("Dialog");
        var manager = f.StartManager();
        var late = f.Panel("Late");
        asleep.GameObject.SetActive(true);

        // "dialog" differs from the collected panel's name in case and "Dialog " in a trailing
        // space; neither may match.
        foreach (var name in new[] { "Sleeper", "Late", "dialog", "Dialog ", "" })
            manager.ShowUiElement(name);
        Assert.True(asleep.IsHidden);
        Assert.True(late.IsHidden);
        Assert.True(panel.IsHidden);
        Assert.Empty(manager.tasksQueueList);
        Assert.Null(f.Scene.Find(UITask.ObjectName));
    }

    [Fact]
    public void A_request_before_the_manager_started_collects_the_panels_there_and_then()
    {
        // StartManager is not used here, as it would run the frame that collects the panels before
        // the request is made.
        var obj = f.Scene.CreateObject("UISystemManager");
        var manager = obj.AddComponent<UISystemManager>();
        var panel = f.Panel("Dialog");

        manager.ShowUiElement("Dialog");
        Assert.False(panel.IsHidden);
        // Created after the early collection: if the manager's first frame collected again, this
        // panel would appear in the list.
        var later = f.Panel("Later");
        f.Host.Step();
        Assert.DoesNotContain(later, manager.uiElements);
        Assert.Same(manager, UISystemManager.instance);
    }

    [Fact]
    public void A_finished_hide_reports_the_panel_at_rest_unless_a_later_slide_took_over()
    {
        var panel = f.Panel("Missions");
        var rested = 0;
        panel.OnHidden.AddListener(() => rested++);
        var manager = f.StartManager();

        manager.ShowUiElement("Missions");
        f.Host.StepSeconds(0.4f);
        manager.HideUiElement("Missions");
        // The hide slide takes more than 0.3 s, so the panel is still moving here. OnHidden,
        // unlike OnHide, waits until it rests.
        f.Host.StepSeconds(0.3f);
        Assert.Equal(0, rested);
        f.Host.StepSeconds(0.1f);
        Assert.Equal(1, rested);

        manager.ShowUiElement("Missions");
        manager.HideUiElement("Missions");
        // The new show cuts the hide short after 0.1 s. The 0.5 s that follow outlast the old
        // slide, yet it must not report, so the count stays at 1.
        f.Host.StepSeconds(0.1f);
        manager.ShowUiElement("Missions");
        f.Host.StepSeconds(0.5f);
        Assert.Equal(1, rested);
    }
}
