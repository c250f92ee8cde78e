/*
 * Runs the customization part of the garage as a state machine held in currentCustomizationMenu. A
 * category opener moves to a "...Main" state. An item opener then loads the car's saved values
 * into tuningColorSetter or the sliders, sets the item's state and name, and sets its price or,
 * for metal, a unit price. CustomizationBack reads that state to hide the item's widgets and undo
 * its preview. The code relies on the carousel having set currentCarID, currentCarNumber and
 * carKeeper for the car shown, because saved values are looked up under currentCarID and the
 * underglow comes from carKeeper.
 */
using System.Numerics;
using Engine;

// The customization menus: paint, metal plating, vinyls, rims and tyre size, stance, LED underglow and window
// tint. Each opener previews on the shared car materials at once (through the paint setter), names the item the
// install button would install and shows its price; Back unwinds one customization state at a time and puts the
// saved look back. Everything runs on button presses.
public partial class MainGarageManager
{
    // ---- customization states (currentCustomizationMenu) and tuning types ----

    public const string CustomMain = "Main", CustomPaintMain = "PaintMain", CustomVinylsMain = "VinylsMain", CustomMetalMain = "MetalMain";
    /// <summary>
    /// Paint, Vinyls and Metal sit below their "...Main" states, so Back needs two presses to reach
    /// CustomMain from them. Leds, WindowTint, Rims and TuningStance return to it in one.
    /// </summary>
    public const string CustomPaint = "Paint", CustomVinyls = "Vinyls", CustomMetal = "Metal", CustomLeds = "Leds";
    public const string CustomWindowTint = "WindowTint", CustomRims = "Rims", CustomTuningStance = "TuningStance";
    /// <summary>
    /// Tells visual work from parts work. The paint, vinyl, metal, LED and tint openers write
    /// Visual, and the stance opener writes Parts.
    /// </summary>
    public const string TuningVisual = "Visual", TuningParts = "Parts";

    // ---- item names (what the install saves) ----

    public const string ItemFullBodyPaint = "FULL BODY PAINT", ItemRimsPaint = "RIMS PAINT", ItemCaliperPaint = "CALIPER PAINT";
    public const string ItemHoodPaint = "HOOD PAINT", ItemRoofPaint = "ROOF PAINT", ItemSpoilerPaint = "SPOILER PAINT";
    public const string ItemFullBodyMetal = "FULL BODY METAL", ItemRimsMetal = "RIMS METAL", ItemHoodMetal = "HOOD METAL";
    public const string ItemRoofMetal = "ROOF METAL", ItemSpoilerMetal = "SPOILER METAL", ItemCaliperMetal = "CALIPER METAL";
    public const string ItemPlainVinyls = "PLAIN VINYLS", ItemColorfulVinyls = "COLORFUL VINYLS", ItemCamouflageVinyls = "CAMOUFLAGE VINYLS";
    public const string ItemLeds = "LEDS", ItemWindowTint = "WINDOW TINT", ItemRims = "RIMS", ItemTuningStance = "TUNING STANCE";

    // ---- base prices ----

    public const int FullPaintPrice = 1000, RimPaintPrice = 1000, CaliperPaintPrice = 50, PartPaintPrice = 100;
    /// <summary>
    /// The metal figures are unit prices, copied as they are into currentMetalPrice. The paint,
    /// vinyl, LED and tint prices go through TheManager.paintPrice and the stance price through
    /// TheManager.partPrice, so those constants are not the amounts shown.
    /// </summary>
    public const int FullMetalPrice = 50, RimMetalPrice = 15, PartMetalPrice = 10, SpoilerMetalPrice = 7, CaliperMetalPrice = 4;
    public const int PlainVinylPrice = 600, PatternVinylPrice = 700, LedPrice = 500, TintPrice = 200, StancePrice = 300;

    /// <summary>Vinyl types and their texture folders ("Vinyls/" + type + "/").</summary>
    public const string VinylPlain = "Plain", VinylColorful = "Colorful", VinylCamouflage = "Camouflage";

    /// <summary>Captions of the install button.</summary>
    public const string CaptionPaint = "PAINT", CaptionInstall = "INSTALL", CaptionPlate = "PLATE", CaptionApply = "APPLY";
    public const string CustomizeTitle = "CUSTOMIZE", PartsTitle = "PARTS";

