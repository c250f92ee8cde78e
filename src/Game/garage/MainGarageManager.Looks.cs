using System.Numerics;
using Engine;

// What the car display puts on screen from a car's stock values and its saved LED keys, and the rims and tyres it
// mounts on a display copy. The stock look goes into the shared car materials (so it shows on whichever copy is
// active); an owned car's saved look is applied over it by the career state (TheManager.SetPartColors).
public partial class MainGarageManager
{
    /// <summary>Folder of the brake-light materials, one per car id.</summary>
    public const string BrakeLightMaterialsFolder = "BrakeLightMaterials/";
    /// <summary>Shadow material property of the shadow's opacity.</summary>
    public const string ShadowAlphaProperty = "_Alpha";
    /// <summary>The shadow under lit LEDs: this share of the underglow's size and this opacity; without LEDs, this opacity.</summary>
    public const float ShadowUnderLedsScale = 0.7f, ShadowUnderLedsAlpha = 0.5f, ShadowAlpha = 0.9f;
    /// <summary>The calipers' metallic value in the stock look.</summary>
    public const float StockCaliperMetallic = 0f;
    /// <summary>The right-hand wheels carry their rims and tyres turned half round, so they face outward.</summary>
    public const float RightWheelYaw = 180f;

    /// <summary>
    /// Puts the stock look of the car shown (<see cref="scp"/>) on the shared materials: paint and caliper colours,
    /// no vinyl, the stock rim and window finish, and the paint's stock gloss and metallic value.
    /// </summary>
    public void UpdateMaterials()
    {
        var s = scp;
        if (s == null) return;
        Material?[] paint = [TheManager.carMainMaterial, TheManager.hoodMat, TheManager.roofMat, TheManager.spoilerMat];
        var plain = Resources.Exists(CarLooksContent.PlainVinylPath) ? Resources.Load<Texture2D>(CarLooksContent.PlainVinylPath) : null;
        foreach (var m in paint)
        {
            if (m == null) continue;
            m.Color = Opaque(s.stockColor);
            SetGloss(m, TheManager.softnessMultiplier * s.stockBodySoftness);
            m.SetFloat(TheManager.ReflectionGlossinessProperty, s.stockBodySoftness);
            m.SetFloat(Material.MetallicProperty, TheManager.paintMetallic);
        }
        for (int i = 0; i < 3; i++) TheManager.SetVinyl(paint[i], plain);
        var caliper = TheManager.caliperMat;
        if (caliper != null)
        {
            caliper.Color = Opaque(s.stockCaliperColor);
            SetGloss(caliper, TheManager.softnessMultiplier * s.stockBodySoftness);
            caliper.SetFloat(Material.MetallicProperty, StockCaliperMetallic);
        }
        var rim = TheManager.rimMat;
        if (rim != null)
        {
            rim.Color = Opaque(s.stockRimColor);
            SetGloss(rim, s.stockRimSoftness);
            rim.SetFloat(Material.MetallicProperty, s.stockRimMetallic);
        }
        if (TheManager.windowMat != null) TheManager.windowMat.Color = s.stockWindowColor;
        if (TheManager.sideBackWindowMat != null) TheManager.sideBackWindowMat.Color = s.stockWindowColor;
    }

    /// <summary>
    /// The underglow of the car shown from its saved keys: with "CarLedEnabled" 1 it shows in the saved colour and
    /// the shadow shrinks and lightens under it; otherwise it hides and the shadow gets its own size back.
    /// </summary>
    public void UpdateCarLeds()
    {
        var keeper = carKeeper;
        var led = keeper?.ledProjector;
        var shadow = keeper?.shadowProjector;
        if (keeper == null || !led.IsAlive() || !shadow.IsAlive()) return;
        bool on = Prefs.GetInt(currentCarID + TheManager.CarLedEnabledKey) == 1;
        var ledProjector = led.GetComponentInChildren<Projector>(includeInactive: true);
        var shadowProjector = shadow.GetComponentInChildren<Projector>(includeInactive: true);
        if (on)
        {
            led.SetActive(true);
            if (ledProjector != null && shadowProjector != null) shadowProjector.OrthographicSize = ledProjector.OrthographicSize * ShadowUnderLedsScale;
            SetShadowAlpha(shadow, ShadowUnderLedsAlpha);
            var ledMaterial = TheManager.carLedMat;
            if (ledMaterial != null) ledMaterial.Color = Opaque(PrefkeepX303.GetColor(currentCarID + TheManager.CarLedColorKey));
        }
        else
        {
            led.SetActive(false);
            // The underglow was made 1.15 times the shadow's size, so this gives the shadow its own size back.
            if (ledProjector != null && shadowProjector != null) shadowProjector.OrthographicSize = ledProjector.OrthographicSize / TheManager.LedProjectorScale;
            SetShadowAlpha(shadow, ShadowAlpha);
        }
    }

