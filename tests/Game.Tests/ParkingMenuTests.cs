/*
 * Drives the parking menu scene through ParkingMenuRig and reads the outcome from stored Prefs
 * keys, the static state of MainMenu and the flags of scene objects. A test writes the keys or
 * statics it starts from, calls Open, which loads the scene and runs its starts, and then sends
 * commands by name or through the back key. Time moves by frames the test asks for, so delays are
 * checked by running just short of them and then past them. Tests about a later start load the
 * scene a second time and go on through MainMenu.menu.
 */
using Engine;

namespace Game.Tests;

/// <summary>
/// xUnit builds a new instance of this class for each test case and disposes it afterwards, so a
/// rig with its game and list of loaded scenes is not carried from one case to the next.
/// </summary>
public sealed class ParkingMenuTests : IDisposable
{
    private readonly ParkingMenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Counts the enabled level buttons among the direct children of a level container. Each child
    /// must carry a Button itself: a child without one makes the count throw instead of being
    /// passed over.
    /// </summary>
    private static int OpenButtons(SceneObject container)
    {
        int open = 0;
        var t = container.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.GetComponent<Button>()!.Interactable) open++;
        return open;
    }

    // ---------------------------------------------------------------- start

    [Fact]
    public void A_first_start_stores_quarter_volumes_and_opens_only_level_1_of_every_mode_with_all_five_modes()
    {
        // No key is written before Open, so the values below are the ones the menu's own start
        // puts in place, both in the store and on the sliders.
        var menu = _rig.Open();
        Assert.Equal(1, Prefs.GetInt("ms"));
        Assert.Equal(0.25f, Prefs.GetFloat("sound"));
        Assert.Equal(0.25f, Prefs.GetFloat("music"));
        Assert.Equal(0.25f, menu.sound_slider!.Value);
        Assert.Equal(0.25f, menu.music_slider!.Value);
        Assert.Equal(0.25f, menu.cans!.Volume);
        // Level 1 is open although no best level is stored yet, so a missing key has to act like a
        // best level of 0: one past it is level 1.
        for (int mode = 1; mode <= 5; mode++) Assert.Equal(1, OpenButtons(menu.LevelButtons(mode)!));
        Assert.All(new[] { menu.mode2, menu.mode3, menu.mode4, menu.mode5 }, b => Assert.True(b!.Interactable));
        Assert.All(new[] { menu.share_butn, menu.mode3_btn_check, menu.mode4_btn_check, menu.mode5_btn_check }, b => Assert.False(b!.ActiveSelf));
        Assert.True(ParkingMenuRig.Shown(menu.menu_panel));
    }

    /// <summary>
    /// The number of open buttons is best + 1, held to the buttons there are: 5 gives 6, -1 gives 0
    /// and 20 stays at 20 because mode 1 has no level 21. The second page shows once the highest
    /// open level lies on it, so 9 (level 10 open) stays on the first page and 10 (level 11 open)
    /// turns it.
    /// </summary>
    [Theory]
    // best level of mode 1, buttons opened, whether the right arrow's action (the second page) ran
    [InlineData(-1, 0, false)]
    [InlineData(5, 6, false)]
    [InlineData(9, 10, false)]
    [InlineData(10, 11, true)]
    [InlineData(20, 20, true)]
    public void The_best_level_of_a_mode_opens_its_buttons_up_to_one_past_it(int best, int open, bool secondPage)
    {
        Prefs.SetInt("level1", best);
        Prefs.SetInt("level4", best);
        var menu = _rig.Open();
        Assert.Equal(open, OpenButtons(menu.levels!));
        // Mode 4 has ten buttons where mode 1 has twenty, so the same best level is cut off
        // earlier: a best of 10 opens 11 in mode 1 and 10 here.
        Assert.Equal(Math.Min(open, 10), OpenButtons(menu.levels4!));
        // The arrow turns mode 1's panel to its second page of ten.
        Assert.Equal(secondPage, menu.levels!.Transform.GetChild(10).SceneObject.ActiveSelf);
        // The lock image is found by position, as the second child of the first level button;
        // reordering the button's children breaks this lookup. It stays enabled only in the -1
        // case, where level 1 itself is closed.
        var lockMark = menu.levels.Transform.GetChild(0).GetChild(1).SceneObject.GetComponent<Image>()!;
        Assert.Equal(best < 0, lockMark.Enabled);
    }

    /// <summary>
    /// A mode is switched to when its reached key is 1 and its switch key is still 0. In the second
    /// row both modes qualify and the menu ends on 3, so mode 3 has the last word. In the third row
    /// the switch to mode 2 was already made, so the menu stays on mode 1 with home showing.
    /// </summary>
    [Theory]
    // stored mode2/mode3 reached, their switch keys, the mode the menu ends on, whether home is hidden
    [InlineData(1, 0, 0, 0, 2, true)]
    [InlineData(1, 1, 0, 0, 3, true)]
    [InlineData(1, 0, 1, 0, 1, false)]
    [InlineData(0, 0, 0, 0, 1, false)]
    public void A_newly_reached_mode_is_switched_to_once(int mode2, int mode3, int switch2, int switch3, int endMode, bool homeHidden)
    {
        Prefs.SetInt("mode2", mode2);
        Prefs.SetInt("mode3", mode3);
        Prefs.SetInt("onetime", switch2);
        Prefs.SetInt("onetime3", switch3);
        var menu = _rig.Open();
        Assert.Equal(endMode, MainMenu.current_mode);
        Assert.Equal(homeHidden, !ParkingMenuRig.Shown(menu.menu_panel));
        // Reaching a mode leaves its switch key at 1, which is what keeps the switch from
        // happening again at the next start. For a mode not reached the key keeps its stored
        // value.
        Assert.Equal(mode2 == 1 ? 1 : switch2, Prefs.GetInt("onetime"));
        Assert.Equal(mode3 == 1 ? 1 : switch3, Prefs.GetInt("onetime3"));
    }

    [Fact]
    public void The_return_target_opens_the_garage_first_and_keeps_the_level_list_for_a_later_start()
    {
        // Both return keys are set at once to settle their order: the garage uses up its own key,
        // and the level list key stays at 1 for a later start to act on.
        Prefs.SetInt("showroom", 1);
        Prefs.SetInt("selection", 1);
        var menu = _rig.Open();
        Assert.True(ParkingMenuRig.Shown(menu.color_panel));
        Assert.False(ParkingMenuRig.Shown(menu.menu_panel));
        Assert.True(menu.CameraMode);
        Assert.Equal(0, Prefs.GetInt("showroom"));
        Assert.Equal(1, Prefs.GetInt("selection"));
    }

    [Fact]
    public void A_level_list_return_opens_the_level_panel_of_the_current_mode()
    {
        // The mode is static state and not a stored key, so it can be set before the scene exists
        // and decides which mode's level panel the start opens.
        MainMenu.current_mode = 4;
        Prefs.SetInt("selection", 1);
        var menu = _rig.Open();
        Assert.True(ParkingMenuRig.Shown(menu.level_panel4));
        Assert.False(ParkingMenuRig.Shown(menu.menu_panel));
        Assert.Equal(0, Prefs.GetInt("selection"));
    }

    // ---------------------------------------------------------------- commands and the back key

    [Fact]
    public void A_command_not_listed_and_a_back_with_nothing_to_close_only_click()
    {
        var menu = _rig.Open();
        // Home is hidden first because back on the home panel would open the quit confirmation,
        // and the panels would then differ from the snapshot.
        menu.menu_panel!.SetActive(false);
        var before = Snapshot(menu);
        // The result is dropped on purpose: the call stops the click source, so the next look can
        // only report a click made by the command under test.
        _rig.Clicked();
        // Command names are matched by case: "play" opens the mode panel, while "Play" is not
        // listed and leaves the panels alone.
        menu.Buttons("Play");
        Assert.True(_rig.Clicked());
        menu.Buttons("back");
        Assert.True(_rig.Clicked());
        Assert.Equal(before, Snapshot(menu));
    }

    /// <summary>
    /// Turns the panels' own active flags into a string such as "1,0,0,...", so two moments can be
    /// compared in one assertion. A panel missing from this list could change without the
    /// comparison noticing.
    /// </summary>
    private static string Snapshot(MainMenu m) => string.Join(",", new[]
    {
        m.menu_panel, m.mode_panel, m.color_panel, m.setting_panel, m.quit_panel, m.level_panel, m.level_panel5, m.free_coins_panel, m.about_us_panel,
    }.Select(o => o!.ActiveSelf ? "1" : "0"));

    [Fact]
    public void The_back_key_opens_and_closes_the_quit_confirmation_and_leaves_any_level_panel_for_the_modes()
    {
        var menu = _rig.Open();
        _rig.Back();
        Assert.True(ParkingMenuRig.Shown(menu.quit_panel));
        _rig.Back();
        Assert.False(ParkingMenuRig.Shown(menu.quit_panel));

        // Home leads to the mode panel and choosing mode 5 replaces that with the level panel, so
        // the back key has a level panel to leave.
        menu.Buttons("play");
        menu.mode_selection(5);
        Assert.True(ParkingMenuRig.Shown(menu.level_panel5));
        Assert.False(ParkingMenuRig.Shown(menu.mode_panel));
        _rig.Back();
        Assert.False(ParkingMenuRig.Shown(menu.level_panel5));
        Assert.True(ParkingMenuRig.Shown(menu.mode_panel));
    }

    [Fact]
    public void Yes_on_the_quit_confirmation_asks_for_the_normal_quit_which_saves_the_preferences()
    {
        var menu = _rig.Open();
        Prefs.SetInt("coins", 321);
        menu.Buttons("quit");
        menu.Buttons("yes");
        // The process goes on: the quit is a request the frame loop answers, with the quit callbacks and the save.
        Assert.True(Application.IsQuitRequested);
        // The test plays the frame loop's part here. Reload then reads the preferences from the
        // store again, so 321 can only come back if the quit saved it; without the reload the
        // value in memory would satisfy the assertion.
        _rig.Game.Runtime.NotifyQuit();
        Prefs.Reload();
        Assert.Equal(321, Prefs.GetInt("coins"));
    }

    [Fact]
    public void Choosing_a_level_shows_the_loading_panel_and_loads_the_modes_level_scene_five_seconds_later()
    {
        var menu = _rig.Open();
        menu.mode_selection(2);
        menu.level_selection(3);
        Assert.Equal(3, MainMenu.currentlevel);
        Assert.True(ParkingMenuRig.Shown(menu.loading));
        // At 0.02 s a frame this is 245 frames, just short of the 5 s delay. The 10 frames that
        // follow bring the total to 5.1 s, past it.
        _rig.Run(4.9);
        Assert.DoesNotContain("ModeLevelMarker2", _rig.Loaded);
        _rig.Run(0.2);
        Assert.Equal("ModeLevelMarker2", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_level_load_for_a_mode_outside_one_to_five_loads_nothing()
    {
        var menu = _rig.Open();
        // The mode is written directly because 6 has no level scene to choose from the menu. The
        // frame after the call gives a wrongly requested load the chance to happen before the
        // active scene is checked.
        MainMenu.current_mode = 6;
        menu.level_loading();
        _rig.Tick();
        Assert.Equal(ParkingMenuScene.Name, SceneManager.ActiveScene.Name);
    }

    // ---------------------------------------------------------------- options and volumes

    [Theory]
    // drive side, control choice, opacities of left side, right side, arrows, steering wheel
    [InlineData(1, 1, 1f, 0.5f, 0.5f, 1f)]
    [InlineData(2, 2, 0.5f, 1f, 1f, 0.5f)]
    public void The_drive_side_and_control_choices_are_kept_and_shown_at_full_opacity(int side, int control, float left, float right, float arrows, float wheel)
    {
        var menu = _rig.Open();
        menu.drive_side(side);
        menu.car_control_side(control);
        // The choices are made between frames, so the menu gets one frame to bring the image
        // opacities in line with them.
        _rig.Tick();
        Assert.Equal(side, MainMenu.driveside);
        Assert.Equal(control, MainMenu.car_control);
        Assert.Equal(left, menu.left_side!.Color.a);
        Assert.Equal(right, menu.right_side!.Color.a);
        Assert.Equal(arrows, menu.l_r_btns!.Color.a);
        Assert.Equal(wheel, menu.steerint_btns!.Color.a);
    }

    [Fact]
    public void The_volumes_are_stored_from_the_sliders_and_read_back_at_the_next_start()
    {
        var menu = _rig.Open();
        // No frame runs between setting the sliders and reading the keys, so the store and the
        // music source have to follow from the value change itself.
        menu.music_slider!.Value = 0.7f;
        menu.sound_slider!.Value = 0f;
        Assert.Equal(0.7f, Prefs.GetFloat("music"));
        Assert.Equal(0.7f, menu.cans!.Volume);
        Assert.Equal(0f, Prefs.GetFloat("sound"));
        _rig.Clicked();
        // With the sound slider at 0 the click source must not be started, which is why the
        // earlier state was cleared just before.
        menu.btn_sound();
        Assert.False(_rig.Clicked());

        // Loading the scene again makes a new MainMenu, so the checks go through MainMenu.menu;
        // the local variable still refers to the menu of the first load.
        _rig.Game.Runtime.LoadSceneNow(ParkingMenuScene.Name);
        _rig.Tick();
        Assert.Equal(0.7f, MainMenu.menu!.music_slider!.Value);
        Assert.Equal(0f, MainMenu.menu.sound_slider!.Value);
    }

    // ---------------------------------------------------------------- social visits

    [Fact]
    public void A_visit_back_within_two_seconds_pays_nothing_and_a_later_one_pays_the_video_visit_still_pending()
    {
        var menu = _rig.Open();
        // Two visits are pending when the timer starts. The return after 1 s takes back the
        // twitter visit and leaves the video one, and the timer is not started again, so the
        // second return counts 3 s and pays 100 coins for the video visit alone.
        menu.Buttons("youtube");
        menu.Buttons("twitter");
        menu.InitilizeTwitterTimer();
        _rig.Run(1.0);
        menu.FinalTwitterTimer();
        Assert.Equal(0, Prefs.GetInt("coins"));
        Assert.False(MainMenu.istwitter);
        Assert.True(MainMenu.isyoutube);

        _rig.Run(2.0); // 3 s since the visit started
        menu.FinalTwitterTimer();
        Assert.Equal(100, Prefs.GetInt("coins"));
        Assert.Equal(1, Prefs.GetInt("YOUTUBEClicked"));
        Assert.Equal(0, Prefs.GetInt("TwitterClicked"));
        Assert.False(menu.yt_btn!.Interactable);
        Assert.True(menu.twitter_btn!.Interactable);
        Assert.True(menu.free_btn!.Interactable);
    }

    [Fact]
    public void A_return_without_a_pending_visit_pays_nothing_and_a_paid_visit_keeps_its_button_disabled_at_every_start()
    {
        var menu = _rig.Open();
        // The time away is long enough here, but no visit is pending, so elapsed time alone earns
        // nothing.
        menu.InitilizeTwitterTimer();
        _rig.Run(3.0);
        menu.FinalTwitterTimer();
        Assert.Equal(0, Prefs.GetInt("coins"));

        menu.Buttons("facebook");
        menu.InitilizeTwitterTimer();
        _rig.Run(2.5);
        menu.FinalTwitterTimer();
        menu.FinalTwitterTimer(); // the same visit is not paid twice
        Assert.Equal(100, Prefs.GetInt("coins"));
        Assert.Equal("100", _rig.Garage.coin_text!.Content);

        // A second start has to disable both facebook buttons from what was stored when the visit
        // was paid, while the twitter button, never paid for, stays usable.
        _rig.Game.Runtime.LoadSceneNow(ParkingMenuScene.Name);
        _rig.Tick();
        Assert.False(MainMenu.menu!.fb_btn!.Interactable);
        Assert.False(MainMenu.menu.fb_btn2!.Interactable);
        Assert.True(MainMenu.menu.twitter_btn!.Interactable);
    }

    [Fact]
    public void Web_pages_open_only_from_the_services_settings_and_through_the_url_opener()
    {
        var opened = new List<string>();
        // The opener is static and would outlive this test, so the finally block takes it out
        // again even when an assertion fails. Until then addresses land in the list.
        UrlOpener.SystemOpener = opened.Add;
        try
        {
            ServiceSettings.Current.Links["video"] = "https://video.example.com/channel";
            var menu = _rig.Open();
            menu.Buttons("youtube");
            menu.Buttons("policy"); // no page set: nothing opens
            Assert.Equal(["https://video.example.com/channel"], opened);
            Assert.True(MainMenu.isyoutube);
            Assert.False(menu.free_btn!.Interactable);
        }
        finally
        {
            UrlOpener.SystemOpener = null;
        }
    }

    [Fact]
    public void Sharing_the_game_goes_through_the_share_sheet_with_the_store_page_of_the_settings_and_marks_the_visit()
    {
        ServiceSettings.Current.Links["store"] = "https://store.example.com/apps/details?id=parking";
        var menu = _rig.Open();
        menu.Buttons("free");
        // The button is found by name in the opened panel and its own click event is invoked, so
        // the test covers the wiring from the button to the share sheet as well as the sharing.
        SceneObject.Find("Btn_ShareGame")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(1, ShareSheet.Shared);
        Assert.Contains("https://store.example.com/apps/details?id=parking", ShareSheet.LastShared);
        Assert.True(MainMenu.ishare);
        Assert.False(menu.twitter_btn!.Interactable);

        // A share component left without a link shares nothing.
        var empty = menu.free_coins_panel!.AddComponent<ShareNetwork>();
        // The counter staying at 1 shows that the share sheet was not reached a second time.
        empty.shareText();
        Assert.Equal(1, ShareSheet.Shared);
    }
}