    /// <summary>Where a sub-menu's buttons slide in from, and the steering of the stance view.</summary>
    public static readonly Vector3 SubMenuPivotStart = new(0f, -200f, 0f);
    /// <summary>The browsing index counted as installed when none is.</summary>
    public const int NoneRemembered = -1000;

    // ---- state ----

    public string currentCustomizationMenu = CustomMain;
    public string currentTuningType = TuningVisual;
    /// <summary>
    /// Written by the item openers and not cleared by Back, so it describes an open item only while
    /// currentCustomizationMenu is an item state.
    /// </summary>
    public string currentCustomizationName = "";
    public int currentMetalPrice;
    /// <summary>
    /// May be missing from the scene, so the openers test it for null and still set up the menu,
    /// state and name without it. It is one object shared by the items: a field an opener does not
    /// write keeps the value the previous item gave it.
    /// </summary>
    public TuningColorSetter? tuningColorSetter;
    public TuningStanceSetter? tuningStanceSetter;

    // ---- scene references ----

    public SceneObject? visualParent, partsParent;
    /// <summary>
    /// Button groups switched as a whole by ShowAll. They start empty, in which case switching them
    /// does nothing.
    /// </summary>
    public SceneObject?[] allVisualButtons = [], allPaintButtons = [], allMetalButtons = [], allVinylButtons = [];
    public SceneObject? paintButtonsParent, vinylButtonsParent, metalButtonsParent;
    public Transform? paintButtonsPivot, vinylButtonsPivot, metalButtonsPivot;
    public SceneObject? colorSetterParent;
    public Slider? softnessSlider, tintSlider;
    public SliderPercentage? softnessPercentage, transparencyPercentage;
    public SceneObject? metalSelectorParent, paintedSprite;
    public SceneObject? installButton, installedSprite;
    public Label? installTextLabel;
    public SceneObject? customizationCostParent;
    public Label? customizationCostLabel;
    public SceneObject? tuningStanceParent;
    public SliderPercentage? camberPercentage, heightPercentage;
    public SceneObject? selectorDotsParent, selectorDot;
    public Transform? partSelectorDots;
    /// <summary>
    /// Entry i is the dot of texture i. Entries stay null when the dot template or its strip is
    /// missing, so readers must test them.
    /// </summary>
    public SceneObject?[] selectorDots = [];
    /// <summary>
    /// Used twice, for the gap between dots and for the distance the strip moves per texture. The
    /// two must stay equal for the shown texture's dot to line up.
    /// </summary>
    public int dotDistance = 80;
    public SceneObject? rimSizeSetterParent;

    /// <summary>The vinyl textures of each folder, loaded on the first opening.</summary>
    public Texture2D[]? plainVinyls, colorfulVinyls, camouflageVinyls;

    // ---- entries ----

    public void OpenVisual()
    {
        StartRoutine(ChangeTitle(CustomizeTitle));
        var stock = CarAt(currentCarNumber);
        // Browsing changes only currentCarNumber and the ids in memory, so the stored id is
        // brought in line here before anything is customized. With no usable car at that index the
        // key keeps its former value.
        if (stock != null) Prefs.SetString(GarageKeys.CurrentCarID, stock.carID);
        currentMenu = MenuVisual;
        currentCustomizationMenu = CustomMain;
        TheManager.AlphaTweener(visualParent);
        GarageUi.Show(visualParent, true);
        GarageUi.Show(selectCarParent, false);
        GarageUi.Show(backButtonObject, true);
        GarageUi.SetText(installTextLabel, CaptionPaint);
    }

    /// <summary>
    /// Follows the same order as OpenVisual but enters MenuParts, a menu in which CustomizationBack
    /// returns without doing anything.
    /// </summary>
    public void OpenParts()
    {
        StartRoutine(ChangeTitle(PartsTitle));
        var stock = CarAt(currentCarNumber);
        if (stock != null) Prefs.SetString(GarageKeys.CurrentCarID, stock.carID);
        currentMenu = MenuParts;
        currentCustomizationMenu = CustomMain;
        // The alpha is zeroed before the panel is shown, so a panel left opaque by an earlier
        // opening does not start out opaque.
        GarageUi.SetAlpha(partsParent, 0f);
        TheManager.AlphaTweener(partsParent);
        GarageUi.Show(partsParent, true);
        GarageUi.Show(selectCarParent, false);
        GarageUi.Show(backButtonObject, true);
        GarageUi.SetText(installTextLabel, CaptionInstall);
    }

