/*
 * Exercises mission groups from a single report to the stored group counter. Tests build a
 * FlightFixture, usually with their own groups, and pass a target number and a score to
 * CheckForSucces or fly a launch and landing. A finished group shows a success message, then a
 * group message, and stores the next group's index only after both, so tests step about three
 * seconds per message before reading the counter.
 */
using Skyflop.Game.Audio;
using Skyflop.Game.Progress;
using Skyflop.Game.Tests.Core;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Progress;

public sealed class MissionManagerTests
{
    /// <summary>
    /// Counts resets so that a test can tell one reset per completed goals task from none or
    /// several.
    /// </summary>
    private sealed class GoalCounter : IGoalCounter
    {
        public int Resets { get; private set; }
        public void ResetGoals() => Resets++;
    }

    /// <summary>
    /// Replaces the fixture's groups before any report is made. The caller owns the fixture and has
    /// to dispose of it.
    /// </summary>
    private static FlightFixture WithGroups(params MissionList[] groups)
    {
        var f = new FlightFixture();
        f.Missions.missionList = groups;
        return f;
    }

    [Theory]
    // threshold, reports in order, completed after each
    [InlineData(100, new[] { 100 }, new[] { true })]
    [InlineData(100, new[] { 99, 101 }, new[] { false, true })]
    [InlineData(100, new[] { 0, 99, 100 }, new[] { false, false, true })]
    public void A_report_completes_a_task_once_it_reaches_the_threshold(int threshold, int[] reports, bool[] expected)
    {
        // Each pair is a target number and its threshold. The second task stays open, so the group
        // never finishes and no group message interferes.
        using var f = WithGroups(FlightFixture.Group((1, threshold), (2, 50)));
        for (var i = 0; i < reports.Length; i++)
        {
            f.Missions.CheckForSucces(1, reports[i]);
            Assert.Equal(expected[i], f.Completed[0]);
        }
        Assert.Equal([threshold, 50], f.Missions.missionList[0].targetScore);
        // Completing a task sets its target number to 0 and leaves the threshold in place.
        Assert.Equal(0, f.Missions.missionList[0].target[0]);
        Assert.False(f.Completed[1]);
    }

    [Fact]
    public void One_report_completes_every_matching_task_and_colours_each_line_green()
    {
        using var f = WithGroups(FlightFixture.Group((1, 10), (2, 1), (1, 20), (1, 30)));
        // A score of 25 reaches the thresholds 10 and 20 but not 30. The task for target 2 stays
        // open although its threshold is just 1, because the target number has to match first.
        f.Missions.CheckForSucces(1, 25);

        Assert.Equal([true, false, true, false], f.Completed);
        var lines = f.Missions.missionDescriptionText;
        Assert.Equal(MissionManager.CompletedTaskColor, lines[0]!.Color);
        Assert.Equal(MissionManager.CompletedTaskColor, lines[2]!.Color);
        Assert.NotEqual(MissionManager.CompletedTaskColor, lines[1]!.Color);
        Assert.Equal("Task Completed!", f.Missions.missionSuccesText!.Value);
        Assert.True(f.Missions.missionSuccesText.GameObject.ActiveSelf);
        Assert.Same(f.Missions.successClip, AudioManager.instance!.audioSource!.Clip);

        // A done task ignores every later report.
        f.Missions.CheckForSucces(1, 1000);
        Assert.Equal([true, false, true, true], f.Completed);
    }

