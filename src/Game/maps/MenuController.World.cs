using System.Collections;
using System.Numerics;
using Engine;

// What the map's world does to the drive as the car passes through it: zones without gravity, the four regions
// (city, port, off-road area, airport) and the roads between them shown and hidden as the car crosses over, the
// echo zone, the floating arrow that points to a target, the pickups (cash, diamonds, collectible items, repair,
// tyres, double score), the locked-area notice, and the car's condition: burned rear tyres with bare rims and
// sparks, the wrecked engine's smoke and the crash voices. The map's trigger objects (MapWorldTrigger,
// MapRegionGate) and the notices' tween ends call these operations.
public partial class MenuController
{
    public const string GravitySoundPath = "Misc/GravitySound";
    public const string GravityLoopUpPath = "Audios/GravityLoopUp";
    public const string NavArrowPath = "Misc/NavArrow";
    public const string OffroadParentPath = "Misc/OffroadParent";
    public const string EngineCrashedSmokePath = "Misc/EngineCrashedSmoke";
    public const string DiamondCollectedKey = "DiamondCollected";
    public const string CollectibleMapType = "CollectibleMap";
    /// <summary>Game seconds from entering a zone without gravity to the start of its looping hum: the rising sound's length.</summary>
    public const float GravityLoopDelay = 0.87f;
    /// <summary>Alpha of the screen tint while gravity is off.</summary>
    public const float GravityTintAlpha = 0.5f;
    /// <summary>Headlight range away from the city's street lights.</summary>
    public const float OpenCountryLightRange = 150f;
    /// <summary>Grip stiffness of a rear wheel running on its bare rim.</summary>
    public const float BurnedTireStiffness = 0.5f;
    public const string ComingSoonText = Menu_GamePlay.ComingSoonText;
    public const string BuyACarText = Menu_GamePlay.BuyACarText;

    // ---- zones ----

    /// <summary>Screen tint shown while gravity changes; its alpha tween runs 0 to 0.5 going in and back going out.</summary>
    public SceneObject? gravityEffect;
    /// <summary>The looping hum, made from "Misc/GravitySound" on first use; it plays while it is shown.</summary>
    public SceneObject? gravitySoundObject;
    public AudioClip? gravityLoopUp, gravityDownClip;
    /// <summary>The delayed start of the hum while it waits.</summary>
    public Routine? gravityCo;
    /// <summary>The echo zone, shown while the car is inside.</summary>
    public SceneObject? audioReverbZone;
    /// <summary>The last navigation arrow made.</summary>
    public SceneObject? navArrow;

    // ---- pickup notices ----

    public SceneObject? generalCashParent, generalCashPivot;
    public Label? generalCashLabel;
    public SceneObject? diamondCollectParent, diamondCollectPivot, diamondVortex;
    public SceneObject? mapCollectedParent, mapCollectedBackground;
    public SceneObject? lockedMapParent;
    public Label? lockedMapTitle, lockedMapInfo;
    public SceneObject? doubleScoreEffect, repairedEffect, tireCollectedEffect;
    public SceneObject? crashedWarningParent, tiresAttentionParent;

    // ---- car condition ----

    public ParticleEmitter? crashSmoke;
    /// <summary>The engine smoke made by <see cref="CrashedCarFinished"/>.</summary>
    public SceneObject? crashFinishedSmoke;
    /// <summary>Copied from the car's tyre time and durability when the HUD wakes and by the tyre and repair pickups.</summary>
    public float remainingTireTime, remainingDurability;
    /// <summary>Grows by <see cref="SetCarLife"/>.</summary>
    public float carLife;
    /// <summary>Models of the burned-tyre look: the sparks and bare rim put on each rear wheel, and the burst.</summary>
    public SceneObject? rimSparkleParticleObject, rimOuter, tireExplodeParticle;
    public SceneObject? rimSparkleObjectRL, rimSparkleObjectRR, rimOutRL, rimOutRR;
    public AudioClip? tireBlowClip;
    /// <summary>The rear-left wheel's grip stiffness before the tyres burned.</summary>
    public float defaultForwardFriction, defaultSidewaysFriction;

