using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;

// The player car build: the drivable car at a start point (free roam and arena) and the garage preview, both
// dressed with rims, tyres, lights and the stored stance; plus the performance values of the car in use.
// The model and its stock performance come from the player record's car number; the stance, LED and look keys
// are per-car keys behind CarKey (the bare names outside the garage).
public static partial class TheManager
{
    public const string CarPrefabsFolder = "CarPrefabs/";
    public const string CarPrefabSuffix = "_Car";

    public const string CamberKey = "CurrentCamberValue";
    public const string SuspensionHeightKey = "CurrentSuspensionHeightValue";
    public const string EngineLevelKey = "CurrentEngineLevel";
    public const string TransmissionLevelKey = "CurrentTransmissionLevel";
    public const string TurboLevelKey = "CurrentTurboLevel";
    public const string TireLevelKey = "CurrentTireLevel";
    public const string SuspensionLevelKey = "CurrentSuspensionLevel";
    public const string ChassisLevelKey = "CurrentChassisLevel";

    /// <summary>The stored suspension height is kept within these limits (a missing height gives the lower one).</summary>
    public const float MinSuspensionHeight = 0.02f;
    public const float MaxSuspensionHeight = 0.5f;

    /// <summary>Sideways push per degree of camber: the front wheels move out camber / 400, the rear camber / 200.</summary>
    public const float FrontCamberSpread = 400f;
    public const float RearCamberSpread = 200f;

    // The driven car runs its stock values scaled down, with strong brakes and all four wheels driven.
    public const float TorqueDivider = 1.3f;
    public const float TopSpeedDivider = 1.2f;
    public const float DrivenBrakeTorque = 5000f;
    /// <summary>Damper of every wheel's spring after the build.</summary>
    public const float BuildSpringDamper = 3000f;
    /// <summary>The chassis is raised by the front-left suspension distance divided by this.</summary>
    public const float ChassisRaiseDivider = 1.7f;
    /// <summary>Pitch of the driving light, degrees down.</summary>
    public const float HeadLightPitch = 10f;
    /// <summary>Size of the LED underglow's projection against that of the shadow projector it is copied from.</summary>
    public const float LedProjectorScale = 1.15f;
    /// <summary>Layer of the car parts.</summary>
    public const int CarPartsLayer = 9;

    public static readonly Vector3 HeadLensPivotPosition = new(0f, 1f, 4.5f);
    public static readonly Vector3 RearLensPivotPosition = new(0f, 1f, -4.5f);

    /// <summary>The player record's car number (0 without a record, as on a new record).</summary>
    public static int CurrentCarNumber() => Data_Manager.Instance?.Userdata.id_car ?? 0;

    /// <summary>The string id (<see cref="StockCarProperties.carID"/>) of the model of a car number, or null when it has none.</summary>
    public static string? CarIDOfNumber(int carNumber)
    {
        string path = CarPrefabPath(carNumber);
        var stock = Resources.Exists(path) ? Resources.Load<StockCarProperties>(path) : null;
        return stock == null || string.IsNullOrEmpty(stock.carID) ? null : stock.carID;
    }

    /// <summary>The model path of a car number: "CarPrefabs/" + number + "_Car".</summary>
    public static string CarPrefabPath(int carNumber) => CarPrefabsFolder + carNumber + CarPrefabSuffix;

    /// <summary>The stored suspension height within [<see cref="MinSuspensionHeight"/>, <see cref="MaxSuspensionHeight"/>]; unusable data gives the lower limit.</summary>
    public static float ClampSuspensionHeight(float height) =>
        float.IsFinite(height) ? Math.Clamp(height, MinSuspensionHeight, MaxSuspensionHeight) : MinSuspensionHeight;

    /// <summary>The stored camber; unusable data gives 0.</summary>
    public static float StoredCamber()
    {
        float camber = Prefs.GetFloat(CarKey(CamberKey));
        return float.IsFinite(camber) ? camber : 0f;
    }

