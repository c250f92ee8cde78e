/*
 * Exercises the garage's menus, overlays, settings, prompts, adverts and departure by pressing
 * named buttons on a GarageRig scene and reading the outcome. Tests of the garage store
 * preferences first, call Open, then press buttons or call the garage's methods; Tick advances
 * frames and Run advances seconds where a fade, a cooldown or a delay has to pass. The menu state
 * is held in currentMenu, with overlays such as the settings tracked apart in currentAltMenu,
 * which is how closing one finds its way back. The link-filter and orbit tests use UrlOpener and
 * CameraRotateAroundObject without opening the garage.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The garage's menu states and overlays on the real scene: the market's backdrop by state, closing the settings
/// back to the state's menu, the settings themselves, the rating and follow prompts by the opening count, the
/// rewarded cash (paid only by the video's reward) with its cooldown, the links, and leaving to drive.
/// </summary>
public sealed class GarageMenuTests : IDisposable
{
    /// <summary>
    /// One free map is enough, as the maps serve here only as a menu state. The field can be
    /// reassigned because the test without a video needs a rig with other advert settings.
    /// </summary>
    private GarageRig _rig = new(maps: [("010", "CITY", 0, MainGarageManager.FreeroamSceneName)]);

    public void Dispose() => _rig.Dispose();

    private MainGarageManager Open() => _rig.Open();

    // ---- menu states and the market overlay ----

    [Fact]
    public void The_market_shows_its_backdrop_over_the_maps_only_and_closing_it_gives_the_view_back()
    {
        var garage = Open();
        garage.OpenMarket();
        // Over the garage the market relies on the blurred, frozen view behind it, so its own
        // backdrop stays hidden; over the maps, where the main camera is off, the backdrop is
        // shown.
        Assert.False(GarageUi.IsShown(TheManager.shopManager!.background));
        Assert.False(GarageUi.IsShown(garage.mainMenuParent));
        Assert.True(garage.blurEffect!.Enabled);
        // The order matters: the picture must be captured while the camera still draws, so the
        // camera goes off only some frames after the blur comes on.
        _rig.Tick(3);                                       // the frame freezes, then the camera stops drawing
        Assert.False(garage.mainCamera!.Enabled);
        Assert.True(GarageUi.IsShown(garage.renderedTextureObject));

        _rig.Click("Btn_CloseMarket");
        // Closing has to undo all the parts of the freeze: the camera back on, the blur off and
        // the still picture hidden. Missing one would leave a dead or blurred view.
        Assert.False(TheManager.marketParent!.ActiveSelf);
        Assert.True(GarageUi.IsShown(garage.mainMenuParent));
        Assert.True(garage.mainCamera.Enabled);
        Assert.False(garage.blurEffect.Enabled);
        Assert.False(GarageUi.IsShown(garage.renderedTextureObject));

        _rig.Click("Btn_Maps");
        _rig.Run(0.5);
        Assert.Equal(MainGarageManager.MenuMaps, garage.currentMenu);
        garage.OpenMarket();
        Assert.True(GarageUi.IsShown(TheManager.shopManager!.background));
    }

    [Theory]
    [InlineData(MainGarageManager.MenuGarage)]
    [InlineData(MainGarageManager.MenuMaps)]
    [InlineData(MainGarageManager.MenuDrive)]
    public void Closing_the_settings_shows_the_menu_of_the_state_it_was_opened_in(string state)
    {
        var garage = Open();
        // The garage state needs no click, since it is the one the scene opens in.
        if (state == MainGarageManager.MenuMaps)
        {
            _rig.Click("Btn_Maps");
            _rig.Run(0.5);
        }
        if (state == MainGarageManager.MenuDrive) _rig.Click("BTN_Drive");
        Assert.Equal(state, garage.currentMenu);

        _rig.Click("Btn_Settings");
        // The settings are recorded as an alternative menu, leaving currentMenu untouched; closing
        // reads that to decide which menu to show again.
        Assert.Equal(MainGarageManager.AltMenuSettings, garage.currentAltMenu);
        Assert.True(GarageUi.IsShown(garage.settingsParent));
        Assert.False(GarageUi.IsShown(garage.carsMenuParent));
        Assert.False(GarageUi.IsShown(garage.driveParent));
        _rig.Click("Btn_SettingsDone");

        Assert.Equal("", garage.currentAltMenu);
        Assert.False(GarageUi.IsShown(garage.settingsParent));
        // Comparing each panel with the state checks both directions, so for MenuMaps the maps
        // must be visible and the cars and drive panels hidden.
        Assert.Equal(state == MainGarageManager.MenuGarage, GarageUi.IsShown(garage.carsMenuParent));
        Assert.Equal(state == MainGarageManager.MenuMaps, GarageUi.IsShown(garage.mapsMenuParent));
        Assert.Equal(state == MainGarageManager.MenuDrive, GarageUi.IsShown(garage.driveParent));
        Assert.False(garage.blurEffect!.Enabled);
    }

    [Fact]
    public void Look_and_upgrade_states_are_entered_by_their_buttons_and_left_by_the_next_opener()
    {
        var garage = Open();
        _rig.Click("Btn_Look");
        Assert.Equal(MainGarageManager.MenuLookCar, garage.currentMenu);
        Assert.True(GarageUi.IsShown(garage.lookMenuParent));
        // The state is not checked straight after a Done button, because it is the next opener
        // that has to replace it.
        _rig.Click("Btn_LookDone");
        _rig.Click("Btn_Upgrade");
        Assert.Equal(MainGarageManager.MenuUpgrade, garage.currentMenu);
        _rig.Click("Btn_UpgradeDone");
        _rig.Click("BTN_Drive");
        Assert.Equal(MainGarageManager.MenuDrive, garage.currentMenu);
        _rig.Click("BTN_BackSelectMode");
        Assert.Equal(MainGarageManager.MenuGarage, garage.currentMenu);
    }

    [Fact]
    public void The_upgrade_help_shows_its_explanation()
    {
        Open();
        _rig.Click("Btn_Upgrade");
        // The text lives on the button's own component and is copied to the shared label when
        // pressed, so the label is compared with that source and not with fixed wording.
        var help = SceneObject.Find("Btn_UpgradeHelp")!.GetComponent<QuestionMarkButton>()!;
        Assert.NotEmpty(help.explanation);
        _rig.Click("Btn_UpgradeHelp");
        Assert.True(GarageUi.IsShown(help.questionParent));
        Assert.Equal(help.explanation, help.questionLabel!.Text);
    }

    /// <summary>
    /// Feeds the press and the release before any frame runs, then gives the garage two frames to
    /// react.
    /// </summary>
    private void PressEscape()
    {
        Input.Feed.SetKey(KeyCode.Escape, true);
        Input.Feed.SetKey(KeyCode.Escape, false);
        _rig.Tick(2);
    }

    [Fact]
    public void Escape_closes_the_topmost_page_of_the_garage_as_its_own_button_does()
    {
        var garage = Open();
        // A known balance lets the test show that Escape on the purchase question counts as No: it
        // must still be 30,000 afterwards.
        _rig.Cash = 30000;
        _rig.Click("Btn_Settings");
        PressEscape();
        Assert.Equal("", garage.currentAltMenu);
        Assert.False(GarageUi.IsShown(garage.settingsParent));
        Assert.True(GarageUi.IsShown(garage.carsMenuParent));

        _rig.Click("Btn_CarRight");
        _rig.Click("Btn_BuyCar");
        PressEscape();
        Assert.False(GarageUi.IsShown(garage.buyConfirmationParent));
        Assert.Equal(30000, _rig.Cash);

        _rig.Click("Btn_CarLeft");
        _rig.Click("Btn_Upgrade");
        PressEscape();
        Assert.False(GarageUi.IsShown(garage.upgradeParent));
        // Escape was used up by the upgrade page, so it must not also leave the garage.
        Assert.Equal(GarageScene.Name, SceneManager.ActiveScene.Name);
    }

    // ---- settings ----

    [Fact]
    public void The_controller_buttons_store_their_type_and_mark_only_themselves()
    {
        var garage = Open();
        _rig.Click("Btn_Settings");
        _rig.Click("Btn_Tilt");
        // The stored types seen here are 2 for tilt and 0 for arrows. Pressing one after the other
        // shows that the highlight moves and does not pile up.
        Assert.Equal(2, Prefs.GetInt(GarageKeys.CurrentControllerType));
        Assert.Equal(garage.activeButtonColor, garage.tiltActivateButton!.TargetGraphic!.Color);
        Assert.Equal(garage.deactiveButtonColor, garage.arrowsActivateButton!.TargetGraphic!.Color);
        Assert.Equal(garage.deactiveButtonColor, garage.steeringactivateButton!.TargetGraphic!.Color);
        _rig.Click("Btn_Arrows");
        Assert.Equal(0, Prefs.GetInt(GarageKeys.CurrentControllerType));
        Assert.Equal(garage.activeButtonColor, garage.arrowsActivateButton.TargetGraphic!.Color);
        Assert.Equal(garage.deactiveButtonColor, garage.tiltActivateButton.TargetGraphic!.Color);
    }

    [Fact]
    public void High_graphics_is_stored_but_the_occlusion_stays_off()
    {
        var garage = Open();
        _rig.Click("Btn_Settings");
        _rig.Click("Btn_HighGraphics");
        Assert.Equal(2, Prefs.GetInt(GarageKeys.CurrentGraphicsLevel));
        Assert.Equal(garage.activeButtonColor, garage.highGraphicsButton!.TargetGraphic!.Color);
        var occlusion = garage.myCamera!.GetComponent<AmbientOcclusion>();
        // A camera without the effect passes as well as one with it disabled; what matters is that
        // high graphics does not switch it on.
        Assert.True(occlusion == null || !occlusion.Enabled);
    }

    /// <summary>
    /// The stored value is 0.9 + 0.25 × slider, so the midpoint gives 0.9 + 0.125 = 1.025.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9f)]
    [InlineData(0.5f, 1.025f)]
    [InlineData(1f, 1.15f)]
    public void The_view_distance_slider_stores_a_multiplier_from_0_9_to_1_15(float slider, float stored)
    {
        var garage = Open();
        garage.cameraViewDistanceSlider!.Value = slider;
        // The handler is called explicitly after the value is set, so the test does not depend on
        // the slider raising a change event.
        garage.SetCameraViewDistance();
        Assert.Equal(stored, Prefs.GetFloat(GarageKeys.CarViewDistanceMultiplier), 5);
    }

    [Fact]
    public void The_volume_slider_sets_the_listener_and_the_stored_volume()
    {
        var garage = Open();
        garage.audioVolumeSlider!.Value = 0.25f;
        garage.SetAudioVolume();
        // 0.25 is exact in binary floating point, so both places can be compared without a
        // tolerance.
        Assert.Equal(0.25f, AudioListener.Volume);
        Assert.Equal(0.25f, Prefs.GetFloat(GarageKeys.AudioVolume));
    }

    [Fact]
    public void Miles_then_kilometres_leaves_the_kilometres_and_their_labels()
    {
        var garage = Open();
        _rig.Click("Btn_Settings");
        // Looks the button up by name and returns the colour of its graphic, which is how the
        // selected unit is marked.
        Color Look(string button) => SceneObject.Find(button)!.GetComponent<Button>()!.TargetGraphic!.Color;
        Assert.Equal(garage.activeButtonColor, Look("Btn_Kilometres"));
        _rig.Click("Btn_Miles");
        Assert.Equal(garage.activeButtonColor, Look("Btn_Miles"));
        Assert.Equal(garage.deactiveButtonColor, Look("Btn_Kilometres"));
        // The stored word and the label differ for miles, "Mile" against "MI", while kilometres
        // use "KM" for both.
        Assert.Equal("Mile", Prefs.GetString(GarageKeys.DistanceUnit));
        Assert.Equal("MI", TheManager.currentDistanceUnit);
        Assert.All(garage.KMLabels.Where(l => l != null), l => Assert.Equal("MI", l!.Text));
        _rig.Click("Btn_Kilometres");
        Assert.Equal("KM", Prefs.GetString(GarageKeys.DistanceUnit));
        Assert.Equal(1f, garage.mileMultiplier);
        // Assert.All passes on an empty collection, so this makes sure there are labels to check.
        // Null entries are tolerated and skipped.
        Assert.NotEmpty(garage.KMLabels);
        Assert.All(garage.KMLabels.Where(l => l != null), l => Assert.Equal("KM", l!.Text));
        Assert.All(garage.KMHLabels.Where(l => l != null), l => Assert.Equal("KMH", l!.Text));
    }

    [Fact]
    public void A_stored_unit_that_is_neither_leaves_the_labels_as_built()
    {
        // Marks the first run as done, so that the odd unit is read as stored and no first-run
        // volume is written.
        Prefs.SetInt(GarageKeys.GameStatus, 1);
        Prefs.SetString(GarageKeys.DistanceUnit, "furlong");
        var garage = Open();
        // An unknown unit falls back to a multiplier of 1, the same as kilometres.
        Assert.Equal(1f, garage.mileMultiplier);
        Assert.Equal(0f, AudioListener.Volume);             // no stored volume after the first run reads 0
    }

    // ---- prompts ----

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(3, false, false)]
    [InlineData(4, true, false)]
    [InlineData(5, false, false)]
    [InlineData(10, false, false)]
    [InlineData(11, false, true)]
    [InlineData(12, false, false)]
    public void The_rating_prompt_opens_on_the_4th_opening_and_the_follow_prompt_on_the_11th(int opening, bool rating, bool follow)
    {
        // The preference counts openings so far and Open adds one, so a stored 3 becomes the 4th
        // opening and brings up the rating prompt. The cases around 4 and 11 show that each prompt
        // appears on that opening alone and not from then on.
        Prefs.SetInt(GarageKeys.MainGarageOpenedNew, opening - 1);
        var garage = Open();
        Assert.Equal(opening, Prefs.GetInt(GarageKeys.MainGarageOpenedNew));
        Assert.Equal(rating, GarageUi.IsShown(garage.askForEnyingParent));
        Assert.Equal(follow, GarageUi.IsShown(garage.askForFollowingParent));
        // The blur belongs to the prompts: it is on exactly when one of them is shown.
        Assert.Equal(rating || follow, garage.blurEffect!.Enabled);
    }

    [Fact]
    public void The_rating_prompt_walks_from_the_question_to_the_review_link_and_the_thanks()
    {
        // Gives the review button a configured address; the follow link is left unset and
        // therefore falls back to its placeholder further down.
        ServiceSettings.Current.Links["store"] = "https://store.example.org/app?id=drivinggame";
        Prefs.SetInt(GarageKeys.MainGarageOpenedNew, 3);
        var garage = Open();
        _rig.Click("Btn_Enjoying");
        // The prompt is one parent with several pivots, and a step forward shows the next pivot
        // and hides the one before. The parent itself goes away only at the end, together with the
        // blur.
        Assert.True(GarageUi.IsShown(garage.enyingPivot));
        Assert.False(GarageUi.IsShown(garage.askForEnyingPivot));
        _rig.Click("Btn_Review");
        Assert.Equal("https://store.example.org/app?id=drivinggame", UrlOpener.LastOpened);
        Assert.True(GarageUi.IsShown(garage.enyingFollowPivot));
        Assert.False(GarageUi.IsShown(garage.enyingPivot));
        garage.OpenTwitterFromWindow();
        Assert.Equal(MainGarageManager.TwitterPlaceholder, UrlOpener.LastOpened);
        Assert.True(GarageUi.IsShown(garage.thanksForEnyingPivot));
        garage.DisableEnyingAsk();
        Assert.False(GarageUi.IsShown(garage.askForEnyingParent));
        Assert.False(garage.blurEffect!.Enabled);
    }

    // ---- links ----

    [Theory]
    [InlineData("https://example.org/page", "https://example.org/page")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("https://example.org/a b", "https://example.org/a%20b")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("mailto:someone@example.org", null)]
    [InlineData("/relative/path", null)]
    [InlineData("rm -rf /", null)]
    [InlineData("", null)]
    public void The_url_opener_takes_only_absolute_http_and_https_addresses(string address, string? opened)
    {
        // Accept returns the normalised address, or null for a refusal: a bare host gains a
        // trailing slash and a space becomes %20. Checking for an absolute address alone would not
        // do, since on Unix .NET reads "/relative/path" as an absolute file address.
        Assert.Equal(opened, UrlOpener.Accept(address));
        Assert.Equal(opened != null, UrlOpener.Open(address));
    }

    [Fact]
    public void A_link_set_to_something_unsafe_in_the_settings_is_not_opened()
    {
        // A configured address passes through the same filter as any other. Once refused, it is
        // not replaced by a placeholder, so LastOpened stays null.
        ServiceSettings.Current.Links["privacy"] = "file:///home/player/.ssh/id_rsa";
        var garage = Open();
        garage.OpenPrivacyPolicy();
        Assert.Null(UrlOpener.LastOpened);
        // A link without a setting still opens its placeholder, so one refusal does not block the
        // others.
        garage.OpenFacebook();
        Assert.Equal(MainGarageManager.FacebookPlaceholder, UrlOpener.LastOpened);
    }

    // ---- rewarded cash ----

    [Fact]
    public void The_free_cash_is_paid_only_when_the_video_rewards_then_the_button_cools_down()
    {
        var garage = Open();
        // The button can be pressed only once a video is ready, so the loading is waited out
        // first.
        _rig.UntilRewardedLoaded();
        _rig.Cash = 100;
        var timer = Component.FindObjectOfType<RewardedAdTimer>()!;
        Assert.True(timer.button!.Interactable);

        _rig.Click("Btn_FreeCash");
        _rig.Tick(3);
        Assert.True(AdMediation.IsShowingAd);
        Assert.Equal(100, _rig.Cash);                       // asking pays nothing
        _rig.Run(0.5);
        Assert.Equal(100, _rig.Cash);                       // nor does watching half of it

        // Stops at the first change in cash and after 200 frames at the latest, so a reward that
        // does not arrive fails the next check and does not hang the test.
        for (int i = 0; i < 200 && _rig.Cash == 100; i++) _rig.Tick();
        // The reward is 500 on top of the 100 held.
        Assert.Equal(600, _rig.Cash);
        Assert.True(GarageUi.IsShown(garage.rewardAdSuccesParent));
        Assert.Equal("600", garage.cashLabel!.Text);
        // The reward can come before the video is over, so a video still on screen is closed
        // before the button is examined.
        if (AdMediation.IsShowingAd) Assert.True(AdMediation.CloseShowingAd());

        _rig.Tick();
        Assert.False(timer.button.Interactable);
        Assert.InRange(timer.sprite!.FillAmount, 0f, 0.01f);
        // About half the fill after 150 s means a cooldown of 300 s, during which the button stays
        // disabled.
        _rig.Run(150);
        Assert.InRange(timer.sprite.FillAmount, 0.48f, 0.52f);
        Assert.False(timer.button.Interactable);

        _rig.Open();                                        // leaving and coming back keeps the cooldown
        // Opening the scene again creates a new timer component, so it has to be looked up afresh;
        // the cooldown must therefore be kept outside the component.
        var again = Component.FindObjectOfType<RewardedAdTimer>()!;
        _rig.Tick();
        Assert.False(again.button!.Interactable);
        // 150 s had passed before the scene was reopened, and 151 more take the total just over
        // 300.
        _rig.Run(151);
        Assert.True(again.button.Interactable);
        Assert.Equal(1f, again.sprite!.FillAmount);
    }

    [Fact]
    public void Without_a_video_the_loading_panel_gives_up_with_a_message_and_pays_nothing()
    {
        // The fill rate is set while a rig is being built, so the existing rig is released and a
        // new one made. At 0 no video is delivered.
        _rig.Dispose();
        _rig = new GarageRig(configure: s => s.Ads.FillRate = 0);
        var rig = _rig;
        var garage = rig.Open();
        rig.Cash = 100;
        rig.Click("Btn_FreeCash");
        Assert.True(GarageUi.IsShown(garage.adLoadingParent));
        // Half a second beyond the waiting limit, so the panel has certainly given up.
        rig.Run(MainGarageManager.RewardedWaitSeconds + 0.5);
        Assert.False(GarageUi.IsShown(garage.adLoadingParent));
        Assert.True(GarageUi.IsShown(garage.messageParent));
        Assert.Equal(MainGarageManager.NoVideoMessage, garage.messageLabel!.Text);
        Assert.Equal(100, rig.Cash);
    }

    // ---- leaving to drive ----

    [Theory]
    [InlineData("BTN_FreeMode", false)]
    [InlineData("BTN_TrafficMode", true)]
    public void A_drive_button_leaves_for_free_roam_through_the_loader_after_0_3_s(string button, bool traffic)
    {
        Open();
        _rig.Click("BTN_Drive");
        _rig.Click(button);
        // The checks at 0.26 s and 0.36 s lie on either side of the 0.3 s delay.
        _rig.Run(0.26);
        Assert.DoesNotContain(SceneLoaderManager.LoaderSceneName, _rig.Loaded);
        _rig.Run(0.1);
        Assert.Contains(SceneLoaderManager.LoaderSceneName, _rig.Loaded);
        Assert.Equal(MainGarageManager.FreeroamSceneName, SceneLoaderManager.sceneNameToLoad);
        Assert.Equal(traffic, TheManager.trafficMode);
        _rig.Run(1);
        Assert.Equal(MainGarageManager.FreeroamSceneName, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_mode_pressed_last_before_the_garage_leaves_is_the_one_driven()
    {
        Open();
        _rig.Click("BTN_Drive");
        _rig.Click("BTN_FreeMode");
        // Still within the 0.3 s before leaving, so the second press has to replace the mode
        // without waiting for the first departure to finish.
        _rig.Run(0.1);
        _rig.Click("BTN_TrafficMode");
        _rig.Run(0.5);
        Assert.True(TheManager.trafficMode);
        Assert.Equal(MainGarageManager.FreeroamSceneName, SceneLoaderManager.sceneNameToLoad);
    }

    [Fact]
    public void Drive_makes_an_owned_car_shown_the_car_in_use_but_not_one_the_player_lacks()
    {
        var garage = Open();
        // Ownership of a car is stored under its bare id. It is set after opening, so the Drive
        // button must act on the current value.
        Prefs.SetInt("020", 1);
        _rig.BrowseTo("020");
        _rig.Click("BTN_Drive");
        Assert.Equal("020", Prefs.GetString(GarageKeys.CurrentCarID));
        _rig.Click("BTN_BackSelectMode");
        _rig.BrowseTo("030");
        // Car "030" is on show but not owned, so driving keeps the earlier choice; the car being
        // viewed and the car in use are separate.
        garage.DriveButton();
        Assert.Equal("020", Prefs.GetString(GarageKeys.CurrentCarID));
    }

    // ---- the orbit view ----

    [Fact]
    public void A_drag_of_one_unit_right_and_up_aims_50_degrees_of_yaw_and_30_of_pitch_and_the_view_covers_a_tenth()
    {
        var pivot = TestGame.Add<CameraRotateAroundObject>("Orbit");
        _rig.Tick();
        // The drag is the difference between the start and current points. One unit across gives
        // 50 degrees of yaw, and -1 on the other axis gives +30 of pitch, so that axis is
        // inverted.
        pivot.xStarted = 0f;
        pivot.yStarted = 0f;
        pivot.xCurrent = 1f;
        pivot.yCurrent = -1f;                               // down, so the pitch rises into the allowed band
        _rig.Tick();
        Assert.Equal(50f, pivot.rotateTo.Y, 3);
        Assert.Equal(30f, pivot.rotateTo.X, 3);
        // A frame covers a tenth of the way from the present rotation, here the identity, to the
        // target, which makes the view ease in and not jump.
        var expected = Quat.Lerp(Quaternion.Identity, Quat.Euler(pivot.rotateTo), 0.1f);
        // A dot product near 1 means the two unit quaternions describe nearly the same rotation,
        // which absorbs rounding errors.
        Assert.True(Quaternion.Dot(expected, pivot.Transform.LocalRotation) > 0.99999f);
    }

    /// <summary>
    /// The allowed band wraps through 0, from about 357 up to about 50 degrees. So 20 and 358 stay
    /// as they are, 60 settles at 49.9 and 200 at 357.1, just inside the edges, where the next
    /// frame does not count them as outside.
    /// </summary>
    [Theory]
    [InlineData(60f, 49.9f)]
    [InlineData(200f, 357.1f)]
    [InlineData(20f, 20f)]
    [InlineData(358f, 358f)]
    public void A_pitch_outside_the_band_snaps_to_its_nearer_edge(float pitch, float settled)
    {
        var pivot = TestGame.Add<CameraRotateAroundObject>("Orbit");
        pivot.Transform.LocalRotation = Quat.Euler(pitch, 0f, 0f);
        _rig.Tick();
        pivot.rotateTo = Vector3.Zero;
        Assert.Equal(settled, pivot.CurrentAngles().Pitch, 1);
    }
}