    /// <summary>Picks the crash voice; tests may replace it.</summary>
    public Random crashRandom = Random.Shared;

    private EventDispatcher.Handler? _brokenHandler, _repairHandler;

    private void AwakeWorld()
    {
        remainingTireTime = TheManager.tireTime;
        remainingDurability = TheManager.durability;
        _brokenHandler ??= CarWrecked;
        _repairHandler ??= CarMended;
        EventDispatcher.instance.AddListener(EventName.BROKEN_CAR, _brokenHandler, 0);
        EventDispatcher.instance.AddListener(EventName.REPAIR, _repairHandler, 0);
    }

    private void OnDestroyWorld()
    {
        if (_brokenHandler != null) EventDispatcher.instance.RemoveListener(EventName.BROKEN_CAR, _brokenHandler);
        if (_repairHandler != null) EventDispatcher.instance.RemoveListener(EventName.REPAIR, _repairHandler);
    }

    /// <summary>
    /// BROKEN_CAR: the car counts as crashed, its warning shows and its engine smokes (one smoke, shown again on a
    /// later wreck), so a repair pickup has something to clear.
    /// </summary>
    public void CarWrecked(EventName key, object? payload)
    {
        crashedCar = true;
        Show(crashedWarningParent, true);
        if (crashFinishedSmoke.IsAlive()) crashFinishedSmoke.SetActive(true);
        else CrashedCarFinished();
    }

    /// <summary>REPAIR: the mended car no longer smokes or warns.</summary>
    public void CarMended(EventName key, object? payload)
    {
        crashedCar = false;
        Show(crashedWarningParent, false);
        Show(crashFinishedSmoke, false);
    }

    private static Rigidbody? CarBody()
    {
        var car = TheManager.vxo_controller;
        return car.IsAlive() ? car.GetComponent<Rigidbody>() : null;
    }

    // ---- zones without gravity ----

    /// <summary>Gravity off for the car, the tint fading in, the rising sound now and the hum 0.87 s later.</summary>
    public void EnterNoGravityZone()
    {
        var body = CarBody();
        if (body != null) body.UseGravity = false;
        TintGravity(0f, GravityTintAlpha);
        gravityLoopUp ??= Resources.Load<AudioClip>(GravityLoopUpPath);
        if (effectAudioSource != null && gravityLoopUp != null) effectAudioSource.PlayOneShot(gravityLoopUp);
        if (gravityCo != null) StopRoutine(gravityCo);
        gravityCo = StartRoutine(StartGravityLoop());
    }

    private IEnumerator StartGravityLoop()
    {
        yield return new WaitForSeconds(GravityLoopDelay);
        if (!gravitySoundObject.IsAlive())
        {
            var model = Resources.Load<SceneObject>(GravitySoundPath);
            if (model != null) gravitySoundObject = Instantiate(model, Transform);
        }
        Show(gravitySoundObject, true);
        gravityCo = null;
    }

    /// <summary>Gravity back on, the tint fading out, the hum stopped and the falling sound; nothing when gravity is already on.</summary>
    public void ExitNoGravityZone()
    {
        var body = CarBody();
        if (body == null || body.UseGravity) return;
        body.UseGravity = true;
        TintGravity(GravityTintAlpha, 0f);
        if (gravityCo != null)
        {
            StopRoutine(gravityCo);
            gravityCo = null;
        }
        Show(gravitySoundObject, false);
        gravityDownClip ??= Resources.Load<AudioClip>(Menu_GamePlay.GravityDownPath);
        if (effectAudioSource != null && gravityDownClip != null) effectAudioSource.PlayOneShot(gravityDownClip);
    }

    private void TintGravity(float from, float to)
    {
        if (!gravityEffect.IsAlive()) return;
        gravityEffect.SetActive(true);
        var tween = gravityEffect.GetComponent<AlphaTween>();
        if (tween != null)
        {
            tween.From = from;
            tween.To = to;
        }
        TheManager.AlphaTweener(gravityEffect);
    }

    /// <summary>The tint's tween end: hides the tint.</summary>
    public void DisableGravityEffect() => Show(gravityEffect, false);

