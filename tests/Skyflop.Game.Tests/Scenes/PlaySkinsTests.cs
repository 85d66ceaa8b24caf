/*
 * Drives the skin menu in a headless game by finding objects by name and clicking their buttons,
 * then checks the stored preference, the skin on the character's renderer, the current camera and
 * the time scale. A test calls Load first, since it writes the preferences the scene starts from.
 * Skin numbers are zero-based indexes into CharacterSkins.Create(), both in the preference and in
 * the asserts. xUnit builds a new instance for each test case, so no preference or scene carries
 * over between them.
 */
using System.Numerics;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes.Play.Data;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Scenes.Play.Screens;
using Skyflop.Game.Scenes.Play;
using Skyflop.Game.Scenes;
using Skyflop.Game.UI;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Scenes;

/// <summary>The skin menu in the real play scene, and the chosen skin in both scenes, from stored progress.</summary>
public sealed class PlaySkinsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The preferences have to be written before LoadScene, because the tests expect the scene to
    /// come up already wearing the stored skin. The 30 frames run before a test looks anything up.
    /// </summary>
    private void Load(int scene, int currentMission, int storedSkin)
    {
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        PreferenceKeys.CurrentMission.Write(host.Preferences, currentMission);
        PreferenceKeys.Material.Write(host.Preferences, storedSkin);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(scene);
        host.Step(30);
    }

    /// <summary>
    /// Reads the renderer, not the preference, so a number that was stored but never reached the
    /// character still fails a test.
    /// </summary>
    private string Worn(string name) => host.Scene.Find(name)!.GetComponent<BodyRenderer>()!.Skin.Name;

    /// <summary>
    /// Fails at once if the button refuses the click. The 0.4 s of stepping lets its effect show
    /// before the next click or assert.
    /// </summary>
    private void Click(string name)
    {
        Assert.True(host.Scene.Find(name)!.GetComponent<Button>()!.Click());
        host.StepSeconds(0.4f);
    }

    [Theory]
    [InlineData(GameScenes.PlayIndex, "Player")]
    [InlineData(GameScenes.MenuIndex, "MenuPlayer")]
    public void The_stored_skin_is_worn_in_the_town_and_in_the_menu_view(int scene, string character)
    {
        Load(scene, currentMission: 5, storedSkin: 3);
        Assert.Equal(CharacterSkins.Create()[3].Name, Worn(character));
    }

    [Fact]
    public void The_skin_button_pauses_into_the_preview_and_done_keeps_an_unlocked_skin_for_the_next_visit()
    {
        Load(GameScenes.PlayIndex, currentMission: 5, storedSkin: 0);
        Click(SkinMenu.SkinButtonName);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        // The same camera object must be the current one, so the preview really has the view.
        Assert.Same(host.Scene.Find(SkinMenu.MenuCameraName)!.GetComponent<Camera>(), Camera.Current(host.Engine));
        // The panel should be switched off by now, so the lookup has to include inactive objects.
        Assert.False(host.Scene.Find(PlayHud.ControlPanelName, includeInactive: true)!.ActiveSelf);

        // Two steps on from stored skin 0: 0 to 1 to 2, the index checked after closing.
        Click(SkinMenu.NextName);
        Click(SkinMenu.NextName);
        Click(SkinMenu.CloseName);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.Equal(PlayScene.CameraName, Camera.Current(host.Engine)!.GameObject.Name);
        Assert.Equal(2, PreferenceKeys.Material.Read(host.Preferences));
        Assert.Equal(CharacterSkins.Create()[2].Name, Worn("Player"));

        // The host and its preferences stay the same while the scene is rebuilt, so skin 2 can
        // only come back from storage.
        host.LoadScene(GameScenes.PlayIndex);
        host.Step(30);
        Assert.Equal(CharacterSkins.Create()[2].Name, Worn("Player"));
    }

    [Fact]
    public void A_skin_unlocks_the_moment_its_missions_last_task_is_done()
    {
        Load(GameScenes.PlayIndex, currentMission: 0, storedSkin: 0);
        var missions = host.Scene.FindObjectOfType<MissionManager>()!;
        // One report for each of the targets 1, 2 and 3, with an amount large enough to finish the
        // tasks of mission 0.
        foreach (var target in new[] { 1, 2, 3 }) missions.CheckForSucces(target, 1_000_000);
        host.Step();
        // The mission's messages still show, and the next mission is not stored yet.
        Assert.Equal(0, PreferenceKeys.CurrentMission.Read(host.Preferences));

        Click(SkinMenu.SkinButtonName);
        Click(SkinMenu.NextName);
        Assert.Equal("", host.Scene.Find("StatusText")!.GetComponent<Text>()!.Value);
        Click(SkinMenu.CloseName);
        // Skin 1 is kept although the stored mission was still 0 above, so the unlock follows the
        // running mission state.
        Assert.Equal(1, PreferenceKeys.Material.Read(host.Preferences));
    }

    [Fact]
    public void Done_on_a_locked_skin_keeps_the_old_one_and_the_dialog_says_so_until_its_ok_is_pressed()
    {
        Load(GameScenes.PlayIndex, currentMission: 0, storedSkin: 0);
        Click(SkinMenu.SkinButtonName);
        Click(SkinMenu.NextName);
        Assert.Equal(CustomizeMenu.LockedText(1), host.Scene.Find("StatusText")!.GetComponent<Text>()!.Value);
        Assert.True(host.Scene.Find(SkinMenu.WatchVideoName)!.ActiveInHierarchy);
        Click(SkinMenu.CloseName);

        // Single also fails when no dialog, or more than one, is found.
        var dialog = host.Scene.FindObjectsOfType<DialogPanel>().Single();
        Assert.False(dialog.GetComponent<UIElement>()!.IsHidden);
        Assert.Equal(SkinMenu.StillLockedWording, dialog.dialogText!.Value);
        // Both halves must hold: the preference still says 0 and the character still wears skin 0.
        Assert.Equal((0, CharacterSkins.Create()[0].Name), (PreferenceKeys.Material.Read(host.Preferences), Worn("Player")));
        Click(AlertPanels.DialogCloseName);
        Assert.True(dialog.GetComponent<UIElement>()!.IsHidden);
    }
}
