using System.Numerics;
using Engine;

// Browsing the rim and vinyl lists with two arrows, the rim and tyre previews on the four wheels of the car
// shown, and the seven rim-size steps. A rim copy is scaled (1, s, s): its width stays and its diameter follows
// the tyre size's rim scale.
public partial class MainGarageManager
{
    /// <summary>Tyre size ids by rim-size step (the step is the index); a step outside gives <see cref="MiddleTireSizeID"/>.</summary>
    public static readonly string[] TireSizeSteps = ["070", "060", "050", "040", "030", "020", "010"];
    public const string MiddleTireSizeID = "040";
    public const int MiddleRimSizeLevel = 3;
    /// <summary>Volume of the rim browsing click.</summary>
    public const float PartsClickVolume = 0.6f;

    public int currentArrayNumber;
    public SceneObject?[] currentShowingArray = [];
    public Texture2D[] currentShowingTextures = [];
    public int currentArrayNumberToRemember = NoneRemembered;
    public SceneObject[]? showingRims;
    public SceneObject?[] showingRimsFL = [], showingRimsFR = [], showingRimsRL = [], showingRimsRR = [];
    public SceneObject[] tires = [];
    public SceneObject?[] tiresFL = [], tiresFR = [], tiresRL = [], tiresRR = [];
    public string[] tireIDs = [];
    public int currentTireSizeArrayNumber;
    public string selectedTireSizeID = TheManager.DefaultTireSizeID;
    public int currentRimSizeLevel = MiddleRimSizeLevel;
    public Button? selectorUpArrow, selectorDownArrow;
    public AudioClip? bodyPartsSelectorClip, visualSelectorClip;

    /// <summary>The tyre size id of rim-size step <paramref name="level"/>; "040" outside 0..6.</summary>
    public static string getTireSizeID(int level) =>
        level >= 0 && level < TireSizeSteps.Length ? TireSizeSteps[level] : MiddleTireSizeID;

    /// <summary>The rim-size step of a tyre size id; 3 for an id not in the steps.</summary>
    public static int getRimSizeLevel(string? tireSizeID)
    {
        int i = Array.IndexOf(TireSizeSteps, tireSizeID);
        return i < 0 ? MiddleRimSizeLevel : i;
    }

    /// <summary>The rim and tyre-size menu: the previews on the car shown, starting from its stock tyre size.</summary>
    public void OpenRims()
    {
        currentTuningType = TuningParts;
        GarageUi.Show(installButton, true);
        GarageUi.Show(customizationCostParent, true);
        currentCustomizationMenu = CustomRims;
        GarageUi.Show(selectorDotsParent, true);
        GarageUi.Show(rimSizeSetterParent, true);
        InstantiateRims();
        InstantiateTires();
        string stockSize = scp?.stockTireSizeID ?? TheManager.DefaultTireSizeID;
        TheManager.currentTireSizeID = stockSize;
        SetRimSize(stockSize);
        currentRimSizeLevel = getRimSizeLevel(stockSize);
        selectorDots = new SceneObject?[showingRims?.Length ?? 0];
        currentShowingArray = showingRims ?? [];
        if (scp != null)
            for (int i = 0; i < 4; i++)
            {
                GarageUi.Show(scp.tiresFirst[i], false);
                GarageUi.Show(scp.rimsFirst[i], false);
            }
        currentCustomizationPrice = PriceAt(currentArrayNumber);
        GarageUi.SetText(customizationCostLabel, GarageUi.Money(currentCustomizationPrice));
        DisableSelectorArrow();
        GarageUi.SetText(installTextLabel, CaptionInstall);
        currentCustomizationName = ItemRims;
    }

    private int PriceAt(int index) =>
        index >= 0 && index < currentShowingArray.Length ? currentShowingArray[index]?.GetComponent<PartProperties>()?.price ?? 0 : 0;

    /// <summary>One preview copy of every rim model on each wheel; only the copies of the car's current rim show.</summary>
    public void InstantiateRims()
    {
        showingRims ??= Resources.LoadAll<SceneObject>(CarLooksContent.RimsFolder);
        int n = showingRims.Length;
        showingRimsFL = new SceneObject?[n];
        showingRimsFR = new SceneObject?[n];
        showingRimsRL = new SceneObject?[n];
        showingRimsRR = new SceneObject?[n];
        var anchors = currentPartKeeper?.wheelPositions;
        if (anchors == null || anchors.Length < 4) return;
        for (int i = 0; i < n; i++)
        {
            var model = showingRims[i];
            bool current = model.GetComponent<PartProperties>()?.partNo == TheManager.currentRimID;
            showingRimsFL[i] = Preview(model, anchors[0], 0, current);
            showingRimsFR[i] = Preview(model, anchors[1], 1, current);
            showingRimsRL[i] = Preview(model, anchors[2], 2, current);
            showingRimsRR[i] = Preview(model, anchors[3], 3, current);
        }
    }