    public void OpenPaint()
    {
        currentTuningType = TuningVisual;
        ShowAll(allVisualButtons, false);
        ShowAll(allPaintButtons, true);
        // The pivot keeps its position between openings, so it is put back 200 units below its
        // origin each time.
        if (paintButtonsPivot.IsAlive()) paintButtonsPivot.LocalPosition = SubMenuPivotStart;
        GarageUi.Show(paintButtonsParent, true);
        currentCustomizationMenu = CustomPaintMain;
    }

    public void OpenVinyls()
    {
        currentTuningType = TuningVisual;
        if (vinylButtonsPivot.IsAlive()) vinylButtonsPivot.LocalPosition = SubMenuPivotStart;
        GarageUi.Show(vinylButtonsParent, true);
        currentCustomizationMenu = CustomVinylsMain;
    }

    /// <summary>
    /// Goes only as far as the list of metal parts. The finish selector appears once OpenMetalItem
    /// has a part to plate.
    /// </summary>
    public void OpenMetal()
    {
        currentTuningType = TuningVisual;
        if (metalButtonsPivot.IsAlive()) metalButtonsPivot.LocalPosition = SubMenuPivotStart;
        GarageUi.Show(metalButtonsParent, true);
        currentCustomizationMenu = CustomMetalMain;
    }

    public void OpenWindowStickers() { }

    // ---- paint ----

    public void OpenFullPaint() => OpenPaintItem(TuningColorSetter.FullBody, TheManager.carMainMaterial, false, TheManager.BodySoftnessKey, FullPaintPrice, ItemFullBodyPaint);
    /// <summary>
    /// The single parts share one painting type and differ only by the material handed to the
    /// setter. The softness key is a suffix: the value is read under currentCarID followed by that
    /// key, so each car has its own.
    /// </summary>
    public void OpenRimPaint() => OpenPaintItem(TuningColorSetter.SinglePart, TheManager.rimMat, true, TheManager.RimSoftnessKey, RimPaintPrice, ItemRimsPaint);
    public void OpenCaliperPaint() => OpenPaintItem(TuningColorSetter.SinglePart, TheManager.caliperMat, true, TheManager.CaliperSoftnessKey, CaliperPaintPrice, ItemCaliperPaint);
    public void OpenHoodPaint() => OpenPaintItem(TuningColorSetter.SinglePart, TheManager.hoodMat, true, TheManager.HoodSoftnessKey, PartPaintPrice, ItemHoodPaint);
    public void OpenRoofPaint() => OpenPaintItem(TuningColorSetter.SinglePart, TheManager.roofMat, true, TheManager.RoofSoftnessKey, PartPaintPrice, ItemRoofPaint);
    public void OpenSpoilerPaint() => OpenPaintItem(TuningColorSetter.SinglePart, TheManager.spoilerMat, true, TheManager.SpoilerSoftnessKey, PartPaintPrice, ItemSpoilerPaint);

    /// <summary>A paint item: the picker starts at the part's colour on screen and the slider at its saved softness.</summary>
    private void OpenPaintItem(string type, Material? material, bool single, string softnessKey, int basePrice, string item)
    {
        ShowAll(allPaintButtons, false);
        var setter = tuningColorSetter;
        float softness = Prefs.GetFloat(currentCarID + softnessKey);
        if (setter != null)
        {
            setter.paintingType = type;
            // The colour is taken from the live material, not from the saved data. If the material
            // is not loaded, the setter keeps the colour of the item opened before.
            if (material != null) setter.colorToSet = material.Color;
            setter.softness = softness;
            // The fixed paint value replaces whatever metallic value a plating item left in the
            // setter, so paint does not inherit a metal finish.
            setter.metallic = TheManager.paintMetallic;
            // The full body does not write materialToSet, so that field may still name an earlier
            // part. The painting type is what marks the full body.
            if (single) setter.materialToSet = material;
        }
        // Set without notifying, so placing the slider does not run its change handler as if the
        // player had dragged it. For the same reason the percentage label has to be refreshed by
        // hand below.
        softnessSlider?.SetValueWithoutNotify(ColorSoftnessSetter.ToSlider(softness));
        GarageUi.Show(colorSetterParent, true);
        GarageUi.Show(softnessSlider, true);
        softnessPercentage?.UpdateLabel();
        // Comes after the colour has been written and the picker shown, so the thumbs are placed
        // with this item's values already in the setter.
        setter?.SetThumpPositions();
        OfferInstall(CaptionPaint, CustomPaint, TheManager.paintPrice(basePrice), item);
    }

