using Skyflop.Game.Audio;
using Skyflop.Game.Common;
using Skyflop.Game.UI.Effects;
using Skyflop.Platform;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Progress;

/// <summary>
/// Tracks the mission groups: gameplay reports (target code, value) pairs, and every open task of the
/// current group with that code whose threshold the value reaches is completed, coloured green and
/// celebrated. A finished group advances the stored group index once. The last one created is the
/// registered tracker.
/// </summary>
internal sealed class MissionManager : Behaviour
{
    /// <summary>Target code of an air score task.</summary>
    public const int AirScoreTarget = 1;

    /// <summary>Target code of an air combo task.</summary>
    public const int AirComboTarget = 2;

    /// <summary>Target code of a soccer goals task.</summary>
    public const int GoalsTarget = 3;

    /// <summary>Seconds each success message stays up.</summary>
    public const float SuccessMessageSeconds = 3f;

    /// <summary>The line logged when the tracker is asked for and none is registered.</summary>
    public const string MissingInstanceMessage = "The Mission Manager Is Null";

    /// <summary>Start of the panel's title and of the group message.</summary>
    public const string MissionPrefix = "Mission ";

    /// <summary>End of the group message.</summary>
    public const string MissionCompletedSuffix = " Completed!";

    /// <summary>The message of one completed task.</summary>
    public const string TaskCompletedMessage = "Task Completed!";

    /// <summary>The panel's title once every group is finished.</summary>
    public const string AllMissionsCompletedTitle = "All Missions Completed!";

    /// <summary>Colour of an open task's line.</summary>
    public static readonly Color OpenTaskColor = new(1f, 0.5f, 0.45f, 1f);

    /// <summary>Colour of a completed task's line.</summary>
    public static readonly Color CompletedTaskColor = new(0.15f, 1f, 0.15f, 1f);

    /// <summary>The groups in playing order; the group at index k is mission k + 1.</summary>
    public MissionList[] missionList = [];

    /// <summary>Index of the current group, which is also the number of groups finished.</summary>
    public int currentMission;

    public GameObject? missionPanel;
    public Text? currentMissionText;
    public Text? missionSuccesText;
    public AudioClip? successClip;
    public Text?[] missionDescriptionText = [];

    /// <summary>The on-screen movement controls, hidden while the panel is open.</summary>
    public GameObject? controlPanel;

    /// <summary>The soccer goal whose count restarts when a goals task completes.</summary>
    public IGoalCounter? soccer;

    // The group whose "Completed" message is showing: a second success sequence that finds the same group
    // done leaves the message and the counter to the first, so a group never advances the counter twice.
    private int finishingGroup = -1;

    // Room for every task of a landing completing at once: a success allocates nothing mid-game.
    private const int SuccessRoom = 16;

    // The success sequences under way, each waiting for its next step; they run in the order the tasks completed.
    private readonly List<SuccessStep> successSteps = new(SuccessRoom);

    // Each group's "Completed" message, written once when the scene starts rather than at the success.
    private string[] groupMessages = [];

    private readonly record struct SuccessStep(double DueTime, int GroupIndex, bool GroupMessageShowing);

    /// <summary>The registered tracker; logs <see cref="MissingInstanceMessage"/> and gives null when the running engine has none.</summary>
    public static MissionManager? instance => CheckedInstance.Get<MissionManager>(MissingInstanceMessage);

    /// <summary>Index of the current group.</summary>
    public int CurrentMission => currentMission;

    protected override void Awake() => Engine.Registry.RegisterLatest(this);

    protected override void Start()
    {
        groupMessages = new string[missionList.Length];
        for (var i = 0; i < groupMessages.Length; i++) groupMessages[i] = GroupMessage(i);
    }

    protected override void Update()
    {
        if (successSteps.Count == 0) return;
        var now = Time.TimeAsDouble;
        // A step may start the next one, which is added behind and waits its own time.
        for (var i = 0; i < successSteps.Count; i++)
        {
            var step = successSteps[i];
            if (now < step.DueTime - 1e-9) continue;
            successSteps.RemoveAt(i--);
            if (step.GroupMessageShowing) FinishGroup(step.GroupIndex);
            else EndTaskMessage(step.GroupIndex);
        }
    }

    // Like the timed sequences of an object switched off, the successes under way end with it.
    protected override void OnDisable() => successSteps.Clear();

    /// <summary>Opens the panel, titled with the stored group and listing its tasks, open ones in red.</summary>
    public void EnableMissionPanel()
    {
        missionPanel?.SetActive(true);
        controlPanel?.SetActive(false);
        ReadStoredMission();

        if (!TryGetGroup(currentMission, out var group))
        {
            if (currentMissionText is not null) currentMissionText.Value = AllMissionsCompletedTitle;
            foreach (var line in missionDescriptionText)
                if (line is not null) line.Value = "";
            return;
        }

        if (currentMissionText is not null) currentMissionText.Value = MissionPrefix + (currentMission + 1);
        var count = Math.Min(group.TaskCount, missionDescriptionText.Length);
        for (var i = 0; i < count; i++)
        {
            var line = missionDescriptionText[i];
            if (line is null) continue;
            line.Value = group.missionDescription[i];
            if (group.target[i] != 0) line.Color = OpenTaskColor;
        }
    }