    /// <summary>One preview copy of every standard tyre model on each wheel, with their size ids.</summary>
    public void InstantiateTires()
    {
        TheManager.currentTireType = TheManager.DefaultTireType;
        tires = Resources.LoadAll<SceneObject>(CarLooksContent.TiresFolder + TheManager.DefaultTireType + "/");
        int n = tires.Length;
        tiresFL = new SceneObject?[n];
        tiresFR = new SceneObject?[n];
        tiresRL = new SceneObject?[n];
        tiresRR = new SceneObject?[n];
        tireIDs = new string[n];
        var anchors = currentPartKeeper?.wheelPositions;
        for (int i = 0; i < n; i++)
        {
            tireIDs[i] = tires[i].GetComponent<PartProperties>()?.partNo ?? "";
            if (tireIDs[i] == scp?.stockTireSizeID) currentTireSizeArrayNumber = i;
            if (anchors == null || anchors.Length < 4) continue;
            tiresFL[i] = Preview(tires[i], anchors[0], 0, false);
            tiresFR[i] = Preview(tires[i], anchors[1], 1, false);
            tiresRL[i] = Preview(tires[i], anchors[2], 2, false);
            tiresRR[i] = Preview(tires[i], anchors[3], 3, false);
        }
    }

    private static SceneObject? Preview(SceneObject model, Transform? anchor, int wheel, bool shown)
    {
        if (!anchor.IsAlive()) return null;
        var copy = Mount(model, anchor, wheel, Vector3.One);
        copy.SetActive(shown);
        return copy;
    }

    /// <summary>Shows the tyres of size <paramref name="id"/> and scales every rim copy to its rim scale.</summary>
    public void SetRimSize(string id)
    {
        float s = TheManager.CurrentRimSize(id);
        selectedTireSizeID = id;
        for (int i = 0; i < tireIDs.Length; i++)
        {
            bool shown = tireIDs[i] == id;
            GarageUi.Show(At(tiresFL, i), shown);
            GarageUi.Show(At(tiresFR, i), shown);
            GarageUi.Show(At(tiresRL, i), shown);
            GarageUi.Show(At(tiresRR, i), shown);
        }
        var scale = new Vector3(1f, s, s);
        ScaleAll(showingRimsFL, scale);
        ScaleAll(showingRimsFR, scale);
        ScaleAll(showingRimsRL, scale);
        ScaleAll(showingRimsRR, scale);
    }

    public void LargerRimButton() => StepRimSize(1);

    public void SmallerRimButton() => StepRimSize(-1);

    /// <summary>The step is not clamped: beyond the ends the size is "040" and the count goes on.</summary>
    private void StepRimSize(int step)
    {
        currentRimSizeLevel += step;
        SetRimSize(getTireSizeID(currentRimSizeLevel));
        GarageUi.Show(customizationCostParent, true);
    }

    public void UpdateTireSizeButton()
    {
        if (currentTireSizeArrayNumber >= 0 && currentTireSizeArrayNumber < tireIDs.Length) SetRimSize(tireIDs[currentTireSizeArrayNumber]);
    }

    public void SetRimSizeSlider() { }

    public void SetActiveRimSizeButtons() { }

    /// <summary>An arrow: the index steps by <see cref="currentDirection"/> and the item there is shown with its price.</summary>
    public void SelectorArrow()
    {
        currentArrayNumber += currentDirection;
        if (currentTuningType == TuningParts)
        {
            if (clickAudioSource.IsAlive() && bodyPartsSelectorClip != null) clickAudioSource.PlayOneShot(bodyPartsSelectorClip, PartsClickVolume);
            UpdateShowingRim();
            currentCustomizationPrice = PriceAt(currentArrayNumber);
            GarageUi.SetText(customizationCostLabel, GarageUi.Money(currentCustomizationPrice));
            GarageUi.Show(installButton, true);
            GarageUi.Show(installedSprite, false);
            GarageUi.Show(customizationCostParent, true);
        }
        if (currentTuningType == TuningVisual)
        {
            if (clickAudioSource.IsAlive() && visualSelectorClip != null) clickAudioSource.PlayOneShot(visualSelectorClip);
            UpdateShowingTexture();
            bool installed = currentArrayNumber == currentArrayNumberToRemember;
            GarageUi.Show(installButton, !installed);
            GarageUi.Show(installedSprite, installed);
            GarageUi.Show(customizationCostParent, !installed);
        }
        DisableSelectorArrow();
    }

    /// <summary>The rim copies at the previous index hide and those at the index show.</summary>
    public void UpdateShowingRim()
    {
        int previous = currentArrayNumber - currentDirection;
        ShowRim(previous, false);
        ShowRim(currentArrayNumber, true);
    }

