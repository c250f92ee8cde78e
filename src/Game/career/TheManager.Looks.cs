using Engine;

// Car looks: every car model paints itself with a few shared materials that it references by resource path,
// so repainting the car in use means writing the stored per-car colours, glossiness and metallic values into
// those shared materials once. The garage writes the keys; the car build, the scene hand-over and the HUDs
// apply them.
public static partial class TheManager
{
    // ---- resource paths of the shared materials ----

    public const string CarMainMaterialPath = "CarMaterials/carpaint_main";
    public const string HoodMaterialPath = "CarMaterials/carpaint_hood";
    public const string RoofMaterialPath = "CarMaterials/carpaint_roof";
    public const string SpoilerMaterialPath = "CarMaterials/carpaint_spoiler";
    public const string CaliperMaterialPath = "CarMaterials/caliper";
    public const string WindowMaterialPath = "CarMaterials/carpaint_windows";
    public const string SideBackWindowMaterialPath = "CarMaterials/carpaint_windows_sideback";
    public const string RimMaterialPath = "CarMaterials/rim";
    public const string TireSideMaterialPath = "CarMaterials/tire_side";
    public const string BrakeLightMaterialPath = "BrakeLightMaterials/010";
    public const string DiskMaterialPath = "CarMaterials/disk";
    public const string DiskDiffuseMaterialPath = "CarMaterials/diskDiffuse";
    public const string WheelsLODMaterialPath = "CarMaterials/WheelsLOD";
    public const string CarLedMaterialPath = "CarMaterials/carled";

    /// <summary>Folder of the vinyl textures: "Vinyls/" + vinyl type + "/" + vinyl id.</summary>
    public const string VinylsFolder = "Vinyls/";

    // ---- shader properties ----

    public const string OverlayTextureProperty = "_OverlayMainTex";
    public const string OverlayColorProperty = "_OverlayColor";
    public const string GlossinessProperty = "_Glossiness";
    public const string ReflectionGlossinessProperty = "_ReflectionGlossiness";

    // ---- per-car value names (read behind CarKey) ----

    public const string BodyColorKey = "CurrentBodyColor";
    public const string HoodColorKey = "CurrentHoodColor";
    public const string RoofColorKey = "CurrentRoofColor";
    public const string SpoilerColorKey = "CurrentSpoilerColor";
    public const string CaliperColorKey = "CurrentCaliperColor";
    public const string VinylColorKey = "CurrentVinylColor";
    public const string WindowColorKey = "CurrentWindowColor";
    public const string RimColorKey = "CurrentRimColor";
    public const string RimSoftnessKey = "CurrentRimSoftness";
    public const string RimMetallicKey = "CurrentRimMetallic";
    public const string BodySoftnessKey = "CurrentBodySoftness";
    public const string HoodSoftnessKey = "CurrentHoodSoftness";
    public const string RoofSoftnessKey = "CurrentRoofSoftness";
    public const string SpoilerSoftnessKey = "CurrentSpoilerSoftness";
    public const string CaliperSoftnessKey = "CurrentCaliperSoftness";
    public const string BodyMetallicKey = "CurrentBodyMetallic";
    public const string HoodMetallicKey = "CurrentHoodMetallic";
    public const string RoofMetallicKey = "CurrentRoofMetallic";
    public const string SpoilerMetallicKey = "CurrentSpoilerMetallic";
    public const string CaliperMetallicKey = "CurrentCaliperMetallic";
    public const string CarLedEnabledKey = "CarLedEnabled";
    public const string CarLedColorKey = "CurrentCarLedColor";

    /// <summary>Loads the fourteen shared car materials into their statics (the same objects on every call).</summary>
    public static void GetMaterials()
    {
        carMainMaterial = LoadMaterial(CarMainMaterialPath);
        hoodMat = LoadMaterial(HoodMaterialPath);
        roofMat = LoadMaterial(RoofMaterialPath);
        spoilerMat = LoadMaterial(SpoilerMaterialPath);
        caliperMat = LoadMaterial(CaliperMaterialPath);
        windowMat = LoadMaterial(WindowMaterialPath);
        sideBackWindowMat = LoadMaterial(SideBackWindowMaterialPath);
        rimMat = LoadMaterial(RimMaterialPath);
        tireSideMat = LoadMaterial(TireSideMaterialPath);
        brakeLightMat = LoadMaterial(BrakeLightMaterialPath);
        diskMat = LoadMaterial(DiskMaterialPath);
        diskMatDiffuse = LoadMaterial(DiskDiffuseMaterialPath);
        wheelsLOD = LoadMaterial(WheelsLODMaterialPath);
        carLedMat = LoadMaterial(CarLedMaterialPath);
    }

    /// <summary>
    /// Gloss and metal of a car whose finish keys were never written: what the garage stores for a new car's paint,
    /// hood, roof, spoiler and calipers.
    /// </summary>
    public const float NewCarSoftness = 0.97f;
    public const float NewCarMetallic = 0.1f;

