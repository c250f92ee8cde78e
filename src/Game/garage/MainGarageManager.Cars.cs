using System.Collections;
using System.Numerics;
using Engine;

// The car carousel: every car model is copied once onto the display spot when the scene wakes, and browsing only
// switches which copy is active, so no model is loaded while browsing. All copies paint with the shared car
// materials, so a look is written once into those materials and shows on whichever copy is active. Buying and
// choosing a car write its ownership key and "CurrentCarID".
public partial class MainGarageManager
{
    /// <summary>Frames on which the shown car's body is held still after it is shown (it settles on its springs).</summary>
    public const int KeepStillFrames = 10;
    /// <summary>Steering of the display copies: the front wheels turned for the photograph.</summary>
    public const float DisplaySteer = -0.5f;
    /// <summary>The display copies may settle on their springs but not wander off the turntable.</summary>
    public const RigidbodyConstraints DisplayConstraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
    /// <summary>The underglow hangs this far below the shadow it is copied from.</summary>
    public const float UnderglowDrop = 0.1f;

    /// <summary>Buttons of the carousel: the next and the previous car.</summary>
    public Button? rightArrowCars, leftArrowCars;
    /// <summary>Panels of the car shown: the buttons of an owned car, the lock of one not owned, an owned car's dashboard.</summary>
    public SceneObject? customizationButtonsParent, carLockedParent, carDashboardParent;
    /// <summary>Kilometres (or miles) driven with the car shown.</summary>
    public Label? totalDriveLabel;
    /// <summary>The car card: the shown car's name, its kind, and its price or "OWNED".</summary>
    public Label? carNameLabel, carTypeLabel, carPriceLabel;
    /// <summary>The car card's bars: acceleration, top speed and handling (the model's menu values, 0 to 1).</summary>
    public Image? accelerationBar, topSpeedBar, handlingBar;
    /// <summary>The car-purchased celebration.</summary>
    public SceneObject? purchasedCarParent, purchasedCarPivot, purchasedBackground, purchasedCarVortex;

    /// <summary>The holders of the display copy at <paramref name="index"/>, or null outside the list.</summary>
    public StockCarProperties? CarAt(int index) =>
        index >= 0 && index < cars.Length && cars[index].IsAlive() ? cars[index].GetComponent<StockCarProperties>() : null;

    /// <summary>The display copy shown now, or null.</summary>
    public SceneObject? ShownCar => currentCarNumber >= 0 && currentCarNumber < cars.Length ? cars[currentCarNumber] : null;

    /// <summary>
    /// Builds one display copy of every car model on the display spot, dressed with its stance, rims, tyres,
    /// underglow and lens pivots, and shows the car in use ("CurrentCarID") with its saved look. A stored id that
    /// names no model shows the first car.
    /// </summary>
    public void InstantiateCars()
    {
        garageLoaded = true;
        currentCarID = Prefs.GetString(GarageKeys.CurrentCarID);
        TheManager.currentCarID = currentCarID;
        TheManager.carMainMaterial = Resources.Load<Material>(TheManager.CarMainMaterialPath);
        TheManager.rimMat = Resources.Load<Material>(TheManager.RimMaterialPath);
        TheManager.menu = true;

        var models = Resources.LoadAll<SceneObject>(TheManager.CarPrefabsFolder);
        var spot = carPosition;
        if (!spot.IsAlive())
        {
            Log.Error("MainGarageManager: the scene has no car position; no car is shown.");
            cars = [];
            return;
        }
        cars = new SceneObject[models.Length];
        bool found = false;
        for (int i = 0; i < models.Length; i++)
        {
            var copy = Instantiate(models[i], spot.Transform.Position, spot.Transform.Rotation, spot.Transform);
            cars[i] = copy;
            var stock = copy.GetComponent<StockCarProperties>();
            if (stock == null)
            {
                Log.Error($"MainGarageManager: the car model '{models[i].Name}' has no StockCarProperties; it is left out of the carousel.");
                copy.SetActive(false);
                continue;
            }
            PrepareDisplayCopy(i, copy, stock);
            if (stock.carID != currentCarID)
            {
                copy.SetActive(false);
            }
            else
            {
                currentCarNumber = i;
                found = true;
            }
        }
        if (!found && cars.Length > 0)
        {
            Log.Warning($"MainGarageManager: the stored car '{currentCarID}' is not among the car models; the first car is shown.");
            currentCarNumber = Math.Clamp(currentCarNumber, 0, cars.Length - 1);
        }

        TheManager.GetCurrentCarValues(true);
        TheManager.currentCarID = currentCarID;
        ShowCurrentCar();
    }

