using Engine;

// Installing a look: the install button asks for confirmation, Yes takes the price from the garage wallet "Cash"
// and writes the chosen look of the car shown to its per-car keys, then Back leaves the menu one level up with the
// new look shown. Only an item that is saved is paid for: in the parts panel, or for an item the install does not
// know, nothing is taken and nothing is saved. The wallet is read again at Yes, so it never goes below zero.
public partial class MainGarageManager
{
    public AudioClip? visualPaintClip;

    /// <summary>
    /// The install button: too little cash opens the market; otherwise the confirmation opens with the price and
    /// the wallet, recorded as the look the car shown would get.
    /// </summary>
    public void ConfirmationAskCustomization()
    {
        if (GarageKeys.CashBalance < currentCustomizationPrice)
        {
            NotEnoughCash();
            return;
        }
        OpenConfirmation(GaragePurchase.ForCustomization(currentCustomizationName, currentCarID, currentCustomizationPrice));
        SetActiveArrows();
    }

    /// <summary>The customization confirmation's own Yes: it closes, then the install runs.</summary>
    public void BuyCustomizationYes()
    {
        GarageUi.Show(buyConfirmationParent, false);
        ApplyChanges();
    }

    /// <summary>True when <paramref name="item"/> is an item the install saves.</summary>
    public static bool IsInstallItem(string item) => item is ItemFullBodyPaint or ItemFullBodyMetal
        or ItemHoodPaint or ItemRoofPaint or ItemSpoilerPaint or ItemCaliperPaint or ItemRimsPaint
        or ItemHoodMetal or ItemRoofMetal or ItemSpoilerMetal or ItemCaliperMetal or ItemRimsMetal
        or ItemPlainVinyls or ItemColorfulVinyls or ItemCamouflageVinyls or ItemWindowTint or ItemLeds or ItemRims or ItemTuningStance;

    /// <summary>
    /// The install: in the customization menus, with an item it knows and a wallet that covers the price, the
    /// price leaves "Cash", the install sound plays and the item's keys are written for the car shown. Otherwise
    /// nothing is taken or saved (logged). Back runs either way, so the car shows the saved look.
    /// </summary>
    public void ApplyChanges()
    {
        int price = currentCustomizationPrice;
        string item = currentCustomizationName;
        if (currentMenu != MenuVisual || !IsInstallItem(item))
            Log.Warning($"MainGarageManager.{nameof(ApplyChanges)}: '{item}' in menu '{currentMenu}' is nothing the install saves; no cash is taken.");
        else if (GarageKeys.CashBalance < price)
            Log.Warning($"MainGarageManager.{nameof(ApplyChanges)}: the wallet no longer covers {price} for '{item}'; nothing is installed.");
        else
        {
            Prefs.SetInt(TheManager.PlayerKey(GarageKeys.Cash), GarageKeys.CashBalance - price);
            if (effectAudioSource.IsAlive() && visualPaintClip != null) effectAudioSource.PlayOneShot(visualPaintClip);
            SaveItem(item, currentCarID);
        }
        PendingPurchase = default;
        BackButton();
    }