    /// <summary>The stored suspension height, clamped (<see cref="ClampSuspensionHeight"/>).</summary>
    public static float StoredSuspensionHeight() => ClampSuspensionHeight(Prefs.GetFloat(CarKey(SuspensionHeightKey)));

    // ---- the drivable car ----

    /// <summary>
    /// Builds the drivable car of the record's car number at <paramref name="start"/>, paints it with the stored
    /// looks, gives it stock performance and the stored stance, and publishes it in the hub. Returns the car, or
    /// null (logged) when the model is missing or is not a car.
    /// </summary>
    public static VXO_CarControllerV30? CreateCarForGamePlay(Transform start)
    {
        ArgumentNullException.ThrowIfNull(start);
        // The car being built is the car in use: its looks and stance are those stored under its own id,
        // whichever car the garage showed last.
        currentCarID = CarIDOfNumber(CurrentCarNumber()) ?? currentCarID;
        GetMaterials();
        GetCurrentCarValues(false);
        SetPartColors();
        var car = InstantiateCarPrefab(start);
        if (car == null) return null;

        InstantiateBodyParts(false);
        SetCarPerformance();
        car.Transform.Rotation = start.Rotation;

        var frontRight = car.FrontRightWheelCollider;
        var rearRight = car.RearRightWheelCollider;
        if (frontRight != null) stockFrontPositionX = frontRight.Transform.LocalPosition.X;
        if (rearRight != null) stockRearPositionX = rearRight.Transform.LocalPosition.X;
        SetSuspension(StoredCamber(), StoredSuspensionHeight());

        var keeper = carKeeper;
        var partsRoot = currentPartsPosition;
        if (keeper != null && partsRoot.IsAlive())
        {
            var head = new SceneObject("Head Lens Pivot", partsRoot);
            head.Transform.LocalPosition = HeadLensPivotPosition;
            var rear = new SceneObject("Rear Lens Pivot", partsRoot);
            rear.Transform.LocalPosition = RearLensPivotPosition;
            keeper.headLensPivot = head.Transform;
            keeper.rearLensPivot = rear.Transform;
            FrontLens.pivot = head.Transform;
        }
        return car;
    }

    /// <summary>
    /// Copies the model of the record's car number at the start position (no rotation) and takes its parts into
    /// the hub: the car, its collision, keeper and parts keeper, the flare groups, the rumble, the sand dust and
    /// the skid material. Returns the car, or null (logged, nothing made) when there is no usable model.
    /// </summary>
    public static VXO_CarControllerV30? InstantiateCarPrefab(Transform start)
    {
        ArgumentNullException.ThrowIfNull(start);
        int number = CurrentCarNumber();
        Log.Error(string.Format("ID CAR INIT: {0}", number));
        string path = CarPrefabPath(number);
        var model = Resources.Exists(path) ? Resources.Load<SceneObject>(path) : null;
        if (model == null)
        {
            Log.Error($"Car build: there is no car model '{path}' for car {number}; no car was built.");
            return null;
        }
        if (model.GetComponent<VXO_CarControllerV30>() == null)
        {
            Log.Error($"Car build: the model '{path}' has no VXO_CarControllerV30; no car was built.");
            return null;
        }

        var copy = Component.Instantiate(model, start.Position, Quaternion.Identity);
        carObject = copy;
        Log.Error(CarPrefabsFolder + "0" + number + "0" + CarPrefabSuffix);

        var car = copy.GetComponent<VXO_CarControllerV30>()!;
        vxo_controller = car;
        carCollision = copy.GetComponent<CarCollision>();
        carKeeper = copy.GetComponent<CarKeeper>();
        currentPartKeeperSimple = copy.GetComponent<PartKeeperSimple>();

        var flares = copy.GetComponent<LensFlaresArray>();
        brakeLensFlares = flares?.brakelights;
        backLensFlares = flares?.backlights;
        reverseLensFlares = flares?.reverselights;
        indicatorLensFlares = flares?.indicators;
        headLensFlares = flares?.headlights;
        SetActiveIfAlive(brakeLensFlares, false);
        SetActiveIfAlive(backLensFlares, true);
        SetActiveIfAlive(headLensFlares, false);

        carStartTransform = start;

        var keeper = carKeeper;
        if (keeper != null)
        {
            AnchorCameraMount(keeper.hoodCameraTransform);
            AnchorCameraMount(keeper.insideCameraTransform);
        }

        var rumble = CopyResource(CarLooksContent.OffroadSoundPath, copy.Transform.Position, copy.Transform);
        offroadAudioSource = rumble?.GetComponent<AudioSource>();
        rumble?.SetActive(false);

        var rearLeft = car.RearLeftWheelCollider;
        Vector3 carPosition = copy.Transform.Position;
        Vector3 dustPosition = rearLeft != null
            ? new Vector3(carPosition.X, rearLeft.Transform.Position.Y, rearLeft.Transform.Position.Z)
            : carPosition;
        var dust = CopyResource(CarLooksContent.WheelSandPath, dustPosition, copy.Transform);
        if (dust != null)
        {
            car.offroadDefaultParticleObject = dust;
            car.defaultOffroadParticleMat = dust.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.Material;
            BindOffroadDust(car, dust);
        }

        skidMat = Resources.Load<Material>(CarLooksContent.SkidMatPath);
        if (skidMat == null) Log.Error($"Car build: the skid material '{CarLooksContent.SkidMatPath}' is missing.");
        ApplyEnginePitch(car, carKeeper);
        return car;
    }