    /// <summary>
    /// Writes the stored per-car colours, glossiness and metallic values of the car in use into the shared
    /// materials. A value that was never stored (or whose stored data is damaged) is the one the garage stores for
    /// a new car: the paint, rims, windows and calipers of the car model's stock look (its
    /// <see cref="StockCarProperties"/>), a white vinyl colour, gloss <see cref="NewCarSoftness"/> and metal
    /// <see cref="NewCarMetallic"/>; so a car nobody has painted drives in its stock colours. Without a stock look
    /// (no model for the car in use, logged) a colour never stored leaves its material as it is. Materials not
    /// loaded yet (<see cref="GetMaterials"/>) are skipped.
    /// </summary>
    public static void SetPartColors()
    {
        var stock = StockLookOfCarInUse();
        Color? paint = stock?.stockColor;

        // 1. main colours
        SetPaint(carMainMaterial, ReadColor(BodyColorKey, paint));
        SetPaint(hoodMat, ReadColor(HoodColorKey, paint));
        SetPaint(roofMat, ReadColor(RoofColorKey, paint));
        SetPaint(spoilerMat, ReadColor(SpoilerColorKey, paint));
        SetPaint(caliperMat, ReadColor(CaliperColorKey, stock?.stockCaliperColor));

        // 2. vinyl texture (none when the texture is missing)
        string vinylPath = VinylsFolder + currentVinylType + "/" + currentVinylID;
        var vinyl = Resources.Exists(vinylPath) ? Resources.Load<Texture2D>(vinylPath) : null;
        SetVinyl(carMainMaterial, vinyl);
        SetVinyl(hoodMat, vinyl);
        SetVinyl(roofMat, vinyl);

        // 3. vinyl colour
        Color vinylColor = ReadColor(VinylColorKey, Color.White) ?? Color.White;
        carMainMaterial?.SetColor(OverlayColorProperty, vinylColor);
        hoodMat?.SetColor(OverlayColorProperty, vinylColor);
        roofMat?.SetColor(OverlayColorProperty, vinylColor);

        // 4. windows (their tint keeps its stored transparency) and rims
        if (ReadColor(WindowColorKey, stock?.stockWindowColor) is { } windowColor)
        {
            if (windowMat != null) windowMat.Color = windowColor;
            if (sideBackWindowMat != null) sideBackWindowMat.Color = windowColor;
        }
        SetPaint(rimMat, ReadColor(RimColorKey, stock?.stockRimColor));
        if (ReadFloat(RimSoftnessKey, stock?.stockRimSoftness) is { } rimSoftness) SetGlossiness(rimMat, rimSoftness);
        if (ReadFloat(RimMetallicKey, stock?.stockRimMetallic) is { } rimMetallic) rimMat?.SetFloat(Material.MetallicProperty, rimMetallic);

        // 5. and 6. glossiness: scaled on the paint, unscaled in the reflections
        SetSoftness(carMainMaterial, ReadFloat(BodySoftnessKey, NewCarSoftness) ?? NewCarSoftness, reflection: true);
        SetSoftness(hoodMat, ReadFloat(HoodSoftnessKey, NewCarSoftness) ?? NewCarSoftness, reflection: true);
        SetSoftness(roofMat, ReadFloat(RoofSoftnessKey, NewCarSoftness) ?? NewCarSoftness, reflection: true);
        SetSoftness(spoilerMat, ReadFloat(SpoilerSoftnessKey, NewCarSoftness) ?? NewCarSoftness, reflection: true);
        SetSoftness(caliperMat, ReadFloat(CaliperSoftnessKey, NewCarSoftness) ?? NewCarSoftness, reflection: false);

        // 7. metallic
        carMainMaterial?.SetFloat(Material.MetallicProperty, ReadFloat(BodyMetallicKey, NewCarMetallic) ?? NewCarMetallic);
        hoodMat?.SetFloat(Material.MetallicProperty, ReadFloat(HoodMetallicKey, NewCarMetallic) ?? NewCarMetallic);
        roofMat?.SetFloat(Material.MetallicProperty, ReadFloat(RoofMetallicKey, NewCarMetallic) ?? NewCarMetallic);
        spoilerMat?.SetFloat(Material.MetallicProperty, ReadFloat(SpoilerMetallicKey, NewCarMetallic) ?? NewCarMetallic);
        caliperMat?.SetFloat(Material.MetallicProperty, ReadFloat(CaliperMetallicKey, NewCarMetallic) ?? NewCarMetallic);

        // 8. LED underglow, only while it is switched on (a LED colour never stored leaves it as it is)
        if (CarLedEnabled()) SetPaint(carLedMat, ReadColor(CarLedColorKey, null));
    }

    /// <summary>
    /// The stock look of the car in use: the model of the garage's car <see cref="currentCarID"/> while one is set,
    /// else the model of the record's car number. Null (logged) when there is no such model.
    /// </summary>
    public static StockCarProperties? StockLookOfCarInUse() => StockLookFor(CurrentCarNumber());

