using System.Collections;
using System.Numerics;
using Engine;

// The map menu: a strip of map cards, one per map model under "MapObjects/", built the first time the menu opens.
// The card nearest the strip's middle is the current one (MapParentSizeSetter); the player unlocks it with garage
// cash or chooses it, which loads the map's scene through the loader scene. The map "010" is open to everyone and
// is told by its id, whatever its place in the strip. A locked map is not chosen, and a map whose scene is not in
// the game says so and the garage stays open.
public partial class MainGarageManager
{
    public const string MapObjectsFolder = "MapObjects/";
    public const string MapTexturesFolder = "MapTextures/";
    /// <summary>Card spacing along the strip, in the widget toolkit's world units (half a screen height each).</summary>
    public const float MapCardSpacing = 1.35f;
    /// <summary>Canvas units of one toolkit world unit: half the 720-unit reference height.</summary>
    public const float CanvasUnitsPerWorldUnit = 360f;
    /// <summary>Seconds the maps wait for the fade before they show, and the choice waits before it leaves.</summary>
    public const float OpenMapsDelay = 0.25f, SelectMapDelay = 0.3f;
    /// <summary>Real seconds after the centring before the strip may carry on after a flick again, and the amount then.</summary>
    public const float CenterSettleSeconds = 0.1f, MapMomentum = 6f;
    /// <summary>What the player reads when a map's scene is not in the game yet.</summary>
    /// <summary>Name of the distance-unit label on a map card (the cards' unit labels follow the garage's unit).</summary>
    public const string MapCardUnitLabelName = "Drift Unit";
    public const string MapComingSoonMessage = "This map opens in a coming update.";

    public SceneObject[] mapObjects = [];
    /// <summary>The cards, in the order of <see cref="mapObjects"/>, and their keepers.</summary>
    public SceneObject[] mapParents = [];
    public MapKeeper[] mapKeepers = [];
    /// <summary>Index of the current card (set every frame by the strip's sizing while it shows).</summary>
    public int currentMapArrayNo;
    /// <summary>The card template, and the placeholder whose height places the cards (destroyed once they exist).</summary>
    public SceneObject? mapMenuObject, mapMenuPivot;
    public ScrollView? mapScroll;
    public SceneObject? mapUnlockedParent, mapUnlockedPivot, mapUnlockedBackground, mapUnlockedVortex;

    /// <summary>The keeper of the current card, or null.</summary>
    public MapKeeper? CurrentMapKeeper =>
        currentMapArrayNo >= 0 && currentMapArrayNo < mapKeepers.Length ? mapKeepers[currentMapArrayNo] : null;

    /// <summary>Opens the map menu (a button of the scene).</summary>
    public void OpenMapsMenu() => StartRoutine(OpenMaps());

    /// <summary>The map menu behind a short fade; the cards are built at the first opening.</summary>
    public IEnumerator OpenMaps()
    {
        currentMenu = MenuMaps;
        GarageUi.SetAlpha(nextFade, 0f);
        GarageUi.Show(nextFade, true);
        TheManager.AlphaTweener(nextFade);
        yield return new WaitForSeconds(OpenMapsDelay);
        if (mapMenuPivot.IsAlive()) BuildMapCards();
        SetActiveArrows();
        GarageUi.Show(carsMenuParent, false);
        GarageUi.Show(mapsMenuParent, true);
        GarageUi.Show(carPosition, false);
        if (mainCamera.IsAlive()) mainCamera.Enabled = false;
    }

