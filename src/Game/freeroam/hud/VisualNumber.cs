using System.Globalization;
using Engine;

/// <summary>Counts a text from <see cref="startValue"/> to <see cref="value"/> in one second (the mission rewards).</summary>
public class VisualNumber : Component
{
    public const float CountSeconds = 1f;

    public Text? txtNumber;
    public float value;
    /// <summary>Start value; the count overwrites it as it runs.</summary>
    public float startValue;

    protected override void Awake() => txtNumber = GetComponent<Text>();

    public void SetStartValue(float v) => startValue = v;

    public void SetEndValue(float v) => value = v;

    public void Visual()
    {
        var text = txtNumber;
        if (text != null) text.Content = startValue.ToString(CultureInfo.InvariantCulture);
        float end = value;
        Tweens.Value(startValue, end, CountSeconds, v =>
            {
                startValue = MathF.Round(v, MidpointRounding.ToEven);
                if (text.IsAlive()) text.Content = startValue.ToString(CultureInfo.InvariantCulture);
            })
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .SetAlive(this.IsAlive)
            .OnComplete(() =>
            {
                if (text.IsAlive()) text.Content = end.ToString(CultureInfo.InvariantCulture);
            });
    }
}
