/*
 * Drives the game by feeding Escape and other keys into Input, ticking frames and looking at which
 * panels are active. The menu tests use a MenuRig and compare text snapshots from Panels, so that
 * closing by key and closing by button can be matched as whole states. The driving tests use a
 * FreeroamFixture and check the pause page, popups and time scale directly. State carries over
 * from step to step within the driving tests, so the order of their key presses matters.
 */
using Engine;

namespace Game.Tests;

/// <summary>
/// Escape is the back key everywhere: in the menu it does what the open popup's or page's own close or back button
/// does; in a drive it opens the pause page and closes whatever is open over the driving view.
/// </summary>
public sealed class BackKeyGameTests
{
    /// <summary>
    /// Feeds press and release together before any frame runs, then ticks twice so the game can
    /// react. The tick is passed in because the menu rig and the driving fixture advance frames
    /// through different objects.
    /// </summary>
    private static void PressEscape(Action<int> tick)
    {
        Input.Feed.SetKey(KeyCode.Escape, true);
        Input.Feed.SetKey(KeyCode.Escape, false);
        tick(2);
    }

    /// <summary>
    /// Searches inactive objects too, and throws if no button has the name.
    /// </summary>
    private static Button ButtonNamed(string name) =>
        Component.FindObjectsOfType<Button>(true).First(b => b.SceneObject.Name == name);

    /// <summary>
    /// Writes each panel's name with + or -, for example "menu+ mode- bar+". It uses
    /// ActiveInHierarchy, so a panel under a hidden parent counts as closed; an unassigned panel
    /// throws.
    /// </summary>
    private static string Panels(Menu_Control m) => string.Join(" ", new (string, SceneObject?)[]
    {
        ("menu", m.pn_menu), ("mode", m.pn_mode), ("bar", m.bar_top), ("sellect", m.pn_sellect), ("settings", m.pn_settings),
        ("daily", m.pn_daily), ("rate", m.pn_rate), ("free", m.pnfreecoin),
    }.Select(p => p.Item1 + (p.Item2!.ActiveInHierarchy ? "+" : "-")));

    /// <summary>Opens a popup or page of the menu; the first start opens on the daily reward.</summary>
    private static void OpenMenuPart(MenuRig rig, Menu_Control menu, string part)
    {
        if (part == "daily") return;
        // The daily reward is claimed first and given time to go, so that the part opened next is
        // the one Escape acts on.
        menu.dailyRrewardPanel!.OnClickbtnClaim(1);
        rig.Run(1.5);
        switch (part)
        {
            case "settings": menu.BTN_Settings(); break;
            case "free": ButtonNamed("Btn_AddCash").OnClick.Invoke(); break;
            case "rate": ButtonNamed("Btn_Rate").OnClick.Invoke(); break;
            case "mode": menu.Play(); break;
            // The parking selection is reached only by way of the mode page, so both steps are
            // taken.
            case "sellect": menu.Play(); menu.Tap_mode(0); break;
        }
        rig.Tick(2);
    }

    [Theory]
    [InlineData("daily", "Btn_CloseDaily")]
    [InlineData("settings", "Btn_CloseSettings")]
    [InlineData("free", "Btn_CloseFreeCash")]
    [InlineData("rate", "Btn_Later")]
    [InlineData("mode", "Btn_BackMode")]
    [InlineData("sellect", "Btn_BackParking")]
    public void In_the_menu_escape_does_what_the_open_parts_close_button_does(string part, string closeButton)
    {
        // Builds and disposes of a fresh rig for each way of closing, so both runs start from the
        // same state and their results can be compared.
        string AfterClosing(bool byEscape)
        {
            using var rig = new MenuRig();
            var menu = rig.Open();
            OpenMenuPart(rig, menu, part);
            string open = Panels(menu);
            if (byEscape) PressEscape(rig.Tick);
            else
            {
                ButtonNamed(closeButton).OnClick.Invoke();
                rig.Tick(2);
            }
            // Without this check, an Escape and a button that both did nothing would give equal
            // snapshots and pass.
            Assert.NotEqual(open, Panels(menu));
            // The time scale is part of the result, so a close that leaves the clock at another
            // speed than the button does is caught.
            return Panels(menu) + $" timescale {Clock.TimeScale}";
        }

        Assert.Equal(AfterClosing(byEscape: false), AfterClosing(byEscape: true));
    }

    [Fact]
    public void While_the_loading_screen_covers_the_menu_escape_reaches_no_page_under_it()
    {
        using var rig = new MenuRig();
        var menu = rig.Open();
        OpenMenuPart(rig, menu, "mode");
        LoadingCutScene.Instance!.Show(5f);
        rig.Tick();
        // Taken after the loading screen is up, so the comparison isolates what Escape alone
        // changes.
        string covered = Panels(menu);
        PressEscape(rig.Tick);
        Assert.Equal(covered, Panels(menu));
        Assert.True(menu.pn_mode!.ActiveInHierarchy);
    }