    // ---- regions ----

    private static bool Shown(SceneObject? region) => region.IsAlive() && region.ActiveSelf;

    private void SetHeadlightRange(float range)
    {
        var lamp = TheManager.headLight;
        if (lamp.IsAlive()) lamp.Range = range;
    }

    private SceneObject? TrafficCars()
    {
        var spawner = gpm != null && gpm.trafficSpawnerObject.IsAlive() ? gpm.trafficSpawnerObject.GetComponent<TrafficSpawner>() : null;
        return spawner?.trafficCarsParent;
    }

    /// <summary>Shows or hides the four connecting roads (null leaves one as it is).</summary>
    private void Roads(bool? portCity, bool? cityOffroad, bool? cityAirport, bool? airportOffroad)
    {
        if (gpm == null) return;
        if (portCity is { } a) Show(gpm.portCityConnection, a);
        if (cityOffroad is { } b) Show(gpm.cityOffroadConnection, b);
        if (cityAirport is { } c) Show(gpm.cityAirportConnection, c);
        if (airportOffroad is { } d) Show(gpm.airportOffroadConnection, d);
    }

    public void EnablePort()
    {
        if (gpm != null) Show(gpm.portParent, true);
    }

    public void DisablePort()
    {
        if (gpm == null || !Shown(gpm.portParent)) return;
        Show(gpm.portParent, false);
        Roads(portCity: true, cityOffroad: true, cityAirport: true, airportOffroad: null);
    }

    public void EnableCity()
    {
        if (gpm == null) return;
        Show(gpm.cityParent, true);
        if (TheManager.trafficMode) Show(TrafficCars(), true);
        Show(gpm.cityDetailsParent, true);
        SetHeadlightRange(defaultRange);
    }

    /// <summary>Hides the city; the roads follow the region still shown (the checks in this order, a later one wins).</summary>
    public void DisableCity()
    {
        if (gpm == null || !Shown(gpm.cityParent)) return;
        if (Shown(gpm.portParent)) Roads(portCity: true, cityOffroad: false, cityAirport: false, airportOffroad: false);
        if (Shown(gpm.offroadParent))
        {
            Roads(portCity: false, cityOffroad: null, cityAirport: false, airportOffroad: true);
            SetHeadlightRange(OpenCountryLightRange);
        }
        if (Shown(gpm.airportParent))
        {
            Roads(portCity: false, cityOffroad: false, cityAirport: true, airportOffroad: true);
            SetHeadlightRange(OpenCountryLightRange);
        }
        Show(gpm.cityParent, false);
        if (TheManager.trafficMode) Show(TrafficCars(), false);
        Show(gpm.cityDetailsParent, false);
    }

    /// <summary>Shows the off-road area, made from "Misc/OffroadParent" the first time.</summary>
    public void EnableOffroad()
    {
        if (gpm == null) return;
        if (!gpm.offroadParent.IsAlive())
        {
            var model = Resources.Load<SceneObject>(OffroadParentPath);
            if (model == null) return;
            gpm.offroadParent = Instantiate(model);
        }
        gpm.offroadParent.SetActive(true);
        Roads(portCity: false, cityOffroad: true, cityAirport: false, airportOffroad: true);
    }

    public void DisableOffroad()
    {
        if (gpm == null || !Shown(gpm.offroadParent)) return;
        gpm.offroadParent!.SetActive(false);
        if (Shown(gpm.cityParent)) Roads(portCity: true, cityOffroad: true, cityAirport: true, airportOffroad: false);
        if (Shown(gpm.airportParent)) Roads(portCity: null, cityOffroad: false, cityAirport: true, airportOffroad: true);
    }

    public void EnableAirport()
    {
        if (gpm == null) return;
        Show(gpm.airportParent, true);
        Roads(portCity: false, cityOffroad: false, cityAirport: true, airportOffroad: true);
    }

    public void DisableAirport()
    {
        if (gpm == null || !Shown(gpm.airportParent)) return;
        Show(gpm.airportParent, false);
        if (Shown(gpm.cityParent)) Roads(portCity: true, cityOffroad: true, cityAirport: null, airportOffroad: false);
        if (Shown(gpm.offroadParent)) Roads(portCity: null, cityOffroad: true, cityAirport: false, airportOffroad: true);
    }

