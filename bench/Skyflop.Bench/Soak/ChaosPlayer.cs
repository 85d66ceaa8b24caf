using System.Numerics;
using Skyflop.Game.Scenes;
using Skyflop.Platform;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

/// <summary>
/// A player who does anything at all: presses and holds keys, pushes the axes, clicks whatever button is
/// showing, throws the character onto every named object and to random places in and beyond the town,
/// and now and then loads the scene again. One seed always plays the same game.
/// </summary>
internal sealed class ChaosPlayer(Engine engine, ScriptedInput input, int seed, int sceneIndex)
{
    // Quitting would end the session the soak is meant to keep playing.
    private static readonly HashSet<string> SessionEndingButtons = ["QuitButton"];
    private static readonly Key[] Keys = [.. Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Escape))];

    // The followed names list the character first.
    private static readonly string PlayerName = SceneNames.Followed[0];

    private readonly RandomSource random = new(seed);
    private readonly List<GameObject> candidates = [];
    private readonly List<Key> heldKeys = [];
    private double nextAction;
    private double nextReload;

    /// <summary>Actions taken so far.</summary>
    public int Actions { get; private set; }

    /// <summary>Scene loads the player asked for.</summary>
    public int Reloads { get; private set; }

    /// <summary>Buttons that took a click.</summary>
    public int Clicks { get; private set; }

    /// <summary>Teleports of the character.</summary>
    public int Teleports { get; private set; }

    /// <summary>Acts when its next action is due on the game's clock of real seconds.</summary>
    public void Play(double clock)
    {
        if (nextReload == 0) nextReload = clock + random.Range(20f, 120f);
        if (clock >= nextReload)
        {
            nextReload = clock + random.Range(20f, 120f);
            Reload();
            Reloads++;
            return;
        }
        if (clock < nextAction) return;
        // Mostly quick bursts of input, with the odd long wait to let a flight or a menu play out.
        nextAction = clock + (random.Value < 0.9f ? random.Range(0.02f, 0.6f) : random.Range(1f, 6f));
        Actions++;
        var roll = random.Value;
        if (roll < 0.30f) input.Press(Keys[random.Range(0, Keys.Length)]);
        else if (roll < 0.40f) ToggleHeldKey();
        else if (roll < 0.60f) PushAxis();
        else if (roll < 0.78f) ClickSomeButton();
        else if (roll < 0.90f) TeleportToNamedObject();
        else TeleportToRandomPoint();
    }

    private void ToggleHeldKey()
    {
        if (heldKeys.Count > 0 && random.Value < 0.5f)
        {
            var at = random.Range(0, heldKeys.Count);
            input.SetKey(heldKeys[at], false);
            heldKeys.RemoveAt(at);
            return;
        }
        var key = Keys[random.Range(0, Keys.Length)];
        if (heldKeys.Contains(key)) return;
        input.SetKey(key, true);
        heldKeys.Add(key);
    }

    private void PushAxis()
    {
        var axis = InputSystem.StandardAxes[random.Range(0, InputSystem.StandardAxes.Length)];
        if (random.Value < 0.25f) input.Release(axis);
        else if (axis.StartsWith("Mouse", StringComparison.Ordinal)) input.Hold(axis, random.Range(-40f, 40f));
        else input.Hold(axis, random.Range(-1f, 1f));
    }

    private void ClickSomeButton()
    {
        candidates.Clear();
        foreach (var o in engine.Scene.AllObjects)
            if (o.IsLiveActive && !SessionEndingButtons.Contains(o.Name) && o.GetComponent<IClickable>() is not null) candidates.Add(o);
        if (candidates.Count == 0) return;
        var picked = candidates[random.Range(0, candidates.Count)];
        // Left filled, the list would keep a reloaded scene's objects reachable and show as a leak.
        candidates.Clear();
        if (picked.GetComponent<IClickable>()!.Click()) Clicks++;
    }

    private void TeleportToNamedObject()
    {
        candidates.Clear();
        foreach (var o in engine.Scene.AllObjects)
        {
            if (!o.IsLiveActive) continue;
            foreach (var name in SceneNames.Followed)
                if (name != PlayerName && SceneNames.IsOfKind(o.Name, name)) candidates.Add(o);
        }
        if (candidates.Count == 0) return;
        var target = candidates[random.Range(0, candidates.Count)];
        candidates.Clear();
        TeleportPlayer(target.Transform.Position + new Vector3(0f, random.Range(0f, 3f), 0f));
    }

    private void TeleportToRandomPoint()
    {
        // Mostly over the town, sometimes far past its edge or high above it.
        var reach = random.Value < 0.8f ? 150f : 2000f;
        TeleportPlayer(new Vector3(random.Range(-reach, reach), random.Range(0f, random.Value < 0.8f ? 40f : 800f), random.Range(-reach, reach)));
    }

    private void TeleportPlayer(Vector3 position)
    {
        if (engine.Scene.Find(PlayerName) is not { } player) return;
        player.Teleport(position);
        Teleports++;
    }

    /// <summary>
    /// Lets go of every key and axis and loads the scene afresh at normal speed, as the game's own reloads
    /// do: a pause or a celebration caught by the reload would otherwise freeze the new scene.
    /// </summary>
    public void Reload()
    {
        ReleaseEverything();
        engine.Stops.GameTimeScale = 1f;
        engine.Scenes.LoadScene(sceneIndex);
    }

    private void ReleaseEverything()
    {
        foreach (var key in heldKeys) input.SetKey(key, false);
        heldKeys.Clear();
        foreach (var axis in InputSystem.StandardAxes) input.Release(axis);
    }
}
