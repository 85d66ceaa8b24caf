using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.UI;

/// <summary>
/// Shows and hides the scene's named panels (<see cref="UIElement"/>) by name, one panel a request, each
/// as a <see cref="UITask"/> carried out at once; plays panel sounds and button clicks on its own audio
/// source. The panels are collected once: those inactive then, or made later, are never found. The first
/// live manager is the registered one.
/// </summary>
internal sealed class UISystemManager : Behaviour
{
    /// <summary>The running engine's registered manager, or null.</summary>
    public static UISystemManager? instance => SceneRegistry.Current<UISystemManager>();

    public UIElement[] uiElements = [];
    public List<UITask> tasksQueueList = [];
    public List<UITask> tasks = [];
    public AudioSource? audioSource;

    private bool collected;

    /// <summary>Shows the first hidden panel of that name; nothing happens when there is none.</summary>
    public void ShowUiElement(string elementName) => Request(elementName, UiActionType.Show);

    /// <summary>Hides the first shown panel of that name; nothing happens when there is none.</summary>
    public void HideUiElement(string elementName) => Request(elementName, UiActionType.Hide);

    /// <summary>Plays <paramref name="clip"/> on the manager's source, cutting off whatever it was playing.</summary>
    public void PlayAudio(AudioClip? clip)
    {
        if (audioSource is null) return;
        audioSource.Clip = clip;
        audioSource.Play();
    }

    /// <summary>Collects every panel on an active object of the scene, in scene order.</summary>
    internal void GetAllUIComponents()
    {
        collected = true;
        uiElements = [.. GameObject.Scene.FindObjectsOfType<UIElement>()];
    }

    /// <summary>Starts every pending task, then discards them: the pending list is empty when this returns.</summary>
    internal void ExecuteTasksInstantly()
    {
        tasks = tasksQueueList;
        var starting = tasks.ToArray();
        // Emptied before the slides begin: a show or hide handler that asks for another panel then runs
        // its own request on a clean list instead of starting this one's task a second time.
        tasks.Clear();
        foreach (var task in starting) task.StartTask();
        foreach (var task in starting) Destroy(task.GameObject);
    }

    protected override void Awake()
    {
        Engine.Registry.RegisterFirst(this);
        audioSource = GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        if (!collected) GetAllUIComponents();
        audioSource ??= GetComponent<AudioSource>();
    }

    private void Request(string elementName, UiActionType action)
    {
        if (!collected) GetAllUIComponents();
        var element = FirstPanel(elementName, hidden: action == UiActionType.Show);
        if (element is null) return;

        var task = GameObject.CreateChild(UITask.ObjectName).AddComponent<UITask>();
        task.UITaskConstructor(action, element);
        tasksQueueList.Add(task);
        if (action == UiActionType.Show) PlayAudio(element.onAppearClip);
        ExecuteTasksInstantly();
        element.isHidden = action == UiActionType.Hide;
    }

    private UIElement? FirstPanel(string elementName, bool hidden)
    {
        foreach (var element in uiElements)
        {
            if (element is null || element.IsDestroyed || element.isHidden != hidden) continue;
            if (string.Equals(element.elementName, elementName, StringComparison.Ordinal)) return element;
        }
        return null;
    }
}
