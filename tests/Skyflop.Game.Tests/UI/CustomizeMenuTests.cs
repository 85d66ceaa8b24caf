/*
 * Checks which skin the customize menu shows, wears and stores, and when it offers a video for a
 * locked one. Menu writes the stored progress and skin first, builds the scene around the
 * component and runs one frame to start it. The tests then open, step and close the menu through
 * its own methods and compare the visible preview, the body's colours and the stored index. Those
 * three can differ: stepping moves only the preview, and a watched video changes the body but not
 * the stored index.
 */
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes.Play.Data;
using Skyflop.Game.Scenes;
using Skyflop.Game.UI;
using Skyflop.Platform.Ads;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Character;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.UI;

/// <summary>
/// The skin menu with the game's six skins, a character wearing them, one preview object a skin, the two
/// cameras, the HUD's controls, the panel and the watch-video offer, at a stored mission progress.
/// </summary>
public sealed class CustomizeMenuTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameDelta = 0.01f };
    private CustomizeMenu menu = null!;
    private BodyRenderer body = null!;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Call this before using the menu or body fields, which it fills. Without storedSkin the
    /// preference is not written at all, which is how a fresh install looks.
    /// </summary>
    private CustomizeMenu Menu(int currentMission = 0, int? storedSkin = null)
    {
        PreferenceKeys.CurrentMission.Write(host.Preferences, currentMission);
        if (storedSkin is { } stored) PreferenceKeys.Material.Write(host.Preferences, stored);
        var scene = host.Scene;
        var player = scene.CreateObject("Player");
        body = CharacterBody.AddRenderer(player, HumanoidRig.Create(player));
        menu = scene.CreateObject("CustomizeMenu").AddComponent<CustomizeMenu>();
        menu.playerSkin = CharacterSkins.Create();
        menu.playerMesh = body;
        // The previews share the skins' indexes, so preview 2 belongs to skin 2.
        menu.menuPlayerSkin = [.. menu.playerSkin.Select((_, i) => Hidden("Preview" + i))];
        menu.menuPlayer = Hidden("MenuPlayer");
        menu.controlPanel = scene.CreateObject("ControlPanel");
        menu.customizeCharacterPanel = Hidden("Panel");
        menu.playerCamera = scene.CreateObject("Main Camera");
        menu.menuCamera = Hidden("MenuCamera");
        menu.watchAdPanel = Hidden("WatchAdPanel");
        menu.watchAdButton = Hidden("WatchAdButton");
        menu.statusText = scene.CreateObject("StatusText").AddComponent<Text>();
        // The first frame puts the stored skin on, so the preferences and references above have to
        // be in place by now.
        host.Step();
        return menu;
    }

    private GameObject Hidden(string name)
    {
        var obj = host.Scene.CreateObject(name);
        obj.SetActive(false);
        return obj;
    }

    private string Worn => body.Skin.Name;
    private int Stored => PreferenceKeys.Material.Read(host.Preferences);
    /// <summary>
    /// The index of the first active preview, or −1 when none is. Reading 1 after a step from 0
    /// therefore also shows that preview 0 was switched off.
    /// </summary>
    private int ShownPreview => Array.FindIndex(menu.menuPlayerSkin, p => p!.ActiveSelf);
    private bool MenuOpen => menu.customizeCharacterPanel!.ActiveSelf;

    /// <summary>
    /// Opening swaps two sets: the panel, the menu's player and the menu camera come on as the
    /// player's camera and the controls go off. The game stands still for as long as the menu is
    /// open.
    /// </summary>
    private void AssertOpen(bool open)
    {
        Assert.Equal(open, MenuOpen);
        Assert.Equal(open, menu.menuPlayer!.ActiveSelf);
        Assert.Equal(open, menu.menuCamera!.ActiveSelf);
        Assert.Equal(!open, menu.playerCamera!.ActiveSelf);
        Assert.Equal(!open, menu.controlPanel!.ActiveSelf);
        Assert.Equal(open ? 0f : 1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_fresh_install_wears_skin_0_and_the_next_skin_shows_mission_1_with_the_video_offer()
    {
        Menu();
        Assert.Equal(menu.playerSkin[0].Name, Worn);
        menu.EnableCustomizeMenu();
        AssertOpen(true);
        Assert.Equal(0, ShownPreview);
        Assert.False(menu.locked);
        Assert.Equal("", menu.statusText!.Value);
        Assert.False(menu.watchAdButton!.ActiveSelf);

        // A skin is open once the stored mission has reached its index. At mission 0 skin 1 is
        // locked and asks for mission 1; at mission 2 skin 2 is open and skin 3 asks for mission
        // 3.
        menu.ChangeMaterial(1);
        Assert.Equal(1, ShownPreview);
        Assert.True(menu.locked);
        Assert.Equal("Complete Mission 1 To Unlock", menu.statusText.Value);
        Assert.True(menu.watchAdButton.ActiveSelf);
        Assert.True(menu.watchAdPanel!.ActiveSelf);
    }

    /// <summary>
    /// A step that would leave the range 0 to 5 is dropped whole, not cut down to the end: 2 + 3
    /// reaches 5, but 3 + 6 = 9 and 3 − 4 = −1 both stay at 3.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0)]
    [InlineData(5, 1, 5)]
    [InlineData(2, 3, 5)]
    [InlineData(3, -3, 0)]
    [InlineData(3, 6, 3)]
    [InlineData(3, -4, 3)]
    public void Stepping_stops_at_either_end_without_wrapping(int stored, int change, int shown)
    {
        Menu(currentMission: 5, storedSkin: stored);
        menu.EnableCustomizeMenu();
        menu.ChangeMaterial(change);
        Assert.Equal(shown, menu.currentMaterial);
        Assert.Equal(shown, ShownPreview);
    }

    [Fact]
    public void Closing_on_an_unlocked_skin_stores_and_wears_it_and_on_a_locked_one_keeps_the_old_skin_and_stores_nothing()
    {
        Menu(currentMission: 2);
        menu.EnableCustomizeMenu();
        menu.ChangeMaterial(1);
        menu.ChangeMaterial(1);
        Assert.False(menu.locked);
        menu.DisableCustomizeMenu();
        AssertOpen(false);
        Assert.Equal((2, menu.playerSkin[2].Name), (Stored, Worn));

        menu.EnableCustomizeMenu();
        Assert.Equal(2, ShownPreview);
        // Skin 3 needs mission 3 and only 2 is stored, so closing here must fall back on skin 2.
        menu.ChangeMaterial(1);
        Assert.Equal("Complete Mission 3 To Unlock", menu.statusText!.Value);
        menu.DisableCustomizeMenu();
        AssertOpen(false);
        Assert.Equal((2, menu.playerSkin[2].Name), (Stored, Worn));
    }

    [Fact]
    public void The_stored_skin_is_put_on_at_start()
    {
        Menu(currentMission: 5, storedSkin: 4);
        Assert.Equal(menu.playerSkin[4].Name, Worn);
    }

    /// <summary>
    /// One below the range, one past the last of the six skins, and the largest int, where adding 1
    /// would overflow.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    [InlineData(int.MaxValue)]
    public void A_stored_index_no_skin_has_wears_and_opens_on_the_first_skin(int stored)
    {
        Menu(storedSkin: stored);
        Assert.Equal(menu.playerSkin[0].Name, Worn);
        menu.EnableCustomizeMenu();
        Assert.Equal(0, ShownPreview);
        // Shows that the menu went on from 0 and not from the bad index: −1 + 1 would have given
        // 0, and 6 + 1 is no skin.
        menu.ChangeMaterial(1);
        Assert.Equal(1, ShownPreview);
    }

    [Fact]
    public void A_video_watched_to_its_end_closes_the_menu_and_lends_the_locked_skin_until_the_menu_closes_normally()
    {
        Menu();
        menu.EnableCustomizeMenu();
        menu.ChangeMaterial(1);
        menu.ChangeMaterial(1);
        // The result is handed over directly, without playing a video. Skin 2 is still locked at
        // mission 0, so it is lent: worn on the body while the stored index stays 0.
        menu.HandleShowResult(ShowResult.Finished);
        AssertOpen(false);
        Assert.False(menu.watchAdButton!.ActiveSelf);
        Assert.False(menu.watchAdPanel!.ActiveSelf);
        Assert.Equal((0, menu.playerSkin[2].Name), (Stored, Worn));
        Assert.Contains(host.Log.Entries, l => l.Message.Contains("The ad was successfully shown.", StringComparison.Ordinal));

        // Opened again, the menu shows the stored skin, and closing it normally puts that back on.
        menu.EnableCustomizeMenu();
        Assert.Equal(0, ShownPreview);
        Assert.False(menu.watchAdButton.ActiveSelf);
        // The menu opened on the stored skin 0, which is unlocked, so a normal close wears that
        // one and ends the loan.
        menu.DisableCustomizeMenu();
        Assert.Equal((0, menu.playerSkin[0].Name), (Stored, Worn));
    }

    [Theory]
    [InlineData(ShowResult.Skipped, "The ad was skipped before reaching the end.")]
    [InlineData(ShowResult.Failed, "The ad failed to be shown.")]
    public void A_skipped_or_failed_video_leaves_the_menu_open_and_changes_nothing(ShowResult result, string line)
    {
        Menu();
        menu.EnableCustomizeMenu();
        menu.ChangeMaterial(1);
        menu.HandleShowResult(result);
        AssertOpen(true);
        Assert.True(menu.locked);
        Assert.Equal(1, ShownPreview);
        Assert.Equal((0, menu.playerSkin[0].Name), (Stored, Worn));
        Assert.Contains(host.Log.Entries, l => l.Message.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void The_watch_video_button_shows_the_rewarded_video_only_once_one_is_ready()
    {
        Menu();
        menu.EnableCustomizeMenu();
        menu.ChangeMaterial(1);
        var ads = host.Engine.Get<VideoAds>();
        Assert.False(ads.IsReady(VideoAds.RewardedPlacement));
        menu.WatchAd();
        Assert.False(ads.IsShowing);
        AssertOpen(true);

        // The open menu holds the time scale at 0, so the video has to become ready without game
        // time passing.
        host.StepSeconds(ads.Settings.ReadyDelaySeconds + 0.1f);
        menu.WatchAd();
        Assert.True(ads.IsShowing);
        Assert.Equal(VideoAds.RewardedPlacement, ads.Shown[^1]);
    }

    [Fact]
    public void Wearing_a_skin_takes_off_the_pieces_of_the_last_one()
    {
        Menu();
        // The parts of the bare body. Pieces left over from the skin before would push the count
        // above this plus the new skin's extras.
        var bodyParts = HumanoidBody.Pieces.Count;
        // Goes from the last skin to the first, because skin 0 is already on at the start.
        foreach (var skin in menu.playerSkin.Reverse())
        {
            skin.WearOn(body);
            Assert.Equal(bodyParts + skin.Extras.Count, body.PartCount);
            Assert.Equal(skin.Colors, body.Skin);
        }
    }
}
