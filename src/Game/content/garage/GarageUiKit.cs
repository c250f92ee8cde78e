using System.Numerics;
using Engine;

/// <summary>
/// Building blocks of the garage's interface, in the widget toolkit the garage uses: panels whose alpha fades
/// everything under them, labels, sprites, buttons, modal windows, and the fade, grow and slide tweens its
/// controller restarts. Tweens are made disabled and run when the controller restarts them; they play on real
/// time, so they also run while the game is paused.
/// </summary>
public static class GarageUiKit
{
    /// <summary>Seconds of the panels' fades, of a window growing in, and of a slide.</summary>
    public const float FadeSeconds = 0.25f, GrowSeconds = 0.3f, SlideSeconds = 0.35f;

    /// <summary>A panel filling its parent: its alpha fades everything under it.</summary>
    public static SceneObject Layer(string name, Transform parent)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        o.AddComponent<Panel>();
        return o;
    }

    /// <summary>A panel pinned at <paramref name="anchor"/> (pivot at the same point), sized <paramref name="size"/>.</summary>
    public static SceneObject Area(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = ContentKit.UiObject(name, parent, anchor, position, size);
        rt.SceneObject.AddComponent<Panel>();
        return rt.SceneObject;
    }

    /// <summary>A label widget pinned at <paramref name="anchor"/>; it lets clicks through.</summary>
    public static Label Label(string name, Transform parent, string text, int fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var t = MenuUi.Label(name, parent, text, fontSize, anchor, position, size, alignment, color, bold);
        return t.SceneObject.AddComponent<Label>();
    }

    /// <summary>A rounded box (a plate under other widgets); it lets clicks through.</summary>
    public static Image Plate(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, int radius = 22)
    {
        var box = MenuUi.Box(name, parent, anchor, position, size, color, radius);
        box.RaycastTarget = false;
        return box;
    }

    /// <summary>A sprite widget; it lets clicks through.</summary>
    public static WidgetSprite Sprite(string name, Transform parent, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = MenuUi.Icon(name, parent, sprite, anchor, position, size, color);
        return image.SceneObject.AddComponent<WidgetSprite>();
    }

    /// <summary>A rounded button with a caption, wired to <paramref name="onClick"/> (and the click sound).</summary>
    public static Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Action? onClick, int fontSize = 28) =>
        MenuUi.Button(name, parent, caption, anchor, position, size, color, onClick == null ? null : () =>
        {
            onClick();
            MenuSounds.Click?.Invoke();
        }, fontSize);

    /// <summary>A round icon button.</summary>
    public static Button IconButton(string name, Transform parent, Sprite icon, Vector2 anchor, Vector2 position, float size, Color color, Action? onClick)
    {
        var button = Button(name, parent, "", anchor, position, new Vector2(size, size), color, onClick);
        MenuUi.Icon("Icon", button.Transform, icon, MenuUi.Center, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f));
        return button;
    }

    /// <summary>
    /// A modal window: a veil over the screen that stops clicks, a centred box with a title that grows in (its
    /// pivot), and a fade on the whole. Returns the root (hidden), the box's pivot and the box.
    /// </summary>
    public static (SceneObject Root, SceneObject Pivot, Transform Box) Window(string name, Transform parent, Vector2 size, string title,
        Color? frame = null)
    {
        var root = Layer(name, parent);
        MenuUi.Veil("Veil", root.Transform);
        var pivot = Area("Pivot", root.Transform, MenuUi.Center, Vector2.Zero, size);
        Grow(pivot);
        var box = MenuUi.Box("Box", pivot.Transform, MenuUi.Center, Vector2.Zero, size, frame ?? MenuArt.Panel, 30);
        box.RaycastTarget = false;
        if (title.Length > 0)
            Label("Title", box.Transform, title, 38, MenuUi.Top, new Vector2(0, -18), new Vector2(size.X - 40, 56), color: MenuArt.Gold, bold: true);
        Fade(root);
        root.SetActive(false);
        return (root, pivot, box.Transform);
    }

    /// <summary>A full-screen black sprite that fades in when restarted (between menus).</summary>
    public static SceneObject Fader(string name, Transform parent, float from, float to, float seconds)
    {
        var image = UiFactory.Box(name, parent, Color.Black);
        var o = image.SceneObject;
        o.AddComponent<WidgetSprite>();
        var fade = Fade(o, from, to, seconds);
        // A fade in then out: the black covers the switch of menus, then clears.
        fade.Style = WidgetTweenStyle.Once;
        o.SetActive(false);
        return o;
    }

    /// <summary>Adds a fade (alpha tween) to an object, disabled until restarted.</summary>
    public static AlphaTween Fade(SceneObject o, float from = 0f, float to = 1f, float seconds = FadeSeconds)
    {
        var t = o.AddComponent<AlphaTween>();
        t.From = from;
        t.To = to;
        t.Duration = seconds;
        t.IgnoreTimeScale = true;
        t.Ease = Ease.OutQuad;
        t.Enabled = false;
        return t;
    }

    /// <summary>Makes an object grow in from small when its scale tween restarts (its layout follows its scale).</summary>
    public static ScaleTween Grow(SceneObject o, float from = 0.6f, float seconds = GrowSeconds)
    {
        o.GetComponent<RectTransform>()!.FollowTransform = true;
        var t = o.AddComponent<ScaleTween>();
        t.From = new Vector3(from, from, 1f);
        t.To = Vector3.One;
        t.Duration = seconds;
        t.IgnoreTimeScale = true;
        t.Ease = Ease.OutBack;
        t.Enabled = false;
        return t;
    }

    /// <summary>Makes an object slide in from <paramref name="offset"/> (canvas units) when its position tween restarts.</summary>
    public static PositionTween Slide(SceneObject o, Vector2 offset, float seconds = SlideSeconds)
    {
        o.GetComponent<RectTransform>()!.FollowTransform = true;
        var t = o.AddComponent<PositionTween>();
        t.From = new Vector3(offset, 0f);
        t.To = Vector3.Zero;
        t.Duration = seconds;
        t.IgnoreTimeScale = true;
        t.Ease = Ease.OutCubic;
        t.Enabled = false;
        return t;
    }

    /// <summary>A burst of rays behind a celebration that fades, grows and spins in when restarted.</summary>
    public static SceneObject Vortex(string name, Transform parent, float size)
    {
        var burst = Sprite(name, parent, GarageArt.Burst, MenuUi.Center, Vector2.Zero, new Vector2(size, size));
        var o = burst.SceneObject;
        Fade(o, 0f, 1f, 0.5f);
        Grow(o, 0.3f, 0.6f);
        var spin = o.AddComponent<RotationTween>();
        spin.From = Vector3.Zero;
        spin.To = new Vector3(0f, 0f, 360f);
        spin.Duration = 6f;
        spin.Style = WidgetTweenStyle.Loop;
        spin.IgnoreTimeScale = true;
        spin.Enabled = false;
        return o;
    }
}