    /// <summary>
    /// When the keeper asks for it, the car's top engine-sound pitch is the keeper's pitch for the current engine
    /// level. A level the keeper has no pitch for (bad stored data) leaves the pitch as it is and is logged.
    /// </summary>
    internal static void ApplyEnginePitch(VXO_CarControllerV30 car, CarKeeper? keeper)
    {
        if (keeper == null || !keeper.updateEnginePitch) return;
        var pitches = keeper.enginePitch;
        int level = currentEngineLevel;
        if (pitches == null || level < 0 || level >= pitches.Length)
        {
            Log.Error($"Car build: the car has no engine pitch for engine level {level}; its engine sound keeps pitch {car.maxEngineSoundPitch}.");
            return;
        }
        car.maxEngineSoundPitch = pitches[level];
    }

    /// <summary>
    /// A camera mount of the keeper: its configurable joint (when it has one) takes its connected anchor from
    /// where the mount is, and the mount is switched on.
    /// </summary>
    private static void AnchorCameraMount(Transform? mount)
    {
        if (!mount.IsAlive()) return;
        var joint = mount.SceneObject.GetComponent<ConfigurableJoint>();
        if (joint != null) joint.AutoConfigureConnectedAnchor = true;
        mount.SceneObject.SetActive(true);
    }

    /// <summary>
    /// The sand dust's particle system (its object and its settings) becomes the car's dust module; its emission follows the car's
    /// <c>offroadEmission</c> and dust colour from now on, and starts off. A dust piece without particles is logged.
    /// </summary>
    private static void BindOffroadDust(VXO_CarControllerV30 car, SceneObject dust)
    {
        var particles = dust.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        car.mainOffroadParticleModule = particles;
        car.defaultOffroadParticle = particles?.SceneObject;
        if (particles == null)
        {
            Log.Error($"Car build: the sand dust '{CarLooksContent.WheelSandPath}' has no particle system; the car raises no dust.");
            return;
        }
        particles.Stop();
        var binding = dust.GetComponent<OffroadDustEmission>() ?? dust.AddComponent<OffroadDustEmission>();
        binding.carController = car;
        binding.particles = particles;
    }

    // ---- the garage preview ----