    // ---- metal ----

    public void OpenFullMetal() => OpenMetalItem(null, null, null, FullMetalPrice, ItemFullBodyMetal, hideButtons: false);
    public void OpenRimMetal() => OpenMetalItem(TheManager.rimMat, TheManager.RimSoftnessKey, TheManager.RimMetallicKey, RimMetalPrice, ItemRimsMetal, hideButtons: false);
    public void OpenHoodMetal() => OpenMetalItem(TheManager.hoodMat, TheManager.HoodSoftnessKey, TheManager.HoodMetallicKey, PartMetalPrice, ItemHoodMetal, hideButtons: false);
    public void OpenRoofMetal() => OpenMetalItem(TheManager.roofMat, TheManager.RoofSoftnessKey, TheManager.RoofMetallicKey, PartMetalPrice, ItemRoofMetal, hideButtons: false);
    public void OpenSpoilerMetal() => OpenMetalItem(TheManager.spoilerMat, TheManager.SpoilerSoftnessKey, TheManager.SpoilerMetallicKey, SpoilerMetalPrice, ItemSpoilerMetal, hideButtons: true);
    public void OpenCaliperMetal() => OpenMetalItem(TheManager.caliperMat, TheManager.CaliperSoftnessKey, TheManager.CaliperMetallicKey, CaliperMetalPrice, ItemCaliperMetal, hideButtons: true);

    /// <summary>
    /// A metal item: the finish buttons show; no price until one is pressed (it prices the plating at
    /// <see cref="currentMetalPrice"/> times its multiplier). A single part loads its saved softness and metallic
    /// value; the full body keeps the softness the setter had.
    /// </summary>
    private void OpenMetalItem(Material? material, string? softnessKey, string? metallicKey, int basePrice, string item, bool hideButtons)
    {
        if (hideButtons) ShowAll(allMetalButtons, false);
        var setter = tuningColorSetter;
        // A single part passes a material and both keys. The full body passes null for all three
        // and so takes the other branch, which changes only the painting type and leaves the
        // slider alone.
        if (material != null && softnessKey != null && metallicKey != null)
        {
            float softness = Prefs.GetFloat(currentCarID + softnessKey);
            if (setter != null)
            {
                setter.materialToSet = material;
                setter.paintingType = TuningColorSetter.MetallicSingle;
                setter.softness = softness;
                // Read from the car's saved data, whereas OpenPaintItem uses the fixed paint
                // value, so an already plated part opens with the finish it has.
                setter.metallic = Prefs.GetFloat(currentCarID + metallicKey);
            }
            softnessSlider?.SetValueWithoutNotify(ColorSoftnessSetter.ToSlider(softness));
        }
        else if (setter != null)
        {
            setter.paintingType = TuningColorSetter.MetallicFull;
        }
        GarageUi.Show(metalSelectorParent, true);
        currentMetalPrice = basePrice;
        // The state is set directly and not through OfferInstall, because at this point there is
        // neither a final price nor an install button to show.
        currentCustomizationMenu = CustomMetal;
        GarageUi.Show(paintedSprite, true);
        GarageUi.SetText(installTextLabel, CaptionPlate);
        currentCustomizationName = item;
    }

    // ---- vinyls ----

    public void OpenPlainVinyls() => OpenVinylItem(VinylPlain, ref plainVinyls, PlainVinylPrice, ItemPlainVinyls, dots: false);
    /// <summary>
    /// The cache is passed by reference so that the helper fills the field itself and the next
    /// opening finds the textures there. The dots flag is false only for the plain list, which then
    /// builds no dots.
    /// </summary>
    public void OpenColorfulVinyls() => OpenVinylItem(VinylColorful, ref colorfulVinyls, PatternVinylPrice, ItemColorfulVinyls, dots: true);
    public void OpenCamouflageVinyls() => OpenVinylItem(VinylCamouflage, ref camouflageVinyls, PatternVinylPrice, ItemCamouflageVinyls, dots: true);