    /// <summary>One card per map model, in the loader's order, locked or showing its records; the last map chosen is centred.</summary>
    private void BuildMapCards()
    {
        var content = mapScroll.IsAlive() ? mapScroll.Content : null;
        var template = mapMenuObject;
        if (content == null || !template.IsAlive())
        {
            Log.Error("MainGarageManager: the map menu has no strip or no card template; no map cards are made.");
            return;
        }
        mapObjects = Resources.LoadAll<SceneObject>(MapObjectsFolder);
        mapParents = new SceneObject[mapObjects.Length];
        mapKeepers = new MapKeeper[mapObjects.Length];
        float height = mapMenuPivot!.GetComponent<RectTransform>()?.AnchoredPosition.Y ?? mapMenuPivot.Transform.LocalPosition.Y;
        string lastMap = Prefs.GetString(GarageKeys.LastMap);
        for (int i = 0; i < mapObjects.Length; i++)
        {
            var model = mapObjects[i];
            var card = Instantiate(template, content.Transform);
            card.Name = "Map Card " + model.Name;
            card.SetActive(true);
            var rect = card.GetComponent<RectTransform>();
            if (rect != null) rect.AnchoredPosition = new Vector2(i * MapCardSpacing * CanvasUnitsPerWorldUnit, height);
            else card.Transform.LocalPosition = new Vector3(i * MapCardSpacing, height, 0f);
            mapParents[i] = card;
            var keeper = card.GetComponent<MapKeeper>() ?? card.AddComponent<MapKeeper>();
            mapKeepers[i] = keeper;
            var data = model.GetComponent<MapKeeper>();
            keeper.mapID = model.Name;
            keeper.mapTitle = data?.mapTitle ?? model.Name;
            keeper.mapPrice = data?.mapPrice ?? 0;
            keeper.mapSceneName = data?.mapSceneName ?? "";
            GarageUi.SetText(keeper.titleLabel, keeper.mapTitle);
            GarageUi.SetText(keeper.costLabel, GarageUi.Money(keeper.mapPrice));
            if (keeper.mapTexture.IsAlive())
            {
                string picture = MapTexturesFolder + keeper.mapID;
                keeper.mapTexture.Texture = Resources.Exists(picture) ? Resources.Load<Texture2D>(picture) : null;
            }
            var button = card.GetComponent<MapButton>() ?? card.AddComponent<MapButton>();
            button.mgm = this;
            ShowCardLock(keeper, GarageKeys.IsMapUnlocked(keeper.mapID));
            if (lastMap == keeper.mapID)
            {
                if (mapScroll != null)
                {
                    mapScroll.MomentumAmount = 0f;
                    mapScroll.CurrentMomentum = Vector2.Zero;
                }
                currentMapArrayNo = i;
                StartRoutine(UiCenterMap());
            }
        }
        Destroy(mapMenuPivot);
        mapMenuPivot = null;
        if (mapKMLabels == null || mapKMLabels.Length == 0)
            mapKMLabels = mapParents.Select(c => c.Transform.FindDeep(MapCardUnitLabelName)?.SceneObject.GetComponent<Label>()).ToArray();
        UpdateKMLabels();
    }

    /// <summary>A card locked (its price shows) or unlocked (its best score and drift distance show).</summary>
    private void ShowCardLock(MapKeeper keeper, bool open)
    {
        GarageUi.Show(keeper.lockedParent, !open);
        GarageUi.Show(keeper.unlockedParent, open);
        keeper.unlocked = open;
        if (!open) return;
        GarageUi.SetText(keeper.bestScoreLabel, GarageUi.Money(Prefs.GetInt(GarageKeys.MapBestScoreKey(keeper.mapID))));
        float drift = Prefs.GetFloat(GarageKeys.MapTotalDriftKey(keeper.mapID));
        GarageUi.SetText(keeper.totalDriftLabel, GarageUi.Whole((float.IsFinite(drift) ? drift : 0f) * mileMultiplier));
    }

    /// <summary>
    /// Centres the strip on the current card a frame after it is built, then lets flicks carry it again. The card
    /// is the one current when the routine starts: in the frame it waits, the strip's sizing marks the card in
    /// the middle as current, which is not yet the one to centre.
    /// </summary>
    public IEnumerator UiCenterMap()
    {
        int index = currentMapArrayNo;
        yield return null;
        var card = index >= 0 && index < mapParents.Length ? mapParents[index] : null;
        var rect = card.IsAlive() ? card.GetComponent<RectTransform>() : null;
        if (mapScroll.IsAlive() && rect != null) mapScroll.CenterOn(rect);
        yield return new WaitForSecondsRealtime(CenterSettleSeconds);
        if (mapScroll.IsAlive()) mapScroll.MomentumAmount = MapMomentum;
    }

    /// <summary>Centres the strip on the next card, unless the current one is the last.</summary>
    public void ClickedMapArrowRight() => CenterOnCard(currentMapArrayNo + 1);

    /// <summary>Centres the strip on the previous card, unless the current one is the first.</summary>
    public void ClickedMapArrowLeft() => CenterOnCard(currentMapArrayNo - 1);