    /// <summary>
    /// Builds the garage preview of the car <see cref="currentCarID"/> at <paramref name="position"/> with the
    /// fixed look: the preview, its rims, tyres and shadow. Returns the preview, or null (logged) when the car
    /// has no preview. The flag is not used.
    /// </summary>
    public static SceneObject? CreateCarForMenu(Vector3 position, bool flag = false)
    {
        GetCurrentCarValues(false);
        var preview = InstantiateCarPartsSimple(position);
        if (preview == null) return null;
        InstantiateBodyParts(true);
        return preview;
    }

    /// <summary>
    /// Copies "CarPartsSimple/" + car id + "_PartsSimple" at <paramref name="position"/> (no rotation) into
    /// <see cref="carPartsSimple"/> and takes its parts keeper. Null (logged) when there is none.
    /// </summary>
    public static SceneObject? InstantiateCarPartsSimple(Vector3 position)
    {
        string path = CarLooksContent.PartsSimpleFolder + currentCarID + CarLooksContent.PartsSimpleSuffix;
        var template = Resources.Exists(path) ? Resources.Load<SceneObject>(path) : null;
        if (template == null)
        {
            Log.Error($"Car preview: there is no preview '{path}' for car '{currentCarID}'.");
            return null;
        }
        var preview = Component.Instantiate(template, position, Quaternion.Identity);
        carPartsSimple = preview;
        currentPartKeeperSimple = preview.GetComponent<PartKeeperSimple>();
        if (currentPartKeeperSimple == null) Log.Error($"Car preview: '{path}' has no PartKeeperSimple.");
        return preview;
    }

    // ---- dressing ----

    /// <summary>
    /// Puts the rims, tyres and (drivable car) driving light, cinematic anchors, LED underglow and calipers on the
    /// car or preview of <see cref="currentPartKeeperSimple"/>, moves its parts to the car-parts layer and sets the
    /// springs: the garage preview when <paramref name="preview"/> is set (<see cref="DressGaragePreview"/>), else
    /// the drivable car (<see cref="DressDrivableCarParts"/>). A missing piece is logged and left out; the rest is
    /// still done.
    /// </summary>
    public static void InstantiateBodyParts(bool preview)
    {
        if (preview) DressGaragePreview();
        else DressDrivableCarParts();
    }

    /// <summary>The garage preview: its rims and tyres, its shadow, the car-parts layer, and the live car's springs.</summary>
    private static void DressGaragePreview()
    {
        if (!TakePartsKeeper(out var keeper, out var partsRoot, out var anchors)) return;
        var car = vxo_controller;
        if (anchors != null) PlaceRimsAndTires(anchors);
        AddPreviewShadow(keeper);
        MoveToCarPartsLayer(partsRoot);
        if (car.IsAlive()) SetBuildSprings(car);
    }

    /// <summary>
    /// The drivable car: its driving light, cinematic anchors and LED underglow, its rims and tyres, its calipers,
    /// the car-parts layer, then half the suspension travel with the chassis raised to match, and the springs.
    /// </summary>
    private static void DressDrivableCarParts()
    {
        if (!TakePartsKeeper(out _, out var partsRoot, out var anchors)) return;
        var car = vxo_controller;
        DressDrivableCar(car, partsRoot, anchors);
        if (anchors != null) PlaceRimsAndTires(anchors);
        if (car.IsAlive()) FitCalipers(car);
        MoveToCarPartsLayer(partsRoot);
        if (!car.IsAlive()) return;
        HalveTravelAndRaiseChassis(car);
        SetBuildSprings(car);
    }