    /// <summary>
    /// A vinyl list: its textures (loaded once), a white vinyl colour, the price, no texture counted as
    /// installed, and the first texture shown without a colour choice. An empty folder previews nothing.
    /// </summary>
    private void OpenVinylItem(string type, ref Texture2D[]? cache, int basePrice, string item, bool dots)
    {
        if (dots) ShowAll(allVinylButtons, true);
        currentCustomizationMenu = CustomVinyls;
        // Loads only while the cache is null. An empty folder leaves an empty array, which is not
        // null, so it is not searched again.
        cache ??= Resources.LoadAll<Texture2D>(TheManager.VinylsFolder + type + "/");
        currentShowingTextures = cache;
        // Replacing the array drops the references to the old dots without destroying them.
        // CustomizationBack must therefore have run ClearDots before another list with dots is
        // opened.
        if (dots) selectorDots = new SceneObject?[cache.Length];
        var setter = tuningColorSetter;
        if (setter != null)
        {
            setter.transparency = 1f;
            setter.colorToSet = Color.White;
            setter.paintingType = TuningColorSetter.Vinyl;
        }
        // The picker is on while the thumbs are placed and goes off again below once a first
        // texture is shown. With an empty folder it stays on.
        GarageUi.Show(colorSetterParent, true);
        setter?.SetThumpPositions();
        currentCustomizationPrice = TheManager.paintPrice(basePrice);
        GarageUi.SetText(customizationCostLabel, GarageUi.Money(currentCustomizationPrice));
        // The value -1000 can equal no texture index, since those run from 0 to the length minus
        // 1, so no texture matches as installed.
        currentArrayNumberToRemember = NoneRemembered;
        if (dots && partSelectorDots.IsAlive() && selectorDot.IsAlive())
        {
            for (int i = 0; i < cache.Length; i++)
            {
                var dot = Instantiate(selectorDot, partSelectorDots);
                // Dots run downwards from the strip's origin: with a distance of 80, dot 0 is at
                // 0, dot 1 at -80 and dot 3 at -240.
                dot.Transform.LocalPosition = new Vector3(0f, -dotDistance * i, 0f);
                dot.Transform.LocalScale = Vector3.One;
                dot.SetActive(true);
                selectorDots[i] = dot;
            }
        }
        if (cache.Length > 0)
        {
            // The index and currentShowingTextures must both be set before UpdateShowingTexture,
            // or it would work from the previous list's selection. An empty list skips this, as it
            // has no element 0.
            currentArrayNumber = 0;
            UpdateShowingTexture();
            GarageUi.Show(colorSetterParent, false);
        }
        GarageUi.Show(selectorDotsParent, true);
        // Moves the strip up by as much as the shown texture's dot lies below its origin. For
        // index 2 the dot is at -160 and the strip at +160, which cancel out.
        if (partSelectorDots.IsAlive()) partSelectorDots.LocalPosition = new Vector3(0f, dotDistance * currentArrayNumber, 0f);
        currentCustomizationName = item;
        GarageUi.SetText(installTextLabel, CaptionPaint);
        DisableSelectorArrow();
    }

    // ---- LEDs, tint, stance ----

    public void OpenLeds()
    {
        currentTuningType = TuningVisual;
        ShowAll(allVisualButtons, false);
        currentCustomizationMenu = CustomLeds;
        var setter = tuningColorSetter;
        if (setter != null)
        {
            setter.paintingType = TuningColorSetter.CarLed;
            setter.materialToSet = TheManager.carLedMat;
            // The picker starts at the colour of the shared LED material. Without that material
            // the setter keeps its former colour.
            if (TheManager.carLedMat != null) setter.colorToSet = TheManager.carLedMat.Color;
        }
        GarageUi.Show(colorSetterParent, true);
        setter?.SetThumpPositions();
        currentCustomizationPrice = TheManager.paintPrice(LedPrice);
        // The glow is lit whether or not the car has LEDs installed. Leaving the item calls
        // UpdateCarLeds to return to the installed state.
        ShowUnderglow();
        currentCustomizationName = ItemLeds;
        GarageUi.SetText(installTextLabel, CaptionInstall);
        GarageUi.SetText(customizationCostLabel, GarageUi.Money(currentCustomizationPrice));
    }

