/*
 * Checks which open BackKeyTarget receives a press of the back key. Each test builds its panels in
 * the Load callback, presses Escape through PressBack and compares the names that the close
 * buttons wrote to _pressed. A screen's close button only notes its click, so a panel stays open
 * until something calls SetActive(false) on it. After a panel is switched, a Tick lets the engine
 * take in the change before the next press.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>The back key goes to one open target per press: the topmost layer, then the one opened last.</summary>
public sealed class BackKeyTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly List<string> _pressed = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Key down and key up are both fed before any frame runs; two frames then pass, so the press
    /// has been handled when the caller reads _pressed.
    /// </summary>
    private void PressBack()
    {
        Input.Feed.SetKey(KeyCode.Escape, true);
        Input.Feed.SetKey(KeyCode.Escape, false);
        _engine.Tick(2);
    }

    /// <summary>A screen with a close button that notes its clicks, and its back-key target.</summary>
    private (SceneObject Screen, Button Close) Screen(string name, int layer, Transform canvas)
    {
        var screen = new SceneObject(name, canvas);
        screen.AddComponent<RectTransform>().Stretch();
        var close = new SceneObject(name + " close", screen.Transform);
        close.AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, -10), new Vector2(40, 40));
        close.AddComponent<Image>();
        var button = close.AddComponent<Button>();
        button.OnClick.AddListener(() => _pressed.Add(name));
        var target = screen.AddComponent<BackKeyTarget>();
        target.Button = button;
        target.Layer = layer;
        return (screen, button);
    }

    [Fact]
    public void Each_press_goes_to_the_topmost_layer_then_to_the_one_opened_last()
    {
        SceneObject menu = null!, daily = null!, settings = null!;
        _engine.Load("ui", _ =>
        {
            var canvas = new SceneObject("canvas").AddComponent<Canvas>().Transform;
            menu = Screen("menu", BackKeyTarget.ScreenLayer, canvas).Screen;
            settings = Screen("settings", BackKeyTarget.PopupLayer, canvas).Screen;
            daily = Screen("daily", BackKeyTarget.PopupLayer, canvas).Screen;
            // Both popups go off while the scene is still being built, so the first press finds
            // only the menu open.
            settings.SetActive(false);
            daily.SetActive(false);
        });
        _engine.Tick();

        PressBack();
        daily.SetActive(true);
        _engine.Tick();
        settings.SetActive(true); // opened after the daily panel, although built before it
        _engine.Tick();
        PressBack();
        // With settings gone, daily is the only popup left, so the next press goes to it and not
        // to the menu on the lower layer.
        settings.SetActive(false);
        _engine.Tick();
        PressBack();
        daily.SetActive(false);
        _engine.Tick();
        PressBack();
        menu.SetActive(false);
        _engine.Tick();
        PressBack(); // nothing open: nothing happens

        Assert.Equal(new[] { "menu", "settings", "daily", "menu" }, _pressed);
    }

    [Fact]
    public void The_topmost_target_takes_the_press_even_when_its_button_cannot_act()
    {
        Button popupClose = null!;
        bool overlayCanClose = false;
        int overlayClosed = 0;
        _engine.Load("ui", _ =>
        {
            var canvas = new SceneObject("canvas").AddComponent<Canvas>().Transform;
            Screen("screen", BackKeyTarget.ScreenLayer, canvas);
            popupClose = Screen("popup", BackKeyTarget.PopupLayer, canvas).Close;
            var overlay = new SceneObject("overlay", canvas).AddComponent<BackKeyTarget>();
            overlay.Layer = BackKeyTarget.OverlayLayer;
            // The overlay acts through Action instead of a Button. While overlayCanClose is false
            // the action does nothing, yet the press is used up.
            overlay.Action = () => { if (overlayCanClose) { overlayClosed++; overlay.SceneObject.SetActive(false); } };
        });
        _engine.Tick();

        PressBack(); // the overlay cannot close yet: the popup under it is not closed either
        Assert.Empty(_pressed);
        overlayCanClose = true;
        PressBack();
        Assert.Equal(1, overlayClosed);
        // The press that closed the overlay must not also reach the popup it uncovered.
        Assert.Empty(_pressed);

        popupClose.Interactable = false; // a close button that is switched off keeps the popup open
        PressBack();
        Assert.Empty(_pressed);
        popupClose.Interactable = true;
        PressBack();
        Assert.Equal(new[] { "popup" }, _pressed);
    }
}
