using System.Globalization;
using Engine;

/// <summary>
/// A development slider that edits a named value of the process-wide tuning table (<see cref="data"/>): its label
/// names the entry; the slider runs from <see cref="min"/> to <see cref="max"/>. The table is emptied and given
/// "ACC" = 3.6 when a run starts. A slider whose label names no entry fails when it starts, with the table's own
/// missing-key error.
/// </summary>
public class ParameterScrollbar : Component
{
    /// <summary>The entry a new run's table holds, and its value.</summary>
    public const string AccelerationEntry = "ACC";
    public const float AccelerationDefault = 3.6f;

    /// <summary>The tuning table: a name to its value.</summary>
    public static readonly Dictionary<string, FloatWrapper> data = new(StringComparer.Ordinal);

    static ParameterScrollbar() => ResetStatics();

    /// <summary>Empties the tuning table (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => data.Clear();

    public Slider? scrollbar;
    public Text? valueText, nameText;
    public float min, max = 1f;
    /// <summary>The entry this slider edits.</summary>
    public FloatWrapper? wrapper;

    /// <summary>Empties the table and adds "ACC" = 3.6.</summary>
    public static void Initialize()
    {
        data.Clear();
        data[AccelerationEntry] = new FloatWrapper(AccelerationDefault);
    }

    /// <summary>The value of the named entry; a name not in the table fails with the table's missing-key error.</summary>
    public static float Get(string name) => data[name].value;

    protected override void Start()
    {
        string name = nameText?.Content ?? "";
        wrapper = data[name];
        if (scrollbar != null)
        {
            scrollbar.Value = max != min ? Mathf.Clamp01((wrapper.value - min) / (max - min)) : 0f;
            scrollbar.OnValueChanged.AddListener(_ => OnValueChange());
        }
        ShowValue();
    }

    /// <summary>The slider moved: the entry takes min + (max − min) × its place (0..1), and the label shows it.</summary>
    public void OnValueChange()
    {
        if (wrapper == null) return;
        float place = scrollbar != null ? Mathf.Clamp01(scrollbar.Value) : 0f;
        wrapper.value = min + (max - min) * place;
        ShowValue();
    }

    private void ShowValue()
    {
        if (valueText != null && wrapper != null) valueText.Content = wrapper.value.ToString("0.00", CultureInfo.InvariantCulture);
    }
}
