/*
 * Loads free-roam, pauses it on either page of the pause panel and compares screen rectangles. The
 * wallet bar must lie on screen and inside the pause window, overlap no visible button outside
 * itself, and keep its icons and amounts in order from left to right.
 */
using Engine;

namespace Game.Tests;

/// <summary>Where the wallet bar lands on the paused free-roam screen.</summary>
public sealed class FreeroamPauseLayoutTests : IDisposable
{
    private readonly FreeroamFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static Rect ScreenRect(Component c) => ScreenRect(c.Transform);

    /// <summary>
    /// The object must have a RectTransform; one without it throws here.
    /// </summary>
    private static Rect ScreenRect(Transform t) => t.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();

    /// <summary>
    /// Counts root itself as under root, since the walk starts at t.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (Transform? p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_paused_the_wallet_bar_sits_in_the_pause_window_clear_of_every_button(bool settingsPage)
    {
        _f.LoadFreeroam();
        _f.Game.Tick(3);
        var ui = GameUI_GamePlay.Instance!;
        ui.Pause();
        if (settingsPage) ui.OpenPauseSettings();
        else ui.OpenPauseGeneral();
        // The page is chosen first, then the panel is shown, and one frame runs before any
        // rectangle is read.
        ui.pn_Pause!.SetActive(true);
        _f.Game.Tick();

        var hud = ui.Menu_GamePlay!;
        var bar = hud.topBarParent!;
        Assert.True(bar.ActiveInHierarchy);
        Rect wallet = bar.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(wallet.XMin >= 0f && wallet.YMin >= 0f && wallet.XMax <= Screen.Width && wallet.YMax <= Screen.Height, $"wallet bar off screen: {wallet}");

        var panel = ui.pn_Pause.Transform;
        Rect window = ScreenRect(panel.Find("Pause Window")!);
        Assert.True(window.XMin <= wallet.XMin && wallet.XMax <= window.XMax && window.YMin <= wallet.YMin && wallet.YMax <= window.YMax,
            $"wallet bar {wallet} is not inside the pause window {window}");

        // Nothing clickable under it: not the top row, not the pause page's own tabs and buttons.
        int checkedButtons = 0;
        foreach (var button in Component.FindObjectsOfType<Button>())
        {
            // Hidden buttons can't be clicked, and buttons within the bar overlap it by nature, so
            // both are skipped.
            if (!button.SceneObject.ActiveInHierarchy || IsUnder(button.Transform, bar.Transform)) continue;
            checkedButtons++;
            Assert.False(ScreenRect(button).Overlaps(wallet), $"the wallet bar covers the button '{button.SceneObject.Name}'");
        }
        // Guards against a pass with few or no buttons compared.
        Assert.True(checkedButtons > 5);

        // Each amount beside its icon, all inside the bar and clear of each other.
        Rect[] parts =
        [
            ScreenRect(bar.Transform.Find("Cash Icon")!), ScreenRect(hud.cashLabel!.Transform.Parent!),
            ScreenRect(bar.Transform.Find("Diamond Icon")!), ScreenRect(hud.diamondLabel!.Transform.Parent!),
        ];
        // The parts are listed from left to right, so each must start at or after the previous
        // one's right edge; touching is allowed. The amounts are measured by their label's parent.
        for (int i = 0; i < parts.Length; i++)
        {
            Assert.True(wallet.XMin <= parts[i].XMin && parts[i].XMax <= wallet.XMax, $"wallet part {i} sticks out of the bar");
            if (i > 0) Assert.True(parts[i - 1].XMax <= parts[i].XMin, $"wallet part {i} is not right of part {i - 1}");
        }
    }
}