    private void ShowRim(int i, bool shown)
    {
        GarageUi.Show(At(showingRimsFL, i), shown);
        GarageUi.Show(At(showingRimsFR, i), shown);
        GarageUi.Show(At(showingRimsRL, i), shown);
        GarageUi.Show(At(showingRimsRR, i), shown);
    }

    /// <summary>The single objects of the list: the previous one hides and the one at the index shows.</summary>
    public void UpdateShowingPart()
    {
        GarageUi.Show(At(currentShowingArray, currentArrayNumber - currentDirection), false);
        GarageUi.Show(At(currentShowingArray, currentArrayNumber), true);
    }

    /// <summary>
    /// The texture at the index goes on the body, hood and roof as the vinyl, painted white; the colour picker
    /// shows for every texture but the first (which carries no colour choice).
    /// </summary>
    public void UpdateShowingTexture()
    {
        bool first = currentArrayNumber == 0;
        if (!GarageUi.IsShown(colorSetterParent) && !first) GarageUi.Show(colorSetterParent, true);
        else if (GarageUi.IsShown(colorSetterParent) && first) GarageUi.Show(colorSetterParent, false);
        var texture = currentArrayNumber >= 0 && currentArrayNumber < currentShowingTextures.Length ? currentShowingTextures[currentArrayNumber] : null;
        TheManager.SetVinyl(TheManager.carMainMaterial, texture);
        TheManager.SetVinyl(TheManager.hoodMat, texture);
        TheManager.SetVinyl(TheManager.roofMat, texture);
        var setter = tuningColorSetter;
        if (setter == null) return;
        setter.colorToSet = Color.White;
        setter.SetThumpPositions();
        setter.ApplyColor();
    }

    /// <summary>Both arrows enabled, but the one that would leave the list at either end.</summary>
    public void DisableSelectorArrow()
    {
        GarageUi.SetEnabled(selectorUpArrow, true);
        GarageUi.SetEnabled(selectorDownArrow, true);
        int count;
        if (currentTuningType == TuningParts) count = currentShowingArray.Length;
        else if (currentTuningType == TuningVisual && selectorUpArrow.IsAlive() && selectorUpArrow.SceneObject.ActiveSelf) count = currentShowingTextures.Length;
        else return;
        if (currentArrayNumber == count - 1) GarageUi.SetEnabled(selectorDownArrow, false);
        if (currentArrayNumber == 0) GarageUi.SetEnabled(selectorUpArrow, false);
    }

    /// <summary>Back from the rim menu: the previews go and the car's current rims and tyres are mounted again.</summary>
    private void RemountCurrentRims()
    {
        DestroyAll(tiresFL); DestroyAll(tiresFR); DestroyAll(tiresRL); DestroyAll(tiresRR);
        if (scp != null)
            for (int i = 0; i < 4; i++)
            {
                if (scp.rimsFirst[i].IsAlive()) Destroy(scp.rimsFirst[i]!);
                if (scp.tiresFirst[i].IsAlive()) Destroy(scp.tiresFirst[i]!);
            }
        InstantiateCurrentRims(currentCarNumber, scp);
        DestroyAll(showingRimsFL); DestroyAll(showingRimsFR); DestroyAll(showingRimsRL); DestroyAll(showingRimsRR);
    }

    /// <summary>Spoiler and hood copies of the car in use, placed at the part anchor (no code opens a menu for them yet).</summary>
    public SceneObject?[] spoilers = [], hoods = [];

    /// <summary>Copies every spoiler of the car in use ("CarParts/" + id + "/Spoilers/") at the part anchor, unturned, as its children.</summary>
    public void InstantiateSpoilers() => spoilers = CopyParts(CustomizationContent.SpoilersFolder);

    /// <summary>Copies every hood of the car in use ("CarParts/" + id + "/Hoods/") at the part anchor, unturned, as its children.</summary>
    public void InstantiateHoods() => hoods = CopyParts(CustomizationContent.HoodsFolder);

    private SceneObject?[] CopyParts(string folder)
    {
        var models = Resources.LoadAll<SceneObject>(CustomizationContent.CarPartsFolder + TheManager.currentCarID + folder);
        var copies = new SceneObject?[models.Length];
        if (!partsPivot.IsAlive()) return copies;
        for (int i = 0; i < models.Length; i++) copies[i] = Instantiate(models[i], partsPivot.Position, Quaternion.Identity, partsPivot);
        return copies;
    }

    private static SceneObject? At(SceneObject?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;

    private static void ScaleAll(SceneObject?[] list, Vector3 scale)
    {
        for (int i = 0; i < list.Length; i++)
            if (list[i].IsAlive()) list[i]!.Transform.LocalScale = scale;
    }

    private static void DestroyAll(SceneObject?[] list)
    {
        for (int i = 0; i < list.Length; i++)
            if (list[i].IsAlive()) Destroy(list[i]!);
    }
}
