/*
 * Each theory runs once per window size: it opens a real scene through its fixture, resizes the
 * screen, ticks the game and only then reads screen rectangles. AssertEveryShownButtonInside walks
 * the active buttons, passes each one to AssertInside and returns how many it checked, so that a
 * caller can demand a minimum. Screen is global state, and AssertInside reads its current size, so
 * the resize has to come before the checks.
 */
using Engine;

namespace Game.Tests;

/// <summary>
/// The interface fits windows of every shape a desktop player may use, from 4:3 to 21:9 and square: every button
/// lies inside the window, and the free-roam HUD's gauges and controls do not cover each other.
/// </summary>
public sealed class WindowFitTests
{
    /// <summary>
    /// Rows are width, then height. Both theories draw on this list, so a new row adds a case to
    /// each.
    /// </summary>
    public static TheoryData<int, int> WindowSizes() => new()
    {
        { 1280, 720 },
        { 1920, 1080 },
        { 800, 600 },
        { 1024, 768 },
        { 1000, 1000 },
        { 2520, 1080 },
        { 640, 480 },
    };

    private static Rect ScreenRect(SceneObject o) => o.GetComponent<RectTransform>()!.GetScreenRect();

    private static void AssertInside(Rect r, string what)
    {
        const float Slack = 0.5f; // rounding of the layout, in pixels
        Assert.True(r.XMin >= -Slack && r.YMin >= -Slack && r.XMax <= Screen.Width + Slack && r.YMax <= Screen.Height + Slack,
            $"{what} at ({r.XMin:F0}, {r.YMin:F0})-({r.XMax:F0}, {r.YMax:F0}) leaves the {Screen.Width}x{Screen.Height} window");
    }

    /// <summary>
    /// The count guards against an empty pass: with no active button the loop would assert nothing
    /// and still succeed.
    /// </summary>
    private static int AssertEveryShownButtonInside()
    {
        int count = 0;
        foreach (var button in Component.FindObjectsOfType<Button>())
        {
            // ActiveInHierarchy also leaves out a button whose own object is on but whose parent
            // panel is hidden.
            if (!button.SceneObject.ActiveInHierarchy) continue;
            AssertInside(ScreenRect(button.SceneObject), $"the button '{button.SceneObject.Name}'");
            count++;
        }
        return count;
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_menu_and_its_daily_reward_popup_fit_the_window(int width, int height)
    {
        using var rig = new MenuRig();
        var menu = rig.Open(); // a first start opens on the daily reward
        Screen.SetSize(width, height);
        rig.Tick();
        Assert.True(menu.pn_daily!.ActiveInHierarchy);
        var close = menu.dailyRrewardPanel!.btnBack!;
        AssertInside(ScreenRect(close.SceneObject), "the daily reward's close button");
        Assert.True(AssertEveryShownButtonInside() >= 3);

        // The popup is closed first, so the second count is taken with the settings panel open in
        // its place.
        menu.dailyRrewardPanel.Close();
        menu.BTN_Settings();
        rig.Tick();
        Assert.True(menu.pn_settings!.ActiveInHierarchy);
        Assert.True(AssertEveryShownButtonInside() >= 1);
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_free_roam_hud_fits_the_window_and_nothing_covers_a_gauge(int width, int height)
    {
        using var f = new FreeroamFixture();
        f.LoadFreeroam();
        Screen.SetSize(width, height);
        f.Game.Tick(3);
        Assert.True(AssertEveryShownButtonInside() > 10);

        var canvas = GameUI_GamePlay.Instance!.SceneObject;
        var parts = new (string Name, SceneObject Object)[]
        {
            ("hit points", canvas.GetComponentInChildren<UIHPCar>()!.SceneObject),
            ("speedometer", canvas.GetComponentInChildren<CongtermetUI>()!.SceneObject),
            ("minimap", canvas.Transform.Find("MiniMap/Map Frame")!.SceneObject),
            ("handbrake", canvas.GetComponentInChildren<HandBrakeButton>()!.SceneObject),
            ("gas pedal", canvas.GetComponentInChildren<GasButton>()!.SceneObject),
            ("nitro", canvas.GetComponentInChildren<NOSButton>()!.SceneObject),
        };
        for (int i = 0; i < parts.Length; i++)
        {
            Rect a = ScreenRect(parts[i].Object);
            AssertInside(a, $"the {parts[i].Name}");
            // Starting at i + 1 compares each pair once and never a part with itself: 6 parts give
            // 15 pairs.
            for (int j = i + 1; j < parts.Length; j++)
                Assert.False(a.Overlaps(ScreenRect(parts[j].Object)), $"the {parts[i].Name} and the {parts[j].Name} overlap at {width}x{height}");
        }
    }
}