    /// <summary>
    /// Takes the parts root and the wheel anchors of <see cref="currentPartKeeperSimple"/> into the hub. False
    /// (logged) when there is no live keeper; <paramref name="anchors"/> is null (logged) when it lacks four live
    /// wheel anchors.
    /// </summary>
    private static bool TakePartsKeeper([NotNullWhen(true)] out PartKeeperSimple? keeper, out Transform? partsRoot, out Transform[]? anchors)
    {
        keeper = currentPartKeeperSimple;
        partsRoot = null;
        anchors = null;
        if (keeper == null || !keeper.SceneObject.IsAlive())
        {
            Log.Error("Car build: no parts keeper to dress.");
            keeper = null;
            return false;
        }
        currentPartsPosition = keeper.partsParentPosition;
        currentWheelPositions = keeper.wheelPositions;
        partsRoot = currentPartsPosition;
        var wheelAnchors = currentWheelPositions;
        if (wheelAnchors != null && wheelAnchors.Length >= 4 && wheelAnchors.Take(4).All(a => a.IsAlive())) anchors = wheelAnchors;
        else Log.Error("Car build: the parts keeper does not have four wheel anchors; no rims or tyres.");
        return true;
    }

    /// <summary>The rims of <see cref="currentRimID"/> at the rim size of the tyre, and the tyres of the current type and size.</summary>
    private static void PlaceRimsAndTires(Transform[] anchors)
    {
        float rimSize = CurrentRimSize(currentTireSizeID);
        PlaceOnWheels(RimsFolder + currentRimID, anchors, rims, new Vector3(1f, rimSize, rimSize));
        PlaceOnWheels(TiresFolder + currentTireType + "/" + currentTireSizeID + "_Tire", anchors, tires, Vector3.One);
    }

    /// <summary>The preview's shadow of <see cref="currentCarID"/> under the keeper; the preview's shadow editor applies its settings and goes.</summary>
    private static void AddPreviewShadow(PartKeeperSimple keeper)
    {
        var preview = carPartsSimple;
        string shadowPath = CarLooksContent.CarShadowsFolder + currentCarID;
        CopyResource(shadowPath, keeper.Transform.Position, keeper.Transform);
        var shadows = preview.IsAlive() ? preview.GetComponent<MeshShadowEditor>() : null;
        if (shadows != null)
        {
            shadows.EditRenderers();
            Component.DestroyImmediate(shadows);
        }
    }

    /// <summary>Every part under the parts root goes to the car-parts layer.</summary>
    private static void MoveToCarPartsLayer(Transform? partsRoot)
    {
        if (!partsRoot.IsAlive()) return;
        var layers = partsRoot.SceneObject.AddComponent<LayerEditor>();
        layers.callManually = true;
        layers.layerNo = CarPartsLayer;
        layers.EditLayers();
    }

    /// <summary>Halves each wheel's suspension travel and raises the chassis by the front-left wheel's new travel / <see cref="ChassisRaiseDivider"/>.</summary>
    private static void HalveTravelAndRaiseChassis(VXO_CarControllerV30 car)
    {
        var wheels = CarWheels(car);
        foreach (var w in wheels)
        {
            var collider = w?.wheelCollider;
            if (collider != null) collider.SuspensionDistance *= 0.5f;
        }
        var frontLeft = wheels[0]?.wheelCollider;
        if (frontLeft != null && car.chassis.IsAlive())
        {
            var chassis = car.chassis.Transform;
            chassis.LocalPosition += new Vector3(0f, frontLeft.SuspensionDistance / ChassisRaiseDivider, 0f);
        }
    }

    /// <summary>Every wheel's spring takes the front-left wheel's rate and ride height with the damper <see cref="BuildSpringDamper"/>.</summary>
    private static void SetBuildSprings(VXO_CarControllerV30 car)
    {
        var wheels = CarWheels(car);
        var frontLeft = wheels[0]?.wheelCollider;
        if (frontLeft == null) return;
        var spring = frontLeft.SuspensionSpring;
        foreach (var w in wheels)
        {
            var collider = w?.wheelCollider;
            if (collider != null) collider.SuspensionSpring = new JointSpring(spring.Spring, BuildSpringDamper, spring.TargetPosition);
        }
    }