    [Fact]
    public void The_first_success_and_its_group_message_allocate_nothing()
    {
        using var f = new FlightFixture((MissionManager.AirScoreTarget, 100));
        // The stored group is a key the store holds from earlier play; a brand-new key is the store's own cost.
        f.Host.Preferences.SetInt("CurrentMission", 0);
        var message = f.Missions.missionSuccesText!;

        // Everything up to the second reading is measured, so the messages are only held in locals
        // there and asserted later, as the assertions allocate themselves. The counter covers this
        // thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Missions.CheckForSucces(MissionManager.AirScoreTarget, 100);
        var shown = message.Value;
        f.Host.StepSeconds(3.05f);
        var groupShown = message.Value;
        f.Host.StepSeconds(3.05f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(("Task Completed!", "Mission 1 Completed!"), (shown, groupShown));
        Assert.False(message.GameObject.ActiveSelf);
        Assert.Equal(1, f.Host.Preferences.GetInt("CurrentMission"));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Finishing_a_group_shows_both_messages_then_stores_the_next_group_once_even_when_two_tasks_finish_it()
    {
        using var f = WithGroups(FlightFixture.Group((2, 2), (1, 100)), FlightFixture.Group((1, 500)));
        // Both tasks are completed through play here, not by direct calls: two launches, 64 frames
        // and a landing supply the reports.
        f.Launch();
        f.Launch();
        f.Host.Step(64);
        f.Land();
        Assert.Equal([true, true], f.Completed);
        var message = f.Missions.missionSuccesText!;

        // Each message lasts about 3 seconds, and 0.05 more steps safely past the change. After
        // the first span the group message is up but the counter is still 0; it moves to 1 when
        // the second span ends.
        f.Host.StepSeconds(3.05f);
        Assert.Equal("Mission 1 Completed!", message.Value);
        Assert.True(message.GameObject.ActiveSelf);
        Assert.Equal(0, f.Host.Preferences.GetInt("CurrentMission"));

        f.Host.StepSeconds(3.05f);
        Assert.False(message.GameObject.ActiveSelf);
        Assert.Equal(1, f.Host.Preferences.GetInt("CurrentMission"));
        Assert.Equal(1, f.Missions.CurrentMission);

        // Two tasks finished this group, so a second group ending would push the counter to 2. Ten
        // more seconds show that there is none.
        f.Host.StepSeconds(10f);
        Assert.Equal(1, f.Host.Preferences.GetInt("CurrentMission"));
    }

    [Fact]
    public void Reports_go_to_the_stored_group_before_the_panel_ever_opened_and_the_counter_never_goes_down()
    {
        using var f = WithGroups(FlightFixture.Group((1, 10)), FlightFixture.Group((1, 20)), FlightFixture.Group((1, 30)));
        f.Host.Preferences.SetInt("CurrentMission", 1);

        // A score of 15 would complete the first group's task at 10 if reports went there, but
        // falls short of the stored group's 20. Both staying open shows that the stored index is
        // used even though the panel was never opened.
        f.Missions.CheckForSucces(1, 15);
        Assert.False(f.Missions.missionList[0].completed[0]);
        Assert.False(f.Missions.missionList[1].completed[0]);

        f.Missions.CheckForSucces(1, 25);
        Assert.True(f.Missions.missionList[1].completed[0]);
        // Something else moved the stored counter on meanwhile: the group's end must not pull it back.
        f.Host.Preferences.SetInt("CurrentMission", 3);
        // 6.1 seconds covers both messages. The group at index 1 would store 2 at its end, which
        // is lower than the 3 already there, so 3 stays.
        f.Host.StepSeconds(6.1f);
        Assert.Equal(3, f.Host.Preferences.GetInt("CurrentMission"));
    }

    [Fact]
    public void Goals_tasks_reset_the_soccer_count_on_each_completion()
    {
        using var f = WithGroups(FlightFixture.Group((3, 1), (3, 3)));
        var soccer = new GoalCounter();
        f.Missions.soccer = soccer;

        f.Missions.CheckForSucces(3, 1);
        Assert.Equal([true, false], f.Completed);
        Assert.Equal(1, soccer.Resets);
        // Reports carry totals, not increments: after a report of 1, a report of 2 does not add up
        // to 3, and the second task stays open until 3 itself is reported.
        f.Missions.CheckForSucces(3, 2);
        Assert.Equal([true, false], f.Completed);
        f.Missions.CheckForSucces(3, 3);
        Assert.Equal([true, true], f.Completed);
        Assert.Equal(2, soccer.Resets);
    }

    [Fact]
    public void The_panel_shows_the_stored_group_in_red_and_keeps_its_lines_until_opened_again()
    {
        using var f = WithGroups(FlightFixture.Group((1, 10)), FlightFixture.Group((1, 20)), FlightFixture.Group((1, 30), (2, 2)));
        // The stored value is a zero-based index, so 2 selects the third group and the title reads
        // "Mission 3".
        f.Host.Preferences.SetInt("CurrentMission", 2);
        var controls = f.Host.Scene.CreateObject("Controls");
        f.Missions.controlPanel = controls;

        f.Missions.EnableMissionPanel();
        Assert.True(f.Missions.missionPanel!.ActiveSelf);
        Assert.False(controls.ActiveSelf);
        Assert.Equal("Mission 3", f.Missions.currentMissionText!.Value);
        var lines = f.Missions.missionDescriptionText;
        Assert.Equal("task 1 >= 30", lines[0]!.Value);
        Assert.Equal("task 2 >= 2", lines[1]!.Value);
        // Just the first two lines are compared because this group has two tasks.
        Assert.All(lines.Take(2), l => Assert.Equal(MissionManager.OpenTaskColor, l!.Color));

        f.Missions.CheckForSucces(1, 30);
        f.Missions.CheckForSucces(2, 2);
        f.Host.StepSeconds(6.1f);
        // Finishing the last group stores 3, one past the last index, and that is what marks all
        // missions as done. The open panel still shows the old title and green lines, as its text
        // is refreshed only by EnableMissionPanel.
        Assert.Equal(3, f.Host.Preferences.GetInt("CurrentMission"));
        Assert.Equal("Mission 3", f.Missions.currentMissionText.Value);
        Assert.All(lines.Take(2), l => Assert.Equal(MissionManager.CompletedTaskColor, l!.Color));

        // Every group is finished: reports change nothing and the panel says so; the counter stays.
        f.Missions.CheckForSucces(1, 10_000);
        f.Missions.EnableMissionPanel();
        Assert.Equal(MissionManager.AllMissionsCompletedTitle, f.Missions.currentMissionText.Value);
        f.Host.StepSeconds(6.1f);
        Assert.Equal(3, f.Host.Preferences.GetInt("CurrentMission"));

        f.Missions.DisableMissionPanel();
        Assert.False(f.Missions.missionPanel.ActiveSelf);
        Assert.True(controls.ActiveSelf);
    }

    [Fact]
    public void Ill_formed_groups_and_a_damaged_counter_end_quietly()
    {
        // There are two descriptions but just one target and threshold, so the second entry cannot
        // be completed and must not hold the group open.
        var shortArrays = new MissionList { missionDescription = ["a", "b"], target = [1], targetScore = [1], completed = [false, false] };
        using var f = WithGroups(shortArrays);
        // With no text lines at all, completing a task and opening the panel must both cope with
        // having nothing to write to or colour.
        f.Missions.missionDescriptionText = [];
        // A negative counter is treated as the first group: the title reads "Mission 1", and
        // finishing that group stores 1, not -3.
        f.Host.Preferences.SetInt("CurrentMission", -4);

        f.Missions.CheckForSucces(1, 5);
        f.Missions.EnableMissionPanel();
        Assert.True(shortArrays.completed[0]);
        Assert.Equal("Mission 1", f.Missions.currentMissionText!.Value);
        f.Host.StepSeconds(6.1f);
        Assert.Equal(1, f.Host.Preferences.GetInt("CurrentMission"));
        Assert.DoesNotContain(f.Host.Log.Entries, e => e.Level == Platform.Diagnostics.LogLevel.Error);
    }
}
