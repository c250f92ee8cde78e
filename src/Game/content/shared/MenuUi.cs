using System.Numerics;
using Engine;

/// <summary>Builders for the front end's screens: panels, labels, icons and buttons wired in code.</summary>
public static class MenuUi
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);

    /// <summary>An empty UI object filling its parent (a panel that only groups).</summary>
    public static SceneObject Group(string name, Transform parent)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>A full-screen dark veil that also stops clicks reaching what lies under a popup.</summary>
    public static Image Veil(string name, Transform parent)
    {
        var image = UiFactory.Box(name, parent, MenuArt.Dim);
        return image;
    }

    /// <summary>A rounded box pinned at <paramref name="anchor"/>.</summary>
    public static Image Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, int radius = 24)
    {
        var image = ContentKit.UiImage(name, parent, anchor, position, size, color);
        image.Sprite = MenuArt.RoundedRect((int)size.X, (int)size.Y, radius);
        return image;
    }

    /// <summary>A sprite pinned at <paramref name="anchor"/>; it lets clicks through.</summary>
    public static Image Icon(string name, Transform parent, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = ContentKit.UiImage(name, parent, anchor, position, size, color ?? Color.White);
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A label in a box of its own, pinned at <paramref name="anchor"/>; it lets clicks through.</summary>
    public static Text Label(string name, Transform parent, string content, int fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var rt = ContentKit.UiObject(name, parent, anchor, position, size);
        var text = rt.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? MenuArt.Ink;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A rounded button with a caption; its click runs <paramref name="onClick"/> (listeners removed first, as
    /// every button of the game is wired).
    /// </summary>
    public static Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action? onClick, int fontSize = 30)
    {
        var face = Box(name, parent, anchor, position, size, color, (int)Math.Min(size.Y * 0.4f, 28f));
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        if (caption.Length > 0)
        {
            var text = UiFactory.Label("Text", face.Transform, caption, fontSize);
            text.Color = MenuArt.Ink;
            text.Bold = true;
        }
        Wire(button, onClick);
        return button;
    }

    /// <summary>Removes the button's listeners, then adds <paramref name="onClick"/>.</summary>
    public static void Wire(Button button, Action? onClick)
    {
        button.OnClick.RemoveAllListeners();
        if (onClick != null) button.OnClick.AddListener(onClick);
    }

    /// <summary>A coin or diamond balance: an icon and a number on a dark pill.</summary>
    public static (Image icon, Text text) Balance(string name, Transform parent, Sprite icon, Vector2 anchor, Vector2 position)
    {
        var pill = Box(name, parent, anchor, position, new Vector2(230, 58), new Color(0f, 0f, 0f, 0.45f), 29);
        pill.RaycastTarget = false;
        var image = Icon("Icon", pill.Transform, icon, new Vector2(0f, 0.5f), new Vector2(6, 0), new Vector2(50, 50));
        var text = Label("Value", pill.Transform, "0", 30, new Vector2(0f, 0.5f), new Vector2(66, 0), new Vector2(150, 50),
            TextAnchor.MiddleLeft, bold: true);
        return (image, text);
    }

    /// <summary>A popup's frame: a veil over the screen and a centred box with a title.</summary>
    public static Image Popup(string name, Transform parent, Vector2 size, string title, out SceneObject root)
    {
        root = Group(name, parent);
        Veil("Veil", root.Transform);
        var box = Box("Box", root.Transform, Center, Vector2.Zero, size, MenuArt.Panel, 30);
        Label("Title", box.Transform, title, 40, Top, new Vector2(0, -20), new Vector2(size.X - 40, 60), bold: true, color: MenuArt.Gold);
        return box;
    }
}
