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
    /// Writes the stored per-car colours, glossiness and metallic values of the car in use into the shared
    /// materials. A colour never stored reads as clear black and a number as 0, so a car whose keys were never
    /// written comes out black and matte. Materials not loaded yet (<see cref="GetMaterials"/>) are skipped.
    /// </summary>
    public static void SetPartColors()
    {
        // 1. main colours
        SetPaint(carMainMaterial, ReadColor(BodyColorKey));
        SetPaint(hoodMat, ReadColor(HoodColorKey));
        SetPaint(roofMat, ReadColor(RoofColorKey));
        SetPaint(spoilerMat, ReadColor(SpoilerColorKey));
        SetPaint(caliperMat, ReadColor(CaliperColorKey));

        // 2. vinyl texture (none when the texture is missing)
        string vinylPath = VinylsFolder + currentVinylType + "/" + currentVinylID;
        var vinyl = Resources.Exists(vinylPath) ? Resources.Load<Texture2D>(vinylPath) : null;
        carMainMaterial?.SetTexture(OverlayTextureProperty, vinyl);
        hoodMat?.SetTexture(OverlayTextureProperty, vinyl);
        roofMat?.SetTexture(OverlayTextureProperty, vinyl);

        // 3. vinyl colour
        Color vinylColor = ReadColor(VinylColorKey);
        carMainMaterial?.SetColor(OverlayColorProperty, vinylColor);
        hoodMat?.SetColor(OverlayColorProperty, vinylColor);
        roofMat?.SetColor(OverlayColorProperty, vinylColor);

        // 4. windows (their tint keeps its stored transparency) and rims
        Color windowColor = ReadColor(WindowColorKey);
        if (windowMat != null) windowMat.Color = windowColor;
        if (sideBackWindowMat != null) sideBackWindowMat.Color = windowColor;
        SetPaint(rimMat, ReadColor(RimColorKey));
        SetGlossiness(rimMat, ReadFloat(RimSoftnessKey));
        rimMat?.SetFloat(Material.MetallicProperty, ReadFloat(RimMetallicKey));

        // 5. and 6. glossiness: scaled on the paint, unscaled in the reflections
        SetSoftness(carMainMaterial, ReadFloat(BodySoftnessKey), reflection: true);
        SetSoftness(hoodMat, ReadFloat(HoodSoftnessKey), reflection: true);
        SetSoftness(roofMat, ReadFloat(RoofSoftnessKey), reflection: true);
        SetSoftness(spoilerMat, ReadFloat(SpoilerSoftnessKey), reflection: true);
        SetSoftness(caliperMat, ReadFloat(CaliperSoftnessKey), reflection: false);

        // 7. metallic
        carMainMaterial?.SetFloat(Material.MetallicProperty, ReadFloat(BodyMetallicKey));
        hoodMat?.SetFloat(Material.MetallicProperty, ReadFloat(HoodMetallicKey));
        roofMat?.SetFloat(Material.MetallicProperty, ReadFloat(RoofMetallicKey));
        spoilerMat?.SetFloat(Material.MetallicProperty, ReadFloat(SpoilerMetallicKey));
        caliperMat?.SetFloat(Material.MetallicProperty, ReadFloat(CaliperMetallicKey));

        // 8. LED underglow, only while it is switched on
        if (CarLedEnabled()) SetPaint(carLedMat, ReadColor(CarLedColorKey));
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

    // ---- helpers ----

    private static Material? LoadMaterial(string path)
    {
        var material = Resources.Load<Material>(path);
        if (material == null) Log.Error($"Car looks: the shared material '{path}' is missing; that part keeps its own look.");
        return material;
    }

    /// <summary>A stored per-car colour; missing or damaged data reads as clear black, unusable components as 0.</summary>
    private static Color ReadColor(string name)
    {
        Color c = PrefkeepX303.GetColor(CarKey(name));
        return new Color(Finite(c.r), Finite(c.g), Finite(c.b), Finite(c.a));
    }

    /// <summary>A stored per-car number; missing or unusable (not finite) reads as 0.</summary>
    private static float ReadFloat(string name) => Finite(Prefs.GetFloat(CarKey(name)));

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    /// <summary>
    /// Paint is opaque: the stored alpha does not make the part see-through (the renderer blends any colour
    /// with alpha below 1, so a never-stored clear black would make the car vanish instead of painting it black).
    /// </summary>
    private static void SetPaint(Material? material, Color color)
    {
        if (material == null) return;
        material.Color = new Color(color.r, color.g, color.b, 1f);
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