    /// <summary>Shows a region by its kind (the named operations above).</summary>
    public void EnableRegion(MapRegion region)
    {
        switch (region)
        {
            case MapRegion.City: EnableCity(); break;
            case MapRegion.Port: EnablePort(); break;
            case MapRegion.Offroad: EnableOffroad(); break;
            case MapRegion.Airport: EnableAirport(); break;
        }
    }

    /// <summary>Hides a region by its kind (the named operations above).</summary>
    public void DisableRegion(MapRegion region)
    {
        switch (region)
        {
            case MapRegion.City: DisableCity(); break;
            case MapRegion.Port: DisablePort(); break;
            case MapRegion.Offroad: DisableOffroad(); break;
            case MapRegion.Airport: DisableAirport(); break;
        }
    }

    // ---- echo zone and guidance ----

    public void AudioReverbZoneEnter() => Show(audioReverbZone, true);

    public void AudioReverbZoneExit() => Show(audioReverbZone, false);

    /// <summary>Makes a new arrow from "Misc/NavArrow" that floats over <paramref name="carPosition"/> and points at <paramref name="lookTarget"/>.</summary>
    public void InstantiateNavArrow(Transform lookTarget, Transform carPosition)
    {
        var model = Resources.Load<SceneObject>(NavArrowPath);
        if (model == null) return;
        navArrow = Instantiate(model);
        var arrow = navArrow.GetComponent<NavArrow>();
        if (arrow == null)
        {
            Log.Warning($"MenuController: the model '{NavArrowPath}' has no {nameof(NavArrow)}.");
            return;
        }
        arrow.target = lookTarget;
        arrow.carTransform = carPosition;
    }

    // ---- pickups ----

    /// <summary>A cash pickup: its notice, 10 level points and the amount into the garage's "Cash".</summary>
    public void GeneralCash(int amount)
    {
        if (generalCashLabel != null) generalCashLabel.Text = amount.ToString("n0", Numbers);
        Show(generalCashParent, true);
        TheManager.PositionTweener(generalCashPivot);
        TheManager.AlphaTweener(generalCashPivot);
        TheManager.AddLevelPoints(Menu_GamePlay.CashLevelPoints);
        long cash = (long)Prefs.GetInt(CashKey) + amount;
        Prefs.SetInt(CashKey, (int)Math.Clamp(cash, int.MinValue, int.MaxValue));
    }

    /// <summary>A diamond: "Diamond" + 1, the diamond stays taken, its notice and 100 level points.</summary>
    public void DiamondCollect(string id)
    {
        string diamonds = TheManager.PlayerKey(DiamondKey);
        Prefs.SetInt(diamonds, Prefs.GetInt(diamonds) + 1);
        Prefs.SetInt(TheManager.PlayerKey(DiamondCollectedKey + id), 1);
        Show(diamondCollectParent, true);
        TheManager.RotationTweener(diamondCollectPivot);
        TheManager.AlphaTweener(diamondCollectPivot);
        TheManager.AlphaTweener(diamondVortex);
        TheManager.ScaleTweener(diamondVortex);
        TheManager.RotationTweener(diamondVortex);
        TheManager.AddLevelPoints(Menu_GamePlay.DiamondLevelPoints);
    }

    /// <summary>A collectible item: it stays taken; a collectible map shows its notice.</summary>
    public void GeneralItem(string itemType, string itemID)
    {
        Prefs.SetInt(TheManager.PlayerKey(itemType + itemID), 1);
        if (itemType == CollectibleMapType) MapCollected();
    }

    public void MapCollected()
    {
        if (!mapCollectedParent.IsAlive()) return;
        var panel = mapCollectedParent.GetComponent<Widget>();
        if (panel != null) panel.Alpha = 0f;
        mapCollectedParent.SetActive(true);
        TheManager.AlphaTweener(mapCollectedParent);
        TheManager.ScaleTweener(mapCollectedBackground);
    }