    /// <summary>The stored group, whose tasks are the player's to do now; null once every group is done.</summary>
    public MissionList? CurrentGroup()
    {
        ReadStoredMission();
        return TryGetGroup(currentMission, out var group) ? group : null;
    }

    /// <summary>Closes the panel and brings the movement controls back.</summary>
    public void DisableMissionPanel()
    {
        // A panel already put away (a hide that ends after another screen took over) leaves the controls alone.
        if (missionPanel is { ActiveSelf: false }) return;
        controlPanel?.SetActive(true);
        missionPanel?.SetActive(false);
    }

    /// <summary>
    /// A report: completes every open task of the current group whose code is <paramref name="target"/> and
    /// whose threshold <paramref name="score"/> reaches, in task order.
    /// </summary>
    public void CheckForSucces(int target, int score)
    {
        ReadStoredMission();
        if (target == 0 || !TryGetGroup(currentMission, out var group)) return;

        for (var i = 0; i < group.TaskCount; i++)
        {
            if (group.target[i] != target || score < group.targetScore[i]) continue;
            group.completed[i] = true;
            group.target[i] = 0;
            if (i < missionDescriptionText.Length && missionDescriptionText[i] is { } line) line.Color = CompletedTaskColor;
            PlaySuccessSound();
            ShowSuccessMessage(TaskCompletedMessage);
            successSteps.Add(new SuccessStep(Time.TimeAsDouble + SuccessMessageSeconds, currentMission, GroupMessageShowing: false));
            if (target == GoalsTarget) soccer?.ResetGoals();
        }
    }

    /// <summary>
    /// The end of one completed task's message: if that task finished the group, the group's message follows
    /// for as long, then the step to the next group.
    /// </summary>
    private void EndTaskMessage(int groupIndex)
    {
        // Another sequence is already showing this group's message: leave the text to it.
        if (finishingGroup == groupIndex) return;
        missionSuccesText?.GameObject.SetActive(false);

        if (!TryGetGroup(groupIndex, out var group) || !group.IsDone) return;
        finishingGroup = groupIndex;

        ShowSuccessMessage(groupIndex < groupMessages.Length ? groupMessages[groupIndex] : GroupMessage(groupIndex));
        successSteps.Add(new SuccessStep(Time.TimeAsDouble + SuccessMessageSeconds, groupIndex, GroupMessageShowing: true));
    }

    /// <summary>The group's message has been up its time: it hides and the next group is stored at once.</summary>
    private void FinishGroup(int groupIndex)
    {
        missionSuccesText?.GameObject.SetActive(false);

        // The stored index only ever grows: skins unlock by it.
        var store = Engine.Preferences;
        var next = Math.Max(PreferenceKeys.CurrentMission.Read(store), groupIndex + 1);
        PreferenceKeys.CurrentMission.Write(store, next);
        currentMission = next;
    }

    private static string GroupMessage(int groupIndex) => MissionPrefix + (groupIndex + 1) + MissionCompletedSuffix;

    private void ShowSuccessMessage(string message)
    {
        if (missionSuccesText is null) return;
        missionSuccesText.Value = message;
        missionSuccesText.GameObject.SetActive(true);
        if (missionSuccesText.GetComponent<XTweenScale>() is { } scale) scale.Enabled = true;
        if (missionSuccesText.GetComponent<XTweenColor>() is { } colour) colour.Enabled = true;
    }

    private void PlaySuccessSound()
    {
        var source = AudioManager.instance?.audioSource;
        if (source is null) return;
        source.Clip = successClip;
        source.Play();
    }

    // Reports and the panel both go by the stored group, so a report before the panel was ever opened
    // counts for the player's real group; a damaged negative value reads as the first group.
    private void ReadStoredMission() => currentMission = Math.Max(0, PreferenceKeys.CurrentMission.Read(Engine.Preferences));

    /// <summary>
    /// True once every task of group <paramref name="groupIndex"/> is complete in this visit or an earlier one,
    /// also while its messages still show and before the next group is stored.
    /// </summary>
    public bool IsGroupDone(int groupIndex) =>
        groupIndex < Math.Max(0, PreferenceKeys.CurrentMission.Read(Engine.Preferences)) || TryGetGroup(groupIndex, out var group) && group.IsDone;

    private bool TryGetGroup(int index, out MissionList group)
    {
        group = null!;
        if (index < 0 || index >= missionList.Length || missionList[index] is not { } found) return false;
        group = found;
        return true;
    }
}
