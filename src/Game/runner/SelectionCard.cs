using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// What the car and map cards of the start menu share: a key, a price and a lock. A locked card shows its lock and
/// price and ignores clicks; nothing unlocks one. A click on an unlocked card runs <see cref="OnSelected"/> with the
/// card's key.
/// </summary>
public abstract class SelectionCard : Component
{
    /// <summary>Canvas units a character of a price label takes, as a share of its font size (bold digits).</summary>
    public const float CharacterWidthShare = 0.56f;

    public RectTransform? rectTransform;
    public Image? imageLock;
    /// <summary>The price tag: its first child holds the price label, its second the price icon.</summary>
    public Image? imagePrice;
    public bool unlocked;
    public int price;
    public string key = "";
    public Action<string>? OnSelected;

    /// <summary>
    /// Stores the price, writes it into the price label and centres the label and the icon after it as a pair: with
    /// the label's anchored x L (its right edge) and width wL and the icon's x I (its centre) and width wI, the pair
    /// spans L − wL to I + wI / 2, and both move left by the middle of that span, ((L − wL) + (I + wI / 2)) / 2.
    /// </summary>
    public void SetPrice(int value)
    {
        price = value;
        if (imagePrice == null || imagePrice.Transform.ChildCount < 2) return;
        var labelRect = imagePrice.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>();
        var label = imagePrice.Transform.GetChild(0).SceneObject.GetComponent<Text>();
        var iconRect = imagePrice.Transform.GetChild(1).SceneObject.GetComponent<RectTransform>();
        if (labelRect == null || label == null || iconRect == null) return;
        label.Content = value.ToString(CultureInfo.InvariantCulture);
        float l = labelRect.AnchoredPosition.X, wL = PreferredWidth(label);
        float i = iconRect.AnchoredPosition.X, wI = iconRect.SizeDelta.X;
        float shift = ((l - wL) + (i + wI / 2f)) / 2f;
        labelRect.AnchoredPosition = new Vector2(l - shift, labelRect.AnchoredPosition.Y);
        iconRect.AnchoredPosition = new Vector2(i - shift, iconRect.AnchoredPosition.Y);
    }

    /// <summary>The width a label's text takes (estimated from its length and font size).</summary>
    public static float PreferredWidth(Text label) => label.Content.Length * label.FontSize * CharacterWidthShare;

    /// <summary>Stores the flag; the lock and the price show only on a locked card.</summary>
    public void SetUnlock(bool flag)
    {
        unlocked = flag;
        imageLock?.SceneObject.SetActive(!flag);
        imagePrice?.SceneObject.SetActive(!flag);
    }

    /// <summary>A click: an unlocked card runs <see cref="OnSelected"/> with its key; a locked one does nothing.</summary>
    public void ButtonClicked()
    {
        if (unlocked) OnSelected?.Invoke(key);
    }
}