    /// <summary>Writes the keys of <paramref name="item"/> for car <paramref name="id"/>, in the order of its row.</summary>
    private void SaveItem(string item, string id)
    {
        var setter = tuningColorSetter;
        Color hsb = setter?.color.ToColor() ?? Color.White;
        Color metal = setter?.colorToSet ?? Color.White;
        float softness = setter?.softness ?? TheManager.NewCarSoftness;
        float metallic = setter?.metallic ?? TheManager.NewCarMetallic;
        switch (item)
        {
            case ItemFullBodyPaint or ItemFullBodyMetal:
            {
                Color c = item == ItemFullBodyPaint ? hsb : metal;
                PrefkeepX303.SetColor(id + TheManager.BodyColorKey, c);
                PrefkeepX303.SetColor(id + TheManager.HoodColorKey, c);
                PrefkeepX303.SetColor(id + TheManager.RoofColorKey, c);
                PrefkeepX303.SetColor(id + TheManager.SpoilerColorKey, c);
                Prefs.SetFloat(id + TheManager.BodySoftnessKey, softness);
                Prefs.SetFloat(id + TheManager.SpoilerSoftnessKey, softness);
                Prefs.SetFloat(id + TheManager.HoodSoftnessKey, softness);
                Prefs.SetFloat(id + TheManager.RoofSoftnessKey, softness);
                Prefs.SetFloat(id + TheManager.BodyMetallicKey, metallic);
                Prefs.SetFloat(id + TheManager.SpoilerMetallicKey, metallic);
                Prefs.SetFloat(id + TheManager.HoodMetallicKey, metallic);
                Prefs.SetFloat(id + TheManager.RoofMetallicKey, metallic);
                break;
            }
            case ItemHoodPaint or ItemHoodMetal:
                SavePart(id, TheManager.HoodColorKey, TheManager.HoodSoftnessKey, TheManager.HoodMetallicKey, item == ItemHoodPaint ? hsb : metal, softness, metallic);
                break;
            case ItemRoofPaint or ItemRoofMetal:
                SavePart(id, TheManager.RoofColorKey, TheManager.RoofSoftnessKey, TheManager.RoofMetallicKey, item == ItemRoofPaint ? hsb : metal, softness, metallic);
                break;
            case ItemSpoilerPaint or ItemSpoilerMetal:
                SavePart(id, TheManager.SpoilerColorKey, TheManager.SpoilerSoftnessKey, TheManager.SpoilerMetallicKey, item == ItemSpoilerPaint ? hsb : metal, softness, metallic);
                break;
            case ItemCaliperPaint or ItemCaliperMetal:
                SavePart(id, TheManager.CaliperColorKey, TheManager.CaliperSoftnessKey, TheManager.CaliperMetallicKey, item == ItemCaliperPaint ? hsb : metal, softness, metallic);
                break;
            case ItemRimsPaint or ItemRimsMetal:
                SavePart(id, TheManager.RimColorKey, TheManager.RimSoftnessKey, TheManager.RimMetallicKey, item == ItemRimsPaint ? hsb : metal, softness, metallic);
                break;
            case ItemPlainVinyls or ItemColorfulVinyls or ItemCamouflageVinyls:
            {
                string type = item == ItemPlainVinyls ? VinylPlain : item == ItemColorfulVinyls ? VinylColorful : VinylCamouflage;
                Prefs.SetString(id + VinylTypeKey, type);
                var textures = currentShowingTextures;
                if (currentArrayNumber >= 0 && currentArrayNumber < textures.Length) Prefs.SetString(id + VinylNameKey, textures[currentArrayNumber].Name);
                PrefkeepX303.SetColor(id + TheManager.VinylColorKey, hsb);
                TheManager.GetCurrentCarValues(true);
                break;
            }
            case ItemWindowTint:
                PrefkeepX303.SetColor(id + TheManager.WindowColorKey, hsb);
                break;
            case ItemLeds:
                PrefkeepX303.SetColor(id + TheManager.CarLedColorKey, hsb);
                Prefs.SetInt(id + TheManager.CarLedEnabledKey, 1);
                break;
            case ItemRims:
            {
                var rim = currentArrayNumber >= 0 && currentArrayNumber < currentShowingArray.Length
                    ? currentShowingArray[currentArrayNumber]?.GetComponent<PartProperties>() : null;
                if (rim != null)
                {
                    Prefs.SetString(id + RimIDKey, rim.partNo);
                    TheManager.currentRimID = rim.partNo;
                }
                Prefs.SetString(id + TireSizeIDKey, selectedTireSizeID);
                TheManager.currentTireSizeID = selectedTireSizeID;
                break;
            }
            case ItemTuningStance:
            {
                var stance = tuningStanceSetter;
                float camber = stance != null && stance.camberSlider != null ? stance.Camber(stance.camberSlider.Value) : 0f;
                float height = stance?.heightSlider != null ? TuningStanceSetter.Height(stance.heightSlider.Value) : TuningStanceSetter.MinHeight;
                Prefs.SetFloat(id + TheManager.CamberKey, camber);
                Prefs.SetFloat(id + TheManager.SuspensionHeightKey, height);
                break;
            }
        }
    }

    private static void SavePart(string id, string colorKey, string softnessKey, string metallicKey, Color color, float softness, float metallic)
    {
        PrefkeepX303.SetColor(id + colorKey, color);
        Prefs.SetFloat(id + softnessKey, softness);
        Prefs.SetFloat(id + metallicKey, metallic);
    }
}
