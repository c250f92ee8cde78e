namespace Engine;

/// <summary>
/// Draws the <see cref="ProgressBar"/> on its object as a bar: a <see cref="BackgroundColor"/> track and a fill of
/// <see cref="Graphic.Color"/> growing from the left. A canvas adds one to any progress bar it meets without one.
/// </summary>
public sealed class ProgressBarGraphic : Graphic
{
    public ProgressBarGraphic()
    {
        Color = new Color(0.33f, 0.75f, 0.36f);
        RaycastTarget = false;
    }

    public Color BackgroundColor { get; set; } = new(0.12f, 0.12f, 0.14f, 0.85f);

    /// <summary>The bar's value 0..1 (0 without a progress bar).</summary>
    public float Value => GetComponent<ProgressBar>()?.Value ?? 0f;

    internal static void EnsureOn(SceneObject o)
    {
        if (o.GetComponent<ProgressBar>() == null || o.GetComponent<ProgressBarGraphic>() != null) return;
        o.AddComponent<ProgressBarGraphic>();
    }
}
