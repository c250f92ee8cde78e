using Engine;

/// <summary>
/// Reads the display's size when it starts: the screen's height and width in pixels over its dots per inch, in
/// centimetres, scaled by 49.5 and 27.2. Nothing reads the figures.
/// </summary>
public class Device_Size : Component
{
    /// <summary>Scale factors of the height and the width.</summary>
    public const float HeightFactor = 49.5f, WidthFactor = 27.2f;
    public const float CentimetresPerInch = 2.54f;

    public static float ScreenHeightInInches, ScreenWidthInInches;

    static Device_Size() => ResetStatics();

    internal static void ResetStatics() => ScreenHeightInInches = ScreenWidthInInches = 0f;

    protected override void Start()
    {
        float dpi = Screen.Dpi > 0f ? Screen.Dpi : 96f;
        ScreenHeightInInches = Screen.Height / dpi * CentimetresPerInch * HeightFactor;
        ScreenWidthInInches = Screen.Width / dpi * CentimetresPerInch * WidthFactor;
    }
}
