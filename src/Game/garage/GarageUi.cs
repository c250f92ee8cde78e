using System.Globalization;
using Engine;

/// <summary>
/// Small steps the garage's components share on their scene objects: show or hide, set a widget's alpha, write a
/// label, and money in the garage's number format. A missing or destroyed object is skipped, as a scene without
/// that panel would have it.
/// </summary>
public static class GarageUi
{
    /// <summary>The garage's number format: thousands separators and no decimals ("n0"), the same on every machine.</summary>
    public static readonly CultureInfo Numbers = CultureInfo.InvariantCulture;

    /// <summary>A whole number with thousands separators ("1,000").</summary>
    public static string Money(int amount) => amount.ToString("n0", Numbers);

    /// <summary>A distance or score with thousands separators and no decimals, rounded half to even (6.21 → "6").</summary>
    public static string Whole(float amount) => float.IsFinite(amount) ? amount.ToString("n0", Numbers) : "0";

    /// <summary>Shows or hides an object (skipped when it is missing).</summary>
    public static void Show(SceneObject? target, bool shown)
    {
        if (target.IsAlive()) target.SetActive(shown);
    }

    /// <summary>Shows or hides a component's object (skipped when it is missing).</summary>
    public static void Show(Component? target, bool shown)
    {
        if (target.IsAlive()) target.SceneObject.SetActive(shown);
    }

    /// <summary>Whether an object is there and shown itself.</summary>
    public static bool IsShown(SceneObject? target) => target.IsAlive() && target.ActiveSelf;

    /// <summary>Sets the alpha of the widget (panel, label, sprite) on an object.</summary>
    public static void SetAlpha(SceneObject? target, float alpha)
    {
        if (!target.IsAlive()) return;
        var widget = target.GetComponent<Widget>();
        if (widget != null) widget.Alpha = alpha;
    }

    /// <summary>Writes a label (skipped when it is missing).</summary>
    public static void SetText(Label? label, string text)
    {
        if (label.IsAlive()) label.Text = text;
    }

    /// <summary>Enables or disables a button (skipped when it is missing).</summary>
    public static void SetEnabled(Button? button, bool enabled)
    {
        if (button.IsAlive()) button.Interactable = enabled;
    }
}