    /// <summary>Doubles the drift score on show, with its flash; the pickup goes.</summary>
    public void DoubleScoreTrigger(SceneObject? trigger)
    {
        scoreToShow *= 2f;
        Flash(doubleScoreEffect);
        Show(trigger, false);
    }

    /// <summary>The body's durability back to full, the flash, the crash warning and smoke gone; the pickup goes.</summary>
    public void RepairCarTrigger(SceneObject? trigger)
    {
        remainingDurability = TheManager.durability;
        Flash(repairedEffect);
        Show(trigger, false);
        Show(crashedWarningParent, false);
        if (crashSmoke.IsAlive()) crashSmoke.SceneObject.SetActive(false);
        if (crashedCar)
        {
            Show(crashFinishedSmoke, false);
            crashedCar = false;
        }
    }

    /// <summary>New tyres: the tyre time back to full, the flash, the warning gone, burned tyres restored; the pickup goes.</summary>
    public void TireTrigger(SceneObject? trigger)
    {
        remainingTireTime = TheManager.tireTime;
        Flash(tireCollectedEffect);
        Show(trigger, false);
        Show(tiresAttentionParent, false);
        if (burnedTires) RestoreTires();
    }

    private static void Flash(SceneObject? effect)
    {
        if (!effect.IsAlive()) return;
        effect.SetActive(true);
        TheManager.AlphaTweener(effect);
    }

    /// <summary>The flashes' tween end: hides the three pickup flashes.</summary>
    public void DisableEffects()
    {
        Show(doubleScoreEffect, false);
        Show(repairedEffect, false);
        Show(tireCollectedEffect, false);
    }

    public void DisableGeneralCash() => Show(generalCashParent, false);

    public void DisableDiamond() => Show(diamondCollectParent, false);

    public void DisableMapCollected() => Show(mapCollectedParent, false);

    /// <summary>The notice at a locked area: the area's name and, for the known areas, why it is closed.</summary>
    public void LockedMapInfo(string name)
    {
        if (lockedMapInfo != null)
        {
            if (name is "PORT" or "COUNTRYSIDE") lockedMapInfo.Text = ComingSoonText;
            else if (name == "BUY A CAR") lockedMapInfo.Text = BuyACarText;
        }
        if (lockedMapTitle != null) lockedMapTitle.Text = name;
        TheManager.AlphaTweener(lockedMapParent);
        Show(lockedMapParent, true);
    }

    public void DisableLockedMapInfo() => Show(lockedMapParent, false);

    // ---- car condition ----

    /// <summary>Adds to <see cref="carLife"/>.</summary>
    public void SetCarLife(int amount) => carLife += amount;

    /// <summary>
    /// The rear tyres burst: on each rear wheel a spark fountain and a bare rim under the wheel model and a burst
    /// at the wheel, the rear tyres hidden, half the grip on both rear wheels, and the burst's sound.
    /// </summary>
    public void BurnedTires()
    {
        var car = TheManager.vxo_controller;
        if (!car.IsAlive()) return;
        Transform? left = car.RearLeftWheelTransform, right = car.RearRightWheelTransform;
        rimSparkleObjectRL = PutOn(rimSparkleParticleObject, left, rotated: false, underModel: true);
        rimSparkleObjectRR = PutOn(rimSparkleParticleObject, right, rotated: false, underModel: true);
        PutOn(tireExplodeParticle, left, rotated: false, underModel: false);
        PutOn(tireExplodeParticle, right, rotated: false, underModel: false);
        rimOutRL = PutOn(rimOuter, left, rotated: true, underModel: true);
        rimOutRR = PutOn(rimOuter, right, rotated: true, underModel: true);
        if (rimOutRL != null)
        {
            rimOutRL.Transform.LocalScale = Vector3.One;
            rimOutRL.Transform.LocalRotation = Quaternion.Identity;
        }
        if (rimOutRR != null) rimOutRR.Transform.LocalScale = Vector3.One;

        Show(TheManager.tires[2], false);
        Show(TheManager.tires[3], false);
        TheManager.burnedTires = true;
        burnedTires = true;

        var leftWheel = car.RearLeftWheelCollider?.wheelCollider;
        if (leftWheel != null)
        {
            var forward = leftWheel.ForwardFriction;
            var sideways = leftWheel.SidewaysFriction;
            defaultForwardFriction = forward.Stiffness;
            defaultSidewaysFriction = sideways.Stiffness;
            forward.Stiffness = BurnedTireStiffness;
            sideways.Stiffness = BurnedTireStiffness;
            SetRearGrip(car, forward, sideways, burned: true);
        }
        if (effectAudioSource != null && tireBlowClip != null) effectAudioSource.PlayOneShot(tireBlowClip);
    }

