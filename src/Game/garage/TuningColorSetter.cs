using Engine;

/// <summary>
/// The garage's paint setter: it owns the colour being chosen (<see cref="color"/>, hue, saturation, brightness
/// and alpha) and paints the shared car materials with it by <see cref="paintingType"/>, so every change shows on
/// the car at once. The pickers set its hue and its saturation-brightness; the openers load its starting colour
/// (<see cref="colorToSet"/>), softness and metallic value; the install saves what it holds.
/// </summary>
public class TuningColorSetter : Component
{
    // ---- painting types ----

    public const string FullBody = "fullBody";
    public const string SinglePart = "singlePart";
    public const string Windows = "windows";
    public const string Vinyl = "vinyl";
    public const string MetallicFull = "metallicFull";
    public const string MetallicSingle = "metallicSingle";
    public const string CarLed = "carLed";

    /// <summary>The starting colour the openers load; for metal plating, the finish colour itself.</summary>
    public Color colorToSet = Color.White;
    /// <summary>What <see cref="ApplyColor"/> paints (one of the painting types above).</summary>
    public string paintingType = "";
    /// <summary>The single part material of the single-part, metal and LED types.</summary>
    public Material? materialToSet;
    /// <summary>The colour being chosen.</summary>
    public HsbColor color = new(0f, 0f, 1f, 1f);
    /// <summary>Alpha of the window tint and the vinyl.</summary>
    public float transparency = 1f;
    /// <summary>Finish softness, 0.75..1.</summary>
    public float softness = TheManager.NewCarSoftness;
    /// <summary>Metallic value, 0..1.</summary>
    public float metallic = TheManager.NewCarMetallic;

    /// <summary>The pickers under this setter's parent that follow its colour (found when it wakes).</summary>
    private ColorHuePicker[] _huePickers = [];
    private ColorSaturationBrightnessPicker[] _sbPickers = [];

    /// <summary>Told the colour after every application (the "OnColorChange" listeners of the scene).</summary>
    public event Action<HsbColor>? OnColorChange;

    protected override void Awake() => FindPickers();

    /// <summary>Looks up the pickers of this setter's parent and its descendants again (after the scene changed them).</summary>
    public void FindPickers()
    {
        var root = Transform.Parent?.SceneObject ?? SceneObject;
        _huePickers = root.GetComponentsInChildren<ColorHuePicker>(includeInactive: true);
        _sbPickers = root.GetComponentsInChildren<ColorSaturationBrightnessPicker>(includeInactive: true);
    }

    /// <summary>The colour being chosen becomes <see cref="colorToSet"/> (alpha included) and the picker thumbs move to it.</summary>
    public void SetThumpPositions()
    {
        color = HsbColor.FromColor(colorToSet);
        for (int i = 0; i < _huePickers.Length; i++) _huePickers[i].SetColor(color);
        for (int i = 0; i < _sbPickers.Length; i++) _sbPickers[i].SetColor(color);
    }

    /// <summary>The hue picker moved: the hue changes and the car is repainted.</summary>
    public void SetHue(float h)
    {
        color = color with { h = h };
        ApplyColor();
    }

    /// <summary>The saturation-brightness picker moved (x saturation, y brightness): the car is repainted.</summary>
    public void SetSaturationBrightness(System.Numerics.Vector2 sb)
    {
        color = color with { s = sb.X, b = sb.Y };
        ApplyColor();
    }

    /// <summary>
    /// Paints the shared materials by <see cref="paintingType"/> (at most one type matches), then tells the
    /// listeners. Paint and vinyl colours are the chosen colour as red, green, blue; metal plating is the finish
    /// colour <see cref="colorToSet"/>; gloss is <see cref="softness"/> times the career state's softness factor,
    /// the reflection gloss the softness itself. A material not loaded is skipped.
    /// </summary>
    public void ApplyColor()
    {
        var rgb = color.ToColor();
        switch (paintingType)
        {
            case FullBody:
                PaintBody(rgb);
                break;
            case SinglePart:
                Paint(materialToSet, rgb);
                break;
            case Windows:
                color = color with { a = transparency };
                rgb = color.ToColor();
                if (TheManager.windowMat != null) TheManager.windowMat.Color = rgb;
                if (TheManager.sideBackWindowMat != null) TheManager.sideBackWindowMat.Color = rgb;
                break;
            case Vinyl:
                color = color with { a = transparency };
                rgb = color.ToColor();
                TheManager.carMainMaterial?.SetColor(TheManager.OverlayColorProperty, Opaque(rgb));
                TheManager.hoodMat?.SetColor(TheManager.OverlayColorProperty, Opaque(rgb));
                TheManager.roofMat?.SetColor(TheManager.OverlayColorProperty, Opaque(rgb));
                break;
            case MetallicFull:
                PaintBody(colorToSet);
                break;
            case MetallicSingle:
                Paint(materialToSet, colorToSet);
                break;
            case CarLed:
                if (materialToSet != null) materialToSet.Color = Opaque(rgb);
                break;
        }
        OnColorChange?.Invoke(color);
    }

    private void PaintBody(Color c)
    {
        Paint(TheManager.carMainMaterial, c);
        Paint(TheManager.hoodMat, c);
        Paint(TheManager.roofMat, c);
        Paint(TheManager.spoilerMat, c);
    }

    /// <summary>The colour as paint (opaque) and the finish of the setter on one material.</summary>
    private void Paint(Material? m, Color c)
    {
        if (m == null) return;
        m.Color = Opaque(c);
        float gloss = softness * TheManager.softnessMultiplier;
        m.SetFloat(TheManager.GlossinessProperty, gloss);
        m.Smoothness = gloss;
        // The calipers' finish has no reflection gloss, as the car build paints them.
        if (m != TheManager.caliperMat) m.SetFloat(TheManager.ReflectionGlossinessProperty, softness);
        m.SetFloat(Material.MetallicProperty, metallic);
    }

    private static Color Opaque(Color c) => new(c.r, c.g, c.b, 1f);
}
