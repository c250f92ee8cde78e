using Engine;

/// <summary>
/// Colours the dashboard's images: each frame every image in <see cref="huds"/> takes <see cref="hudColor"/>'s red,
/// green and blue (keeping its own alpha), the colour coming from the three sliders when all are set. With no images
/// it switches itself off when it wakes.
/// </summary>
public class VXO_DashboardColors30 : Component
{
    public Image[] huds = Array.Empty<Image>();
    public Color hudColor = new(1f, 1f, 1f, 1f);
    public Slider? hudColor_R, hudColor_G, hudColor_B;

    protected override void Awake()
    {
        if (huds == null || huds.Length == 0)
        {
            Enabled = false;
            return;
        }
        if (hudColor_R != null && hudColor_G != null && hudColor_B != null)
        {
            hudColor_R.Value = hudColor.r;
            hudColor_G.Value = hudColor.g;
            hudColor_B.Value = hudColor.b;
        }
    }

    protected override void Update()
    {
        if (hudColor_R != null && hudColor_G != null && hudColor_B != null)
            hudColor = new Color(hudColor_R.Value, hudColor_G.Value, hudColor_B.Value, 1f);
        foreach (var image in huds)
        {
            if (image == null) continue;
            image.Color = new Color(hudColor.r, hudColor.g, hudColor.b, image.Color.a);
        }
    }
}
