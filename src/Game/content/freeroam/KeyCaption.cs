using System.Numerics;
using Engine;

/// <summary>
/// The small key caps on the driving controls that tell which key presses each one: a dark rounded tag with the
/// key's name, sitting on the control's top edge at a corner (half over the control's own face and half over the gap
/// above it, so it covers nothing else), and drawn over the control without catching the pointer.
/// </summary>
public static class KeyCaption
{
    /// <summary>The cap's height and its text size (canvas units): legible at the smallest window, clear of the gap above.</summary>
    private const float Height = 20f;
    private const int FontSize = 14;
    /// <summary>Width for each character of the key's name, plus the cap's side margins.</summary>
    private const float CharWidth = 9f, Margins = 10f;
    /// <summary>How far in from the control's corner the cap sits.</summary>
    private const float Inset = 4f;

    private static readonly Color CapColor = new(0.02f, 0.02f, 0.04f, 0.85f);
    private static readonly Color InkColor = new(1f, 0.86f, 0.35f, 1f);

    /// <summary>The name shown for a key.</summary>
    public static string NameOf(KeyCode key) => key switch
    {
        KeyCode.LeftArrow => "←",
        KeyCode.RightArrow => "→",
        KeyCode.UpArrow => "↑",
        KeyCode.DownArrow => "↓",
        KeyCode.Space => "Space",
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        KeyCode.LeftAlt or KeyCode.RightAlt => "Alt",
        KeyCode.PageUp => "PgUp",
        KeyCode.PageDown => "PgDn",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>Puts the cap of <paramref name="key"/> on <paramref name="control"/>, at its top right or top left corner.</summary>
    public static Image Add(Transform control, KeyCode key, bool left = false)
    {
        string name = NameOf(key);
        var corner = new Vector2(left ? 0f : 1f, 1f);
        var cap = ContentKit.UiImage("Key " + name, control, corner, new Vector2(left ? Inset : -Inset, 0f),
            new Vector2(Margins + CharWidth * name.Length, Height), CapColor);
        cap.RectTransform.Pivot = new Vector2(left ? 0f : 1f, 0.5f);
        cap.Sprite = HudArt.Pill;
        cap.RaycastTarget = false;
        var text = ContentKit.UiText("Text", cap.Transform, name, FontSize, InkColor, TextAnchor.MiddleCenter);
        text.Bold = true;
        text.RaycastTarget = false;
        return cap;
    }
}
