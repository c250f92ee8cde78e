/*
 * Assembles complete control hierarchies in code: each builder makes a scene object under the
 * given parent, adds its graphics and child rects, then the control component, and wires the two
 * together. Element makes a rect placed by anchor, while Box and Label make graphics stretched
 * over their parent. The CreateX methods combine these and return the control component, so
 * callers can set values and listeners on it. No state is kept between calls.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Builds the controls with their default flat look out of images and texts (which the backend draws), placed
/// with <see cref="RectTransform.Place"/> arguments under a parent.
/// </summary>
public static class UiFactory
{
    /// <summary>
    /// Face colours the parts a user presses or moves, such as button faces, toggle boxes and
    /// slider knobs, so changing it restyles several controls at once.
    /// </summary>
    public static readonly Color Face = new(0.86f, 0.87f, 0.89f);
    public static readonly Color Ink = new(0.15f, 0.15f, 0.17f);
    public static readonly Color Accent = new(0.25f, 0.55f, 0.95f);
    public static readonly Color Track = new(0.3f, 0.3f, 0.33f);

    public static SceneObject Element(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, pivot, position, size);
        return o;
    }

    /// <summary>
    /// The box follows its parent's size because it is stretched, with the same inset on all four
    /// sides; 0 covers the parent fully.
    /// </summary>
    public static Image Box(string name, Transform parent, Color color, float inset = 0f)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch(inset, inset, inset, inset);
        var image = o.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// The inset applies to the left and right sides only, leaving the full height for vertical
    /// alignment. Raycasts are off so that a press on the words reaches the control's own graphic
    /// behind them.
    /// </summary>
    public static Text Label(string name, Transform parent, string content, int fontSize = 18, TextAnchor alignment = TextAnchor.MiddleCenter, float inset = 0f)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch(inset, 0f, inset, 0f);
        var text = o.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = Ink;
        text.RaycastTarget = false;
        return text;
    }

    public static Button CreateButton(Transform parent, string caption, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = Element("Button " + caption, parent, anchor, pivot, position, size);
        // The image is added before the button because Selectable.Awake takes the object's first
        // graphic as its tint target and adds a default image when it finds none.
        o.AddComponent<Image>().Color = Face;
        var button = o.AddComponent<Button>();
        Label("Text", o.Transform, caption);
        return button;
    }

    public static Toggle CreateToggle(Transform parent, string caption, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = Element("Toggle " + caption, parent, anchor, pivot, position, size);
        o.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f); // the whole row catches clicks
        var box = Element("Box", o.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y));
        var face = box.AddComponent<Image>();
        face.Color = Face;
        // The inset is a fifth of the row height on each side: a row 30 high gets a box 30 square
        // and a mark 18 square.
        var check = Box("Checkmark", box.Transform, Accent, size.Y * 0.2f);
        check.RaycastTarget = false;
        var toggle = o.AddComponent<Toggle>();
        // Tints the visible box; the row's own image has zero alpha, so a state tint on it would
        // not show.
        toggle.TargetGraphic = face;
        toggle.Graphic = check;
        var text = Label("Text", o.Transform, caption, alignment: TextAnchor.MiddleLeft);
        // Replaces the stretch set by Label so the caption starts 8 units right of the square box,
        // at 38 for a row 30 high.
        text.RectTransform.Stretch(left: size.Y + 8f);
        return toggle;
    }

    public static Slider CreateSlider(Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = Element("Slider", parent, anchor, pivot, position, size);
        o.AddComponent<Image>().Color = Track;
        var fill = Box("Fill", o.Transform, Accent);
        // Fill and knob ignore raycasts, so presses land on the track image, whose object holds
        // the slider.
        fill.RaycastTarget = false;
        var handle = Element("Handle", o.Transform, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y * 0.6f));
        var knob = handle.AddComponent<Image>();
        knob.Color = Face;
        knob.RaycastTarget = false;
        handle.GetComponent<RectTransform>()!.SizeDelta = new Vector2(size.Y * 0.8f, size.Y * 0.6f);
        var slider = o.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.GetComponent<RectTransform>();
        slider.TargetGraphic = knob;
        // Box left the fill stretched over the whole track. Assigning the rects moves nothing, and
        // setting Value to its current 0 returns early, so this call is what lays out both parts
        // before Start.
        slider.UpdateVisuals();
        return slider;
    }

    public static Dropdown CreateDropdown(Transform parent, IEnumerable<string> options, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = Element("Dropdown", parent, anchor, pivot, position, size);
        o.AddComponent<Image>().Color = Face;
        var dropdown = o.AddComponent<Dropdown>();
        dropdown.CaptionText = Label("Label", o.Transform, "", alignment: TextAnchor.MiddleLeft, inset: 10f);
        // Shares the caption's full rect; only the opposite alignment keeps the two apart, so a
        // long caption can run into the arrow.
        Label("Arrow", o.Transform, "\u2193", alignment: TextAnchor.MiddleRight, inset: 10f);
        dropdown.ItemHeight = size.Y;
        dropdown.AddOptions(options);
        return dropdown;
    }

    public static InputField CreateInputField(Transform parent, string placeholder, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = Element("InputField", parent, anchor, pivot, position, size);
        o.AddComponent<Image>().Color = Color.White;
        var field = o.AddComponent<InputField>();
        var hint = Label("Placeholder", o.Transform, placeholder, alignment: TextAnchor.MiddleLeft, inset: 8f);
        hint.Color = new Color(0.5f, 0.5f, 0.5f);
        field.Placeholder = hint;
        // Uses the same alignment and inset as the placeholder, so entered text begins where the
        // hint did.
        field.TextComponent = Label("Text", o.Transform, "", alignment: TextAnchor.MiddleLeft, inset: 8f);
        return field;
    }

    /// <summary>A scroll rect with a background and an empty content rect pinned to the top-left of the viewport.</summary>
    public static T CreateScrollRect<T>(Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Vector2 contentSize) where T : ScrollRect, new()
    {
        var o = Element("Scroll", parent, anchor, pivot, position, size);
        // Gives drags a graphic to land on where the content has none.
        o.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.35f);
        // Anchor and pivot at the top-left match where ScrollRect.ClampOffset puts content smaller
        // than the viewport.
        var content = Element("Content", o.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, contentSize);
        var scroll = o.AddComponent<T>();
        // Viewport stays unset, so the scroll object's own rect serves as the viewport.
        scroll.Content = content.GetComponent<RectTransform>();
        return scroll;
    }
}