    /// <summary>Steps 2 to 10 of the build loop for one copy: holders, wheel offsets, stance, pose, wheels, underglow, lights.</summary>
    private void PrepareDisplayCopy(int index, SceneObject copy, StockCarProperties stock)
    {
        carKeeper = copy.GetComponent<CarKeeper>();
        currentPartsPosition = copy.GetComponent<PartKeeperSimple>()?.partsParentPosition;
        var car = copy.GetComponent<VXO_CarControllerV30>();
        TheManager.vxo_controller = car;
        TheManager.carObject = copy;
        TheManager.EnableCarSounds(false);

        // The stock wheel offsets the stance starts from.
        if (car != null)
        {
            if (car.FrontRightWheelCollider != null) stock.stockFrontPositionX = car.FrontRightWheelCollider.Transform.LocalPosition.X;
            if (car.RearRightWheelCollider != null) stock.stockRearPositionX = car.RearRightWheelCollider.Transform.LocalPosition.X;
        }
        TheManager.stockFrontPositionX = stock.stockFrontPositionX;
        TheManager.stockRearPositionX = stock.stockRearPositionX;

        // Stance and wheel ids: an owned car's saved values, else the model's stock ones.
        float camber, height;
        if (GarageKeys.IsCarOwned(stock.carID))
        {
            string before = TheManager.currentCarID ?? "";
            TheManager.currentCarID = stock.carID;
            TheManager.GetCurrentCarValues(false);
            camber = Prefs.GetFloat(stock.carID + TheManager.CamberKey);
            height = Prefs.GetFloat(stock.carID + TheManager.SuspensionHeightKey);
            TheManager.currentCarID = before;
        }
        else
        {
            TheManager.currentTireSizeID = stock.stockTireSizeID;
            TheManager.currentRimID = stock.stockRimID;
            camber = stock.stockCamber;
            height = stock.stockSuspensionHeight;
        }
        TheManager.SetSuspension(float.IsFinite(camber) ? camber : 0f, float.IsFinite(height) ? height : stock.stockSuspensionHeight);

        // The photograph pose: settled in place, front wheels turned, no collision scoring, only the head lamps lit.
        var body = copy.GetComponent<Rigidbody>();
        if (body != null) body.Constraints = DisplayConstraints;
        if (car != null) car.steerInput = DisplaySteer;
        var collision = copy.GetComponent<CarCollision>();
        if (collision != null) collision.Enabled = false;
        var flares = copy.GetComponent<LensFlaresArray>();
        GarageUi.Show(flares?.reverselights, false);
        GarageUi.Show(flares?.backlights, false);
        GarageUi.Show(flares?.brakelights, false);
        GarageUi.Show(flares?.indicators, false);
        GarageUi.Show(flares?.headlights, true);

        InstantiateCurrentRims(index, stock);
        MakeUnderglow();

        TheManager.brakeLightMat = Resources.Load<Material>(BrakeLightMaterialsFolder + currentCarID);
        TheManager.SetBrakeMaterial(TheManager.brakeLightsOnDefaultEmmision);
        GarageUi.Show(flares?.brakelights, true);

        if (carKeeper != null && currentPartsPosition.IsAlive())
        {
            var head = new SceneObject("Head Lens Pivot", currentPartsPosition);
            head.Transform.LocalPosition = TheManager.HeadLensPivotPosition;
            var rear = new SceneObject("Rear Lens Pivot", currentPartsPosition);
            rear.Transform.LocalPosition = TheManager.RearLensPivotPosition;
            carKeeper.headLensPivot = head.Transform;
            carKeeper.rearLensPivot = rear.Transform;
        }
    }

    /// <summary>
    /// The underglow: a copy of the car's shadow projector a little lower, under the same parent, whose projector
    /// throws a light 1.15 times the shadow's size in the LED material and adds it to the ground (shown by
    /// <see cref="UpdateCarLeds"/>). A car without a shadow projector gets none.
    /// </summary>
    private void MakeUnderglow()
    {
        var keeper = carKeeper;
        var shadow = keeper?.shadowProjector;
        if (keeper == null || !shadow.IsAlive()) return;
        var st = shadow.Transform;
        var led = Instantiate(shadow, st.Position - new Vector3(0f, UnderglowDrop, 0f), st.Rotation, st.Parent);
        led.Name = "Led Underglow";
        var projector = led.GetComponentInChildren<Projector>(includeInactive: true);
        if (projector != null)
        {
            projector.OrthographicSize *= TheManager.LedProjectorScale;
            projector.Material = TheManager.carLedMat;
            projector.Additive = true;
        }
        carLedProjector = led;
        keeper.ledProjector = led;
    }