    private const string RimsFolder = CarLooksContent.RimsFolder;
    private const string TiresFolder = CarLooksContent.TiresFolder;

    /// <summary>The driving light, the cinematic camera anchors and the LED underglow of the drivable car.</summary>
    private static void DressDrivableCar(VXO_CarControllerV30? car, Transform? partsRoot, Transform[]? anchors)
    {
        var chassis = car.IsAlive() && car.chassis.IsAlive() ? car.chassis.Transform : null;
        var headFlares = headLensFlares;
        if (chassis != null && headFlares.IsAlive() && headFlares.Transform.ChildCount > 0)
        {
            var lamp = CopyResource(CarLooksContent.HeadLightPath, headFlares.Transform.GetChild(0).Position, chassis);
            if (lamp != null)
            {
                lamp.Name = "HeadLight";
                var t = lamp.Transform;
                t.LocalPosition = t.LocalPosition with { X = 0f };
                Vector3 euler = t.LocalEulerAngles;
                t.LocalEulerAngles = new Vector3(HeadLightPitch, euler.Y, euler.Z);
                headLightsParent = lamp;
                headLight = lamp.GetComponent<Light>();
            }
        }
        else
        {
            Log.Error("Car build: no chassis or head lens flares to hang the driving light on.");
        }

        if (partsRoot.IsAlive() && anchors != null)
        {
            var at = new Vector3(partsRoot.Position.X, anchors[0].Position.Y + 0.5f, partsRoot.Position.Z);
            cinematicCameraPositionsParent = CopyResource(CarLooksContent.CinematicCameraPositionsPath, at, partsRoot, partsRoot.Rotation);
        }

        if (CarLedEnabled()) AddLedUnderglow();
    }

    /// <summary>
    /// The LED underglow: a copy of the keeper's shadow projector 0.1 m lower (world height), under the same parent,
    /// whose projector throws a light 1.15 times the shadow's size in the LED material. The copy adds its light to
    /// the ground instead of darkening it. A car without a shadow projector gets no underglow, with a log line.
    /// </summary>
    private static void AddLedUnderglow()
    {
        var keeper = carKeeper;
        var shadow = keeper?.shadowProjector;
        if (keeper == null || !shadow.IsAlive())
        {
            Log.Error("Car build: the LED underglow is on but the car has no shadow projector to copy.");
            return;
        }
        var st = shadow.Transform;
        var copy = Component.Instantiate(shadow, st.Position - new Vector3(0f, 0.1f, 0f), st.Rotation, st.Parent);
        var projector = copy.GetComponentInChildren<Projector>(includeInactive: true);
        if (projector == null)
        {
            Log.Error($"Car build: the shadow '{shadow.Name}' has no projector; the LED underglow is left out.");
            Component.Destroy(copy);
            return;
        }
        projector.OrthographicSize *= LedProjectorScale;
        projector.Material = carLedMat;
        projector.Additive = true;
        keeper.ledProjector = projector.SceneObject;
    }

    /// <summary>
    /// Gives the wheels their calipers: the car's own objects tagged "caliper" in hierarchy order (front left,
    /// front right, rear left, rear right); the right-hand ones are mirrored.
    /// </summary>
    private static void FitCalipers(VXO_CarControllerV30 car)
    {
        // Only this car's calipers: other cars in the scene (the garage car, traffic) carry the same tag.
        var found = new List<SceneObject>();
        CollectTagged(car.SceneObject.Transform, CarModelKit.CaliperTag, found);
        calipers = found.ToArray();
        var wheels = CarWheels(car);
        if (calipers.Length < 4 || wheels.Any(w => w == null))
        {
            Log.Error($"Car build: the car has {calipers.Length} calipers and needs four, one per wheel; the calipers are left as they are.");
            return;
        }
        for (int i = 0; i < 4; i++)
        {
            var wheel = wheels[i]!;
            wheel.caliper = calipers[i];
            wheel.caliperLeft = i % 2 == 0;
            wheel.uc = true;
            if (i % 2 == 1) calipers[i].Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        }
    }