    /// <summary>
    /// Mounts the current rims (<see cref="TheManager.currentRimID"/>, sized by the tyre size) and tyres on the four
    /// wheels of display copy <paramref name="carNumber"/>, into the copy's <see cref="StockCarProperties.rimsFirst"/>
    /// and <see cref="StockCarProperties.tiresFirst"/>. The copy's own wheel look makes way for them. A missing part
    /// model is logged and the wheels keep their own look.
    /// </summary>
    public void InstantiateCurrentRims(int carNumber, StockCarProperties? stock)
    {
        if (stock == null || carNumber < 0 || carNumber >= cars.Length || !cars[carNumber].IsAlive()) return;
        var anchors = cars[carNumber].GetComponent<PartKeeperSimple>()?.wheelPositions;
        if (anchors == null || anchors.Length < 4 || anchors.Take(4).Any(a => !a.IsAlive()))
        {
            Log.Error($"MainGarageManager: car '{stock.carID}' has no four wheel positions to mount rims and tyres on.");
            return;
        }
        float size = TheManager.CurrentRimSize(TheManager.currentTireSizeID);
        var rim = LoadPart(CarLooksContent.RimsFolder + TheManager.currentRimID);
        var tire = LoadPart(CarLooksContent.TiresFolder + TheManager.DefaultTireType + "/" + TheManager.currentTireSizeID + "_Tire");
        if (rim == null || tire == null) return;
        for (int i = 0; i < 4; i++)
        {
            var anchor = anchors[i];
            HideOwnWheelParts(anchor);
            stock.rimsFirst[i] = Mount(rim, anchor, i, new Vector3(1f, size, size));
            stock.tiresFirst[i] = Mount(tire, anchor, i, Vector3.One);
        }
    }

    /// <summary>
    /// The wheel's own rim and tyre make way for the mounted ones: every child of the wheel but its brake caliper
    /// is hidden.
    /// </summary>
    private static void HideOwnWheelParts(Transform anchor)
    {
        for (int i = 0; i < anchor.ChildCount; i++)
        {
            var part = anchor.GetChild(i).SceneObject;
            if (!part.CompareTag(CarModelKit.CaliperTag)) part.SetActive(false);
        }
    }

    private static SceneObject? LoadPart(string path)
    {
        var template = Resources.Exists(path) ? Resources.Load<SceneObject>(path) : null;
        if (template == null) Log.Error($"MainGarageManager: the wheel part '{path}' is missing; the wheels keep their own look.");
        return template;
    }

    /// <summary>A copy of a wheel part on wheel <paramref name="index"/> (front left, front right, rear left, rear right).</summary>
    private static SceneObject Mount(SceneObject template, Transform anchor, int index, Vector3 scale)
    {
        bool right = index % 2 == 1;
        var copy = Instantiate(template, anchor.Position, right ? anchor.Rotation * Quat.Euler(0f, RightWheelYaw, 0f) : anchor.Rotation, anchor);
        copy.Transform.LocalRotation = right ? Quat.Euler(0f, RightWheelYaw, 0f) : Quaternion.Identity;
        copy.Transform.LocalScale = scale;
        return copy;
    }

    private static Color Opaque(Color c) => new(c.r, c.g, c.b, 1f);

    /// <summary>"_Glossiness", mirrored into the material's own smoothness so the highlight shows it.</summary>
    private static void SetGloss(Material material, float gloss)
    {
        material.SetFloat(TheManager.GlossinessProperty, gloss);
        material.Smoothness = gloss;
    }

    private static void SetShadowAlpha(SceneObject shadow, float alpha)
    {
        var material = shadow.GetComponentInChildren<Projector>(includeInactive: true)?.Material;
        if (material == null) return;
        material.SetFloat(ShadowAlphaProperty, alpha);
        // The projector draws the shadow's colour alpha as its darkness: the shadow's own darkness with the
        // underglow off, lighter in the same ratio with it on.
        var c = material.Color;
        material.Color = new Color(c.r, c.g, c.b, CarShadowContent.Darkness * alpha / ShadowAlpha);
    }
}