    /// <summary>The underglow of the car shown lit, with the shadow shrunk and lightened under it (as installed LEDs look).</summary>
    private void ShowUnderglow()
    {
        var led = carKeeper?.ledProjector;
        var shadow = carKeeper?.shadowProjector;
        // A car built without a shadow projector has no underglow either (see MakeUnderglow), so
        // there is nothing to preview and the menu opens without it.
        if (!led.IsAlive() || !shadow.IsAlive()) return;
        led.SetActive(true);
        var ledProjector = led.GetComponentInChildren<Projector>(includeInactive: true);
        var shadowProjector = shadow.GetComponentInChildren<Projector>(includeInactive: true);
        // Worked out from the underglow's size and not from the shadow's own, so opening the menu
        // repeatedly gives the same result instead of shrinking the shadow further each time.
        if (ledProjector != null && shadowProjector != null) shadowProjector.OrthographicSize = ledProjector.OrthographicSize * ShadowUnderLedsScale;
        SetShadowAlpha(shadow, ShadowUnderLedsAlpha);
    }

    public void OpenWindowTint()
    {
        currentTuningType = TuningVisual;
        ShowAll(allVisualButtons, true);
        currentCustomizationMenu = CustomWindowTint;
        var setter = tuningColorSetter;
        // Only the alpha of the saved window colour matters here. It feeds both the slider,
        // through ToSlider, and the setter, so the two start in agreement.
        float alpha = PrefkeepX303.GetColor(currentCarID + TheManager.WindowColorKey).a;
        tintSlider?.SetValueWithoutNotify(WindowTransparencySetter.ToSlider(alpha));
        if (setter != null)
        {
            setter.paintingType = TuningColorSetter.Windows;
            setter.transparency = alpha;
        }
        GarageUi.Show(colorSetterParent, true);
        setter?.SetThumpPositions();
        GarageUi.Show(tintSlider, true);
        transparencyPercentage?.UpdateLabel();
        currentCustomizationPrice = TheManager.paintPrice(TintPrice);
        GarageUi.SetText(customizationCostLabel, GarageUi.Money(currentCustomizationPrice));
        currentCustomizationName = ItemWindowTint;
        GarageUi.SetText(installTextLabel, CaptionApply);
    }

    public void OpenTuningStance()
    {
        currentTuningType = TuningParts;
        scp = CarAt(currentCarNumber) ?? scp;
        currentCustomizationMenu = CustomTuningStance;
        var car = TheManager.vxo_controller;
        // The front wheels point straight ahead while the stance is adjusted. Back returns them to
        // DisplaySteer, -0.5.
        if (car.IsAlive()) car.steerInput = 0f;
        if (scp != null)
        {
            // PrepareDisplayCopy writes these shared offsets for each copy it builds, so they can
            // belong to another car. They are set to the shown car's before the stance sliders are
            // updated.
            TheManager.stockFrontPositionX = scp.stockFrontPositionX;
            TheManager.stockRearPositionX = scp.stockRearPositionX;
        }
        tuningStanceSetter?.UpdateSliders();
        GarageUi.Show(tuningStanceParent, true);
        camberPercentage?.UpdateLabel();
        heightPercentage?.UpdateLabel();
        GarageUi.SetText(installTextLabel, CaptionInstall);
        currentCustomizationName = ItemTuningStance;
        currentCustomizationPrice = TheManager.partPrice(StancePrice);
        GarageUi.SetText(customizationCostLabel, GarageUi.Money(currentCustomizationPrice));
    }

    /// <summary>The install button with its caption, the state, the price and the item name.</summary>
    private void OfferInstall(string caption, string state, int price, string item)
    {
        GarageUi.Show(installButton, true);
        GarageUi.SetText(installTextLabel, caption);
        currentCustomizationMenu = state;
        // The number and its label are written together, so the price on screen matches the stored
        // one.
        currentCustomizationPrice = price;
        GarageUi.SetText(customizationCostLabel, GarageUi.Money(price));
        currentCustomizationName = item;
    }

    // ---- Back ----