    /// <summary>
    /// Steps 5 to 7 of the build: the copy at <see cref="currentCarNumber"/> becomes the car shown, takes the stock
    /// look, then its underglow and its saved look, and is held still for a few frames.
    /// </summary>
    private void ShowCurrentCar()
    {
        var car = ShownCar;
        if (!car.IsAlive()) return;
        scp = car.GetComponent<StockCarProperties>();
        car.SetActive(true);
        TheManager.vxo_controller = car.GetComponent<VXO_CarControllerV30>();
        TheManager.carObject = car;
        currentPartKeeper = car.GetComponent<PartKeeperSimple>();
        carKeeper = car.GetComponent<CarKeeper>();
        if (carKeeper != null) FrontLens.pivot = carKeeper.headLensPivot;
        partsPivot = currentPartKeeper?.partsParentPosition;
        UpdateMaterials();
        UpdateCarLeds();
        TheManager.SetPartColors();
        UpdateCarCard();
        StartRoutine(KeepCarSamePlace());
    }

    /// <summary>On each of the next frames the shown car's body gets no velocity, so it settles without drifting.</summary>
    public IEnumerator KeepCarSamePlace()
    {
        for (int frame = 0; frame < KeepStillFrames; frame++)
        {
            yield return null;
            var body = TheManager.carObject.IsAlive() ? TheManager.carObject.GetComponent<Rigidbody>() : null;
            if (body == null) continue;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// Shows the next or previous car by <see cref="currentDirection"/>: an owned car with its saved look, its
    /// buttons and dashboard; one not owned with its lock panel and its stock look. A step that would leave the
    /// list (the arrow at the end is disabled, so only a stray call) is ignored.
    /// </summary>
    public void UpdateShowingCar()
    {
        if (!garageLoaded) InstantiateCars();
        int next = currentCarNumber + currentDirection;
        if (next < 0 || next >= cars.Length || CarAt(next) == null)
        {
            Log.Warning($"MainGarageManager: no car at {next} to browse to (there are {cars.Length}); the carousel stays.");
            SetActiveArrows();
            return;
        }
        GarageUi.Show(ShownCar, false);
        currentCarNumber = next;

        var car = cars[currentCarNumber];
        carKeeper = car.GetComponent<CarKeeper>();
        scp = car.GetComponent<StockCarProperties>()!;
        TheManager.currentCarID = scp.carID;
        currentCarID = scp.carID;
        car.SetActive(true);
        car.Transform.LocalPosition = Vector3.Zero;
        TheManager.vxo_controller = car.GetComponent<VXO_CarControllerV30>();
        TheManager.carObject = car;
        currentPrice = scp.price;
        currentPartKeeper = car.GetComponent<PartKeeperSimple>();
        SetActiveArrows();

        if (GarageKeys.IsCarOwned(scp.carID))
        {
            TheManager.GetCurrentCarValues(false);
            GarageUi.Show(customizationButtonsParent, true);
            GarageUi.Show(carLockedParent, false);
            GarageUi.Show(carDashboardParent, true);
            GarageUi.SetText(totalDriveLabel, GarageUi.Whole(TotalDriveKm(scp.carID) * mileMultiplier));
            TheManager.SetPartColors();
        }
        else
        {
            if (!GarageUi.IsShown(carLockedParent))
            {
                TheManager.AlphaTweener(carLockedParent);
                GarageUi.Show(carLockedParent, true);
                GarageUi.Show(carDashboardParent, false);
                GarageUi.Show(customizationButtonsParent, false);
            }
            UpdateMaterials();
        }
        UpdateCarLeds();
        UpdateCarCard();
    }

    /// <summary>Kilometres driven with a car (the drive HUDs store them); missing or unusable data reads 0.</summary>
    public static float TotalDriveKm(string carID)
    {
        float km = Prefs.GetFloat(carID + GarageKeys.TotalDrive);
        return float.IsFinite(km) && km > 0f ? km : 0f;
    }

    /// <summary>The car card: the shown car's name and kind, its bars, and its price or "OWNED".</summary>
    private void UpdateCarCard()
    {
        var stock = scp;
        if (stock == null) return;
        GarageUi.SetText(carNameLabel, stock.displayName.Length > 0 ? stock.displayName : stock.carID);
        GarageUi.SetText(carTypeLabel, stock.carType.Length > 0 ? stock.carType + "  ·  " + stock.fuelType : stock.fuelType);
        GarageUi.SetText(carPriceLabel, GarageKeys.IsCarOwned(stock.carID) ? OwnedCaption : GarageUi.Money(stock.price));
        SetBar(accelerationBar, stock.stockAccelerationMenu);
        SetBar(topSpeedBar, stock.stockTopSpeedMenu);
        SetBar(handlingBar, stock.stockHandlingMenu);
    }

    private static void SetBar(Image? bar, float value)
    {
        if (bar.IsAlive()) bar.FillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>What the car card shows instead of a price for a car the player owns.</summary>
    public const string OwnedCaption = "OWNED";

    /// <summary>Enables both arrows, then disables the one that would leave the list (both with one car or none).</summary>
    public void SetActiveArrows()
    {
        GarageUi.SetEnabled(rightArrowCars, true);
        GarageUi.SetEnabled(leftArrowCars, true);
        if (currentCarNumber >= cars.Length - 1) GarageUi.SetEnabled(rightArrowCars, false);
        if (currentCarNumber <= 0) GarageUi.SetEnabled(leftArrowCars, false);
    }

    /// <summary>The same as <see cref="SetActiveArrows"/>; the flag is not used.</summary>
    public void SetActiveAllButtons(bool active) => SetActiveArrows();

    /// <summary>Hides the celebration and refreshes the arrows.</summary>
    public void ClosePurchased()
    {
        GarageUi.Show(purchasedCarParent, false);
        SetActiveArrows();
    }

    /// <summary>
    /// Makes the car shown the car in use and opens the first menu with it. A car the player does not own is not
    /// made the car in use (logged; the first menu shows the car in use).
    /// </summary>
    public void SelectCarButton()
    {
        if (scp != null && !RefuseUnowned(scp, nameof(SelectCarButton)))
        {
            Prefs.SetString(GarageKeys.CurrentCarID, scp.carID);
            currentCarID = scp.carID;
        }
        OpenFirstMenu();
    }

    /// <summary>True (logged) when the car is not owned, so it cannot become the car in use.</summary>
    private static bool RefuseUnowned(StockCarProperties stock, string action)
    {
        if (GarageKeys.IsCarOwned(stock.carID)) return false;
        Log.Warning($"MainGarageManager.{action}: car '{stock.carID}' is not owned; it does not become the car in use.");
        return true;
    }

    /// <summary>The first menu with the car in use: that copy shown with its look, every other copy hidden.</summary>
    public void OpenFirstMenu()
    {
        GarageUi.Show(firstMenuParent, true);
        GarageUi.Show(carsMenuParent, false);
        GarageUi.Show(driveParent, false);
        string id = Prefs.GetString(GarageKeys.CurrentCarID);
        for (int i = 0; i < cars.Length; i++)
        {
            var stock = CarAt(i);
            bool inUse = stock != null && stock.carID == id;
            GarageUi.Show(cars[i], inUse);
            if (inUse) currentCarNumber = i;
        }
        currentCarID = id;
        TheManager.currentCarID = id;
        TheManager.GetCurrentCarValues(true);
        ShowCurrentCar();
    }

    /// <summary>
    /// The single-model variant of the build (no code calls it): only the car in use, at the display spot. It does
    /// not set <see cref="garageLoaded"/> and builds no other car.
    /// </summary>
    public void InstantiateCurrentCar()
    {
        TheManager.GetCurrentCarValues(true);
        currentCarID = Prefs.GetString(GarageKeys.CurrentCarID);
        TheManager.currentCarID = currentCarID;
        TheManager.carMainMaterial = Resources.Load<Material>(TheManager.CarMainMaterialPath);
        TheManager.rimMat = Resources.Load<Material>(TheManager.RimMaterialPath);
        string path = TheManager.CarPrefabsFolder + currentCarID + TheManager.CarPrefabSuffix;
        var model = Resources.Exists(path) ? Resources.Load<SceneObject>(path) : null;
        var spot = carPosition;
        if (model == null || !spot.IsAlive())
        {
            Log.Error($"MainGarageManager.{nameof(InstantiateCurrentCar)}: no model '{path}' or no car position; no car is built.");
            return;
        }
        var copy = Instantiate(model, spot.Transform.Position, spot.Transform.Rotation, spot.Transform);
        firstCarObject = copy;
        var stock = copy.GetComponent<StockCarProperties>();
        if (stock == null)
        {
            Log.Error($"MainGarageManager.{nameof(InstantiateCurrentCar)}: '{path}' has no StockCarProperties.");
            return;
        }
        scp = stock;
        currentPartKeeper = copy.GetComponent<PartKeeperSimple>();
        cars = [copy];
        currentCarNumber = 0;
        PrepareDisplayCopy(0, copy, stock);
        ShowCurrentCar();
    }
}
