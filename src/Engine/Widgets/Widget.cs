namespace Engine;

/// <summary>An element of the retained-mode widget toolkit. For now it only carries its alpha.</summary>
public class Widget : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity 0..1; values outside are clamped, NaN is ignored.</summary>
    public float Alpha
    {
        get => _alpha;
        set { if (!float.IsNaN(value)) _alpha = Math.Clamp(value, 0f, 1f); }
    }
}

/// <summary>A progress bar of the widget toolkit. For now it only carries its value.</summary>
public class ProgressBar : Component
{
    private float _value;

    /// <summary>Fill 0..1; values outside are clamped, NaN is ignored.</summary>
    public float Value
    {
        get => _value;
        set { if (!float.IsNaN(value)) _value = Math.Clamp(value, 0f, 1f); }
    }
}