    /// <summary>
    /// Back in the customization menus: one state up, each test seeing the state as the earlier ones left it.
    /// Leaving an item puts the saved look (or stance, rims, underglow) back on the car.
    /// </summary>
    public void CustomizationBack()
    {
        if (currentMenu != MenuVisual) return;
        // The state is read once and the switch runs a single case, even though the cases rewrite
        // the field. One press in Paint therefore stops at PaintMain and does not fall through to
        // Main. A state without a case changes nothing.
        string state = currentCustomizationMenu;
        switch (state)
        {
            case CustomMain:
                StartRoutine(ChangeTitle(GarageTitle));
                currentMenu = MenuGarage;
                GarageUi.Show(visualParent, false);
                GarageUi.Show(selectCarParent, true);
                GarageUi.Show(backButtonObject, false);
                return;
            case CustomPaintMain or CustomVinylsMain or CustomMetalMain:
                ShowAll(allVisualButtons, true);
                ShowAll(allPaintButtons, false);
                currentCustomizationMenu = CustomMain;
                return;
            case CustomPaint:
                ShowAll(allPaintButtons, true);
                currentCustomizationMenu = CustomPaintMain;
                HideItemWidgets();
                GarageUi.Show(softnessSlider, false);
                // Previews are painted into materials shared by the display copies, so hiding the
                // widgets alone would leave the preview on the car. This writes the saved look
                // over it.
                TheManager.SetPartColors();
                return;
            case CustomVinyls:
                ShowAll(allPaintButtons, true);
                currentCustomizationMenu = CustomVinylsMain;
                GarageUi.Show(selectorDotsParent, false);
                HideItemWidgets();
                // The dots belong to this one list and are destroyed here, since the next opening
                // with dots builds its own set.
                ClearDots();
                TheManager.SetPartColors();
                return;
            case CustomMetal:
                ShowAll(allMetalButtons, true);
                if (metalButtonsPivot.IsAlive()) metalButtonsPivot.LocalPosition = SubMenuPivotStart;
                currentCustomizationMenu = CustomMetalMain;
                GarageUi.Show(selectorDotsParent, false);
                HideItemWidgets();
                GarageUi.Show(metalSelectorParent, false);
                GarageUi.Show(softnessSlider, false);
                TheManager.SetPartColors();
                return;
            case CustomLeds or CustomWindowTint:
                ShowAll(allVisualButtons, true);
                currentCustomizationMenu = CustomMain;
                GarageUi.Show(selectorDotsParent, false);
                HideItemWidgets();
                // Tests the local copy because the field already holds CustomMain by now. LEDs are
                // undone through the projectors, tint through the materials.
                if (state == CustomLeds) UpdateCarLeds();
                else
                {
                    GarageUi.Show(tintSlider, false);
                    TheManager.SetPartColors();
                }
                return;
            case CustomRims:
                GarageUi.Show(selectorDotsParent, false);
                ShowAll(allVisualButtons, true);
                GarageUi.Show(installButton, false);
                currentCustomizationMenu = CustomMain;
                GarageUi.Show(customizationCostParent, false);
                GarageUi.Show(rimSizeSetterParent, false);
                RemountCurrentRims();
                return;
            case CustomTuningStance:
                GarageUi.Show(tuningStanceParent, false);
                ShowAll(allVisualButtons, true);
                GarageUi.Show(installButton, false);
                // A stance preview alters the suspension and not the materials, so SetPartColors
                // would not undo it. The saved camber and height are applied again instead.
                TheManager.SetSuspension(Prefs.GetFloat(currentCarID + TheManager.CamberKey), Prefs.GetFloat(currentCarID + TheManager.SuspensionHeightKey));
                currentCustomizationMenu = CustomMain;
                GarageUi.Show(customizationCostParent, false);
                var car = TheManager.vxo_controller;
                if (car.IsAlive()) car.steerInput = DisplaySteer;
                return;
        }
    }

    /// <summary>
    /// Covers the items that use the colour picker. Rims and stance have no picker and hide the
    /// install button and cost themselves.
    /// </summary>
    private void HideItemWidgets()
    {
        GarageUi.Show(colorSetterParent, false);
        GarageUi.Show(installButton, false);
        GarageUi.Show(customizationCostParent, false);
    }

    /// <summary>
    /// Null or already destroyed entries are skipped, and the array is emptied afterwards, so a
    /// second call finds nothing to destroy.
    /// </summary>
    private void ClearDots()
    {
        for (int i = 0; i < selectorDots.Length; i++)
            if (selectorDots[i].IsAlive()) Destroy(selectorDots[i]!);
        selectorDots = [];
    }

    private static void ShowAll(SceneObject?[] objects, bool shown)
    {
        for (int i = 0; i < objects.Length; i++) GarageUi.Show(objects[i], shown);
    }
}
