using System.Globalization;
using Engine;

/// <summary>
/// The parking hold's fill widget: "PARKING IN {0}" with the share of the hold still to go, rounded to one decimal
/// place (ties to the even digit, no trailing zeros: 1 reads "PARKING IN 1", 0.25 "PARKING IN 0.2"), and a bar
/// filled by that share.
/// </summary>
public class ParkingFillUI : Component
{
    public const string Format = "PARKING IN {0}";

    public Text? txtContent;
    public Image? imgFill;

    private static readonly Dictionary<int, string> Texts = new();

    /// <summary>The widget's text for a remaining share <paramref name="fill"/>.</summary>
    public static string TextOf(float fill)
    {
        float rounded = MathF.Round(fill, 1, MidpointRounding.ToEven);
        int tenths = (int)MathF.Round(rounded * 10f);
        if (Texts.TryGetValue(tenths, out var text)) return text;
        text = string.Format(CultureInfo.InvariantCulture, Format, rounded);
        // Only the shares a hold shows (1 down to a little below 0) are kept.
        if (tenths >= -10 && tenths <= 10) Texts[tenths] = text;
        return text;
    }

    /// <summary>Shows or hides the widget and sets its fill and text.</summary>
    public void UpdateUI(bool _isActive, float _fillvalue)
    {
        if (SceneObject.ActiveSelf != _isActive) SceneObject.SetActive(_isActive);
        if (imgFill != null) imgFill.FillAmount = _fillvalue;
        // A hidden widget's text is written when it shows again; this keeps the far and near states, which hide
        // it every physics step, from making a text each time.
        if (_isActive && txtContent != null) txtContent.Content = TextOf(_fillvalue);
    }
}