    private void CenterOnCard(int index)
    {
        if (index < 0 || index >= mapParents.Length || !mapScroll.IsAlive()) return;
        var rect = mapParents[index].IsAlive() ? mapParents[index].GetComponent<RectTransform>() : null;
        if (rect != null) mapScroll.CenterOn(rect);
    }

    /// <summary>
    /// Asks to unlock the current card's map for its price: the free map and an unlocked map are not sold, too
    /// little cash opens the market, otherwise the confirmation opens with the price and the wallet.
    /// </summary>
    public void UnlockMap()
    {
        var keeper = CurrentMapKeeper;
        if (keeper == null || keeper.mapID == GarageKeys.FreeMapID || GarageKeys.IsMapUnlocked(keeper.mapID)) return;
        currentPrice = keeper.mapPrice;
        if (GarageKeys.CashBalance < currentPrice)
        {
            NotEnoughCash();
            return;
        }
        OpenConfirmation(GaragePurchase.ForMap(currentMapArrayNo, keeper.mapID, currentPrice));
    }

    /// <summary>
    /// Unlocks the map the confirmation was opened for: its price leaves the wallet, the card shows its records
    /// and the celebration plays. Without a recorded map purchase, or for a map already open, nothing happens.
    /// </summary>
    public void UnlockMapYes()
    {
        var purchase = PendingPurchase;
        var keeper = purchase.Kind == GaragePurchase.Item.Map && purchase.MapIndex >= 0 && purchase.MapIndex < mapKeepers.Length
            ? mapKeepers[purchase.MapIndex] : null;
        if (keeper == null || keeper.mapID != purchase.ID || GarageKeys.IsMapUnlocked(keeper.mapID) || GarageKeys.CashBalance < purchase.Price)
        {
            Log.Warning($"MainGarageManager.{nameof(UnlockMapYes)}: no map purchase is open that the wallet covers; nothing is unlocked.");
            return;
        }
        PendingPurchase = default;
        Prefs.SetInt(TheManager.PlayerKey(GarageKeys.Cash), GarageKeys.CashBalance - purchase.Price);
        Prefs.SetInt(GarageKeys.MapKey(keeper.mapID), 1);
        ShowCardLock(keeper, true);
        GarageUi.Show(mapUnlockedParent, true);
        GarageUi.SetAlpha(mapUnlockedParent, 0f);
        TheManager.AlphaTweener(mapUnlockedParent);
        TheManager.ScaleTweener(mapUnlockedPivot);
        TheManager.ColorTweener(mapUnlockedBackground);
        TheManager.AlphaTweener(mapUnlockedVortex);
        TheManager.ScaleTweener(mapUnlockedVortex);
        TheManager.RotationTweener(mapUnlockedVortex);
    }

    /// <summary>
    /// Chooses the current card's map and, after a fade, drives there through the loader scene. A locked map is
    /// refused, and a map whose scene is not in the game says so; either way the garage stays open and nothing
    /// is stored.
    /// </summary>
    public void SelectMap()
    {
        var keeper = CurrentMapKeeper;
        if (keeper == null) return;
        if (!GarageKeys.IsMapUnlocked(keeper.mapID))
        {
            Log.Warning($"MainGarageManager.{nameof(SelectMap)}: map '{keeper.mapID}' is locked; unlock it first.");
            return;
        }
        if (string.IsNullOrEmpty(keeper.mapSceneName) || !SceneManager.IsRegistered(keeper.mapSceneName))
        {
            Log.Warning($"MainGarageManager.{nameof(SelectMap)}: the scene '{keeper.mapSceneName}' of map '{keeper.mapID}' is not in the game yet; the garage stays open.");
            OpenMessage(MapComingSoonMessage);
            return;
        }
        Prefs.SetString(GarageKeys.LastMap, keeper.mapID);
        TheManager.currentMapID = keeper.mapID;
        StartRoutine(SelectMapRoutine(keeper.mapSceneName));
    }

    private IEnumerator SelectMapRoutine(string sceneName)
    {
        TheManager.AlphaTweener(fadeClose);
        GarageUi.Show(fadeClose, true);
        yield return new WaitForSeconds(SelectMapDelay);
        LeaveFor(sceneName);
    }

    /// <summary>Drives in free roam without choosing a map.</summary>
    public void OpenMapsButton() => LeaveFor(FreeroamSceneName);

    /// <summary>Do nothing.</summary>
    public void SetActiveMapArrows() { }

    public void ClickedMapSelectButton() { }
}