    /// <summary>
    /// The body colour car <paramref name="carNumber"/> would drive in when built now: the body colour stored under
    /// its model's car id, or
    /// its stock colour while none is stored (opaque, as paint is); null when there is neither.
    /// </summary>
    public static Color? DrivenBodyColor(int carNumber)
    {
        string? before = currentCarID;
        currentCarID = CarIDOfNumber(carNumber) ?? before;
        Color? color;
        try
        {
            color = ReadColor(BodyColorKey, StockLookFor(carNumber)?.stockColor);
        }
        finally
        {
            currentCarID = before;
        }
        return color is { } c ? new Color(c.r, c.g, c.b, 1f) : null;
    }

    /// <summary>The stock look the looks fall back on for a build of car <paramref name="carNumber"/> (see <see cref="StockLookOfCarInUse"/>).</summary>
    private static StockCarProperties? StockLookFor(int carNumber)
    {
        string path = string.IsNullOrEmpty(currentCarID)
            ? CarPrefabPath(carNumber)
            : CarPrefabsFolder + currentCarID + CarPrefabSuffix;
        var stock = Resources.Exists(path) ? Resources.Load<StockCarProperties>(path) : null;
        if (stock == null) Log.Error($"Car looks: '{path}' has no StockCarProperties; parts without a stored look keep the look they have.");
        return stock;
    }

    /// <summary>True when the car in use has its LED underglow switched on (stored integer 1).</summary>
    public static bool CarLedEnabled() => Prefs.GetInt(CarKey(CarLedEnabledKey)) == 1;

    /// <summary>The rim scale that fits a tyre size id; the text must match exactly, anything else gives 1.</summary>
    public static float CurrentRimSize(string? tireSizeID) => tireSizeID switch
    {
        "010" => 1.21f,
        "020" => 1.17f,
        "030" => 1.09f,
        "040" => 1f,
        "050" => 0.9f,
        "060" => 0.8f,
        "070" => 0.75f,
        _ => 1f,
    };

    /// <summary>
    /// The vinyl <paramref name="texture"/> on a paint material as "_OverlayMainTex". The renderer draws no
    /// overlay layer, so a vinyl that shows anything is also drawn as the paint's own texture (multiplied with the
    /// paint); a clear vinyl, or none, takes that texture away again.
    /// </summary>
    public static void SetVinyl(Material? material, Texture2D? texture)
    {
        if (material == null) return;
        material.SetTexture(OverlayTextureProperty, texture);
        bool shows = texture != null && texture.Pixels.Length > 0 && Array.Exists(texture.Pixels, p => p.a > 0f);
        material.MainTexture = shows ? texture : null;
    }

    // ---- helpers ----

    private static Material? LoadMaterial(string path)
    {
        var material = Resources.Load<Material>(path);
        if (material == null) Log.Error($"Car looks: the shared material '{path}' is missing; that part keeps its own look.");
        return material;
    }

    /// <summary>
    /// The stored per-car colour <paramref name="name"/> (components that are not finite read as 0), or
    /// <paramref name="fallback"/> when none is stored or the stored block is damaged (the store logs it).
    /// </summary>
    private static Color? ReadColor(string name, Color? fallback)
    {
        string key = CarKey(name);
        if (Prefs.HasKey(key))
        {
            float[] f = PrefkeepX303.GetFloatArray(key);
            if (f.Length >= 4) return new Color(Finite(f[0]), Finite(f[1]), Finite(f[2]), Finite(f[3]));
        }
        return fallback;
    }

    /// <summary>The stored per-car number <paramref name="name"/>, or <paramref name="fallback"/> when none is stored or it is not a finite number.</summary>
    private static float? ReadFloat(string name, float? fallback)
    {
        float value = Prefs.GetFloat(CarKey(name), float.NaN);
        return float.IsFinite(value) ? value : fallback;
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    /// <summary>
    /// Paint is opaque: the stored alpha does not make the part see-through (the renderer blends any colour
    /// with alpha below 1, so a never-stored clear black would make the car vanish instead of painting it black).
    /// </summary>
    private static void SetPaint(Material? material, Color? color)
    {
        if (material == null || color is not { } c) return;
        material.Color = new Color(c.r, c.g, c.b, 1f);
    }

    /// <summary>"_Glossiness", mirrored into the renderer's own smoothness so the highlight shows it.</summary>
    private static void SetGlossiness(Material? material, float glossiness)
    {
        if (material == null) return;
        material.SetFloat(GlossinessProperty, glossiness);
        material.Smoothness = glossiness;
    }

    private static void SetSoftness(Material? material, float softness, bool reflection)
    {
        if (material == null) return;
        SetGlossiness(material, softness * softnessMultiplier);
        if (reflection) material.SetFloat(ReflectionGlossinessProperty, softness);
    }
}