    /// <summary>The rims and sparks go, the rear tyres come back with the grip they had, and the burned flags clear.</summary>
    private void RestoreTires()
    {
        Show(rimSparkleObjectRL, false);
        Show(rimSparkleObjectRR, false);
        Show(rimOutRL, false);
        Show(rimOutRR, false);
        Show(TheManager.tires[2], true);
        Show(TheManager.tires[3], true);
        var car = TheManager.vxo_controller;
        var leftWheel = car.IsAlive() ? car.RearLeftWheelCollider?.wheelCollider : null;
        if (leftWheel != null)
        {
            var forward = leftWheel.ForwardFriction;
            var sideways = leftWheel.SidewaysFriction;
            forward.Stiffness = defaultForwardFriction;
            sideways.Stiffness = defaultSidewaysFriction;
            SetRearGrip(car!, forward, sideways, burned: false);
        }
        burnedTires = false;
        TheManager.burnedTires = false;
    }

    /// <summary>
    /// Gives both rear wheels these curves. The wheels set their grip from the ground on every physics step, so a
    /// burned pair is also held at the burned stiffness there (<paramref name="burned"/>) until new tyres go on.
    /// </summary>
    private static void SetRearGrip(VXO_CarControllerV30 car, WheelFrictionCurve forward, WheelFrictionCurve sideways, bool burned)
    {
        foreach (var wheel in new[] { car.RearLeftWheelCollider, car.RearRightWheelCollider })
        {
            if (wheel == null) continue;
            wheel.stiffnessOverride = burned ? BurnedTireStiffness : 0f;
            var collider = wheel.wheelCollider;
            if (collider == null) continue;
            collider.ForwardFriction = forward;
            collider.SidewaysFriction = sideways;
        }
    }

    /// <summary>A copy of <paramref name="model"/> at the wheel's position, under the wheel's first child (the model) or the wheel itself.</summary>
    private static SceneObject? PutOn(SceneObject? model, Transform? wheel, bool rotated, bool underModel)
    {
        if (model == null || !wheel.IsAlive()) return null;
        Transform parent = underModel && wheel.ChildCount > 0 ? wheel.GetChild(0) : wheel;
        return Instantiate(model, wheel.Position, rotated ? wheel.Rotation : Quaternion.Identity, parent);
    }

    /// <summary>The wrecked engine smokes: a copy of "Misc/EngineCrashedSmoke" on the car.</summary>
    public void CrashedCarFinished()
    {
        var carObject = TheManager.carObject;
        if (!carObject.IsAlive()) return;
        var model = Resources.Load<SceneObject>(EngineCrashedSmokePath);
        if (model == null) return;
        crashFinishedSmoke = Instantiate(model, carObject.Transform.Position, carObject.Transform.Rotation, carObject.Transform);
    }

    /// <summary>A hard crash: one of the crash voices, picked at random (the intensity is not used).</summary>
    public void CrashedCar(float intensity)
    {
        if (effectAudioSource == null || crashHumanClips.Length == 0) return;
        effectAudioSource.PlayOneShot(crashHumanClips[crashRandom.Next(crashHumanClips.Length)]);
    }

    /// <summary>Asks the live car to mend its body.</summary>
    public void RepairCar() => TheManager.RepairCarBody();

    // ---- kept for the scene's callbacks; they do nothing on these maps ----

    public void DestructedProp(int bountyPower) { }

    public void DisableTerrain() { }

    public void ActivateTerrain() { }

    public void DisableCityProps() { }

    public void ActivateCityProps() { }

    public void UnlockMapLocked() { }
}
