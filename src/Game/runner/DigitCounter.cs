using System.Numerics;
using Engine;

/// <summary>
/// A whole number shown in a row of digit cells, one label each (the ones first in <see cref="digits"/>), so a
/// counter that changes often makes no new text: each cell shows one of ten texts made once. Leading zeros are
/// left blank and the number stays centred on the row (<see cref="cellWidth"/> apart, in canvas units); a number
/// with more digits than cells shows its last digits, and a negative number shows 0.
/// </summary>
public sealed class DigitCounter : Component
{
    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>The cells, ones first; each is placed by the counter.</summary>
    public Text[] digits = [];
    /// <summary>Canvas units between two cells' centres.</summary>
    public float cellWidth = 28f;
    /// <summary>The number shown.</summary>
    public int value = -1;

    /// <summary>Shows <paramref name="number"/>; nothing changes when it is the number shown.</summary>
    public void SetValue(int number)
    {
        if (number < 0) number = 0;
        if (number == value) return;
        value = number;
        int shown = 1;
        for (int rest = number / 10; rest > 0 && shown < digits.Length; rest /= 10) shown++;
        int n = number;
        for (int i = 0; i < digits.Length; i++)
        {
            var cell = digits[i];
            if (cell == null) continue;
            bool used = i < shown;
            cell.Content = used ? Digits[n % 10] : "";
            n /= 10;
            var rect = cell.GetComponent<RectTransform>();
            // Cell i of the shown ones sits right of the row's middle by half the shown width, less i cells.
            if (rect != null) rect.AnchoredPosition = new Vector2(((shown - 1) * 0.5f - i) * cellWidth, rect.AnchoredPosition.Y);
        }
    }
}