    [Fact]
    public void In_a_drive_escape_opens_the_pause_page_and_closes_what_is_open_over_the_road()
    {
        using var f = new FreeroamFixture();
        f.LoadFreeroam();
        f.Game.Tick(3);
        var ui = GameUI_GamePlay.Instance!;
        var hud = ui.Menu_GamePlay!;
        void Tick(int n) => f.Game.Tick(n);

        PressEscape(Tick);
        Assert.True(ui.pn_Pause!.ActiveInHierarchy);
        Assert.True(hud.paused);
        Assert.Equal(0f, Clock.TimeScale);
        PressEscape(Tick); // the pause page's resume
        Assert.False(ui.pn_Pause.ActiveInHierarchy);
        Assert.False(hud.paused);
        Assert.Equal(1f, Clock.TimeScale);

        ui.OnClickbtnSetting();
        Tick(1);
        var settings = ui.SettingPopup!.SceneObject;
        Assert.True(settings.ActiveInHierarchy);
        PressEscape(Tick);
        Assert.False(settings.ActiveInHierarchy);
        Assert.Equal(1f, Clock.TimeScale);
        // One press must close just the settings; the same press must not go on to open the pause
        // page.
        Assert.False(ui.pn_Pause.ActiveInHierarchy);

        ButtonNamed("Button Car Shop").OnClick.Invoke();
        Tick(1);
        var shop = Component.FindObjectsOfType<GaragePopup>(true).Single().SceneObject;
        Assert.True(shop.ActiveInHierarchy);
        PressEscape(Tick);
        Assert.False(shop.ActiveInHierarchy);
        Assert.False(ui.pn_Pause.ActiveInHierarchy);

        // The popup is shown directly by code, with no button press, and its Content object is
        // what tells open from closed.
        var repair = Component.FindObjectsOfType<RepairPopup>(true).Single();
        repair.Show();
        Tick(1);
        Assert.True(repair.Content!.ActiveInHierarchy);
        PressEscape(Tick);
        Assert.False(repair.Content.ActiveInHierarchy);
        Assert.False(ui.pn_Pause.ActiveInHierarchy);

        PressEscape(Tick); // nothing over the road any more: the pause page again
        Assert.True(ui.pn_Pause.ActiveInHierarchy);
    }

    [Fact]
    public void Every_driving_control_shows_its_key_the_key_presses_it_and_the_pause_page_lists_it()
    {
        using var f = new FreeroamFixture();
        f.LoadFreeroam();
        f.Game.Tick(3);
        string keyList = string.Join("\n", FreeroamHudContent.DrivingKeyLines);

        // Pairs each control with its key: two component types carry the key themselves, while the
        // nitro and pause buttons take theirs from constants.
        var keyed = new List<(SceneObject Control, KeyCode Key)>();
        foreach (var press in Component.FindObjectsOfType<ControlKeyPress>(true)) keyed.Add((press.SceneObject, press.key));
        foreach (var button in Component.FindObjectsOfType<ButtonKey>(true)) keyed.Add((button.SceneObject, button.key));
        keyed.Add((Component.FindObjectsOfType<NOSButton>(true).Single().SceneObject, VXO_CarControllerV30.NitroKey));
        keyed.Add((ButtonNamed("Button Pause").SceneObject, FreeroamHudContent.PauseKey));
        // Keeps the loop below from passing on an empty or shortened list, should the searches
        // stop finding controls.
        Assert.True(keyed.Count >= 14, $"{keyed.Count} keyed controls");
        foreach (var (control, key) in keyed)
        {
            string name = KeyCaption.NameOf(key);
            // The cap is looked up as a child named "Key " plus the key's caption, so renaming
            // caps breaks this test.
            var cap = control.Transform.Find("Key " + name);
            Assert.True(cap != null, $"'{control.Name}' shows no cap for {key}");
            Assert.Equal(name, cap!.SceneObject.GetComponentInChildren<Text>(true)!.Content);
            Assert.Contains(name, keyList);
        }

        // A quick button's key clicks it: C switches the camera to the hood view and back.
        var hud = GameUI_GamePlay.Instance!.Menu_GamePlay!;
        int before = hud.currentCameraModeNumber;
        // Here press and release are a frame apart, so the key is seen held during one tick and
        // let go in the next.
        Input.Feed.SetKey(FreeroamHudContent.CameraKey, true);
        f.Game.Tick();
        Input.Feed.SetKey(FreeroamHudContent.CameraKey, false);
        f.Game.Tick();
        Assert.NotEqual(before, hud.currentCameraModeNumber);

        // While paused the driving controls are hidden and their keys click nothing.
        GameUI_GamePlay.Instance.Pause();
        f.Game.Tick();
        // Read again after pausing, because the earlier key press has already moved the mode away
        // from its first value.
        int paused = hud.currentCameraModeNumber;
        Input.Feed.SetKey(FreeroamHudContent.CameraKey, true);
        f.Game.Tick();
        Input.Feed.SetKey(FreeroamHudContent.CameraKey, false);
        f.Game.Tick();
        Assert.Equal(paused, hud.currentCameraModeNumber);
    }
}