    private static void CollectTagged(Transform parent, string tag, List<SceneObject> into)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.CompareTag(tag)) into.Add(child.SceneObject);
            CollectTagged(child, tag, into);
        }
    }

    /// <summary>
    /// One copy of a rim or tyre per wheel anchor; the right-hand anchors (1 and 3) get it turned half round. The
    /// anchor's own model rim and tyre are switched off.
    /// </summary>
    private static void PlaceOnWheels(string path, Transform[] anchors, SceneObject?[] into, Vector3 localScale)
    {
        var template = Resources.Exists(path) ? Resources.Load<SceneObject>(path) : null;
        if (template == null)
        {
            Log.Error($"Car build: the wheel part '{path}' is missing; the wheels go without it.");
            return;
        }
        for (int i = 0; i < 4; i++)
        {
            var rotation = i % 2 == 1 ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
            var copy = Component.Instantiate(template, anchors[i].Position, rotation, anchors[i]);
            copy.Transform.LocalScale = localScale;
            into[i] = copy;
            // The fitted part takes the place of the model's own wheel, which would only draw unseen under it.
            CarModelKit.HideModelWheel(anchors[i]);
        }
    }

    // ---- performance ----

    /// <summary>Puts the stock performance of the record's car number on the live car (upgrade levels do not apply to it).</summary>
    public static void SetCarPerformance()
    {
        GetStockPerformanceValues();
        var car = vxo_controller;
        if (!car.IsAlive()) return;
        car.engineTorque = engineTorqueToSet / TorqueDivider;
        car.maxspeed = maxSpeedToSet / TopSpeedDivider;
        car.brakeTorque = DrivenBrakeTorque;
        car.useTurbo = true;
        car.gearShiftingDelay = gearDelayToSet;
        ApplyEnginePitch(car, carKeeper);
        car.maxEngineSoundVolume = 1f;
        car._wheelTypeChoise = VXO_CarControllerV30.WheelType.AWD;
        car.sleepingRigid = false;
    }

    /// <summary>
    /// Camber and suspension distance onto the four wheels of the live car; camber also spreads the wheels
    /// sideways from their stock offsets (front camber / 400, rear camber / 200).
    /// </summary>
    public static void SetSuspension(float camber, float height)
    {
        var car = vxo_controller;
        if (!car.IsAlive()) return;
        // Called every frame by the garage's stance setter, so it makes no arrays.
        SetWheelStance(car.FrontLeftWheelCollider, camber, -stockFrontPositionX - camber / FrontCamberSpread, height);
        SetWheelStance(car.FrontRightWheelCollider, camber, stockFrontPositionX + camber / FrontCamberSpread, height);
        SetWheelStance(car.RearLeftWheelCollider, camber, -stockRearPositionX - camber / RearCamberSpread, height);
        SetWheelStance(car.RearRightWheelCollider, camber, stockRearPositionX + camber / RearCamberSpread, height);
        // Let the wheels apply the new camber and alignment even while the car rests.
        car.sleepingRigid = false;
    }

    private static void SetWheelStance(VXO_WheelCollider30? wheel, float camber, float x, float height)
    {
        if (wheel == null) return;
        wheel.camber = camber;
        var t = wheel.Transform;
        t.LocalPosition = t.LocalPosition with { X = x };
        var collider = wheel.wheelCollider;
        if (collider != null) collider.SuspensionDistance = height;
    }

    /// <summary>The stock values of the record's car number into the values to set (unchanged, logged, without a model).</summary>
    public static void GetStockPerformanceValues()
    {
        string path = CarPrefabPath(CurrentCarNumber());
        var stock = Resources.Exists(path) ? Resources.Load<StockCarProperties>(path) : null;
        if (stock == null)
        {
            Log.Error($"Car values: '{path}' has no StockCarProperties; the values to set are unchanged.");
            return;
        }
        engineTorqueToSet = stock.stockTorque;
        maxSpeedToSet = stock.stockTopSpeed;
        steerHelperToSet = stock.stockHandling;
        gearDelayToSet = stock.stockGearDelay;
        tireTime = stock.stockTireTime;
        durability = stock.stockDurability;
    }

    /// <summary>The six upgrade levels of the car in use from its per-car keys (0 when missing).</summary>
    public static void GetCurrentPerformanceValues()
    {
        currentEngineLevel = Prefs.GetInt(CarKey(EngineLevelKey));
        currentTransmissionLevel = Prefs.GetInt(CarKey(TransmissionLevelKey));
        currentTurboLevel = Prefs.GetInt(CarKey(TurboLevelKey));
        currentTireLevel = Prefs.GetInt(CarKey(TireLevelKey));
        currentSuspensionLevel = Prefs.GetInt(CarKey(SuspensionLevelKey));
        currentChassisLevel = Prefs.GetInt(CarKey(ChassisLevelKey));
    }

    /// <summary>Reads the upgrade levels and adds what they give to the values to set (call after the stock values).</summary>
    public static void GetPerformanceValues()
    {
        GetCurrentPerformanceValues();
        float e = currentEngineLevel, t = currentTransmissionLevel, u = currentTurboLevel;
        float r = currentTireLevel, s = currentSuspensionLevel, h = currentChassisLevel;
        transmissionBarMultiplier = t * 0.01f;
        turboToSet = u / 14f;
        gearDelayToSet -= t / 30f;
        tireTime += s / 3f + r;
        engineTorqueToSet += e * 90f + u * 40f;
        maxSpeedToSet += e + t + u;
        durability += t * 0.25f + s / 3f + h;
    }

    /// <summary>The menus' bars and car facts of the car in use. The flag is not used.</summary>
    public static void GetNormalizedPerformanceValues(bool flag = false)
    {
        GetStockPerformanceValues();
        GetPerformanceValues();
        normalizedTires = (tireTime - 17f) / 45f;
        normalizedDurability = (durability - 3f) / 40f;
        normalizedTorque = transmissionBarMultiplier / 1.5f + (engineTorqueToSet - 1800f) / 4500f + currentTurboLevel / 100f;

        string path = CarPrefabsFolder + currentCarID + CarPrefabSuffix;
        var stock = Resources.Exists(path) ? Resources.Load<StockCarProperties>(path) : null;
        if (stock == null)
        {
            Log.Error($"Car values: '{path}' has no StockCarProperties; the car facts are unchanged.");
        }
        else
        {
            currentCarType = stock.carType;
            currentFuelType = stock.fuelType;
            currentWeight = stock.weight;
        }
        currentDriveline = defaultDrivelineTransmission();
    }

    /// <summary>"FWD" below transmission level 2, "RWD" below 10, "AWD" from 10.</summary>
    public static string defaultDrivelineTransmission() =>
        currentTransmissionLevel < 2 ? "FWD" : currentTransmissionLevel < 10 ? "RWD" : "AWD";

    // ---- helpers ----

    private static VXO_WheelCollider30?[] CarWheels(VXO_CarControllerV30 car) =>
        [car.FrontLeftWheelCollider, car.FrontRightWheelCollider, car.RearLeftWheelCollider, car.RearRightWheelCollider];

    /// <summary>A copy of the object at <paramref name="path"/>, or null (logged) when there is none.</summary>
    private static SceneObject? CopyResource(string path, Vector3 position, Transform? parent, Quaternion? rotation = null)
    {
        var template = Resources.Exists(path) ? Resources.Load<SceneObject>(path) : null;
        if (template == null)
        {
            Log.Error($"Car build: the resource '{path}' is missing; the car goes without it.");
            return null;
        }
        return Component.Instantiate(template, position, rotation ?? Quaternion.Identity, parent);
    }
}
