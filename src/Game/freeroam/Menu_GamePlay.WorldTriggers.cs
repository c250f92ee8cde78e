using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

// The world's trigger zones and pickups report here: diamonds and collectible items that stay collected, cash
// pickups, tyre and repair stations, shop entrances, locked-region signs, street-show points, the league check,
// the event timer's extra time, crash voices, the end of a no-gravity zone and the parkour return and restart.
// The scene's trigger components call these operations (see WorldTrigger).
public partial class Menu_GamePlay
{
    public const string DiamondKey = "Diamond";
    public const string DiamondCollectedKey = "DiamondCollected";
    public const string CollectibleMapType = "CollectibleMap";
    public const string GravityDownPath = "Audios/GravityDown";
    /// <summary>Game seconds a diamond notice, an extra-time notice and a street-show burst stay up.</summary>
    public const float NoticeSeconds = 2f;
    /// <summary>Level points per diamond and per cash pickup (times the car's multiplier).</summary>
    public const float DiamondLevelPoints = 100f, CashLevelPoints = 10f;
    /// <summary>Seconds of extra event time per event level.</summary>
    public const int ExtraSecondsPerLevel = 15;
    /// <summary>Metres above a return point at which the car is put back.</summary>
    public const float ReturnHeight = 3f;
    public const int TopEventLevel = 10;

    public const string TuningShopName = "TuningShop";
    public const string CarShopName = "CarShop";
    public const string ComingSoonText = "  New maps are coming soon! Wait for the next update!";
    public const string BuyACarText = "  You need to buy a car to explore the rest of the world! Complete the available challenges and drive to the CAR SHOP. Remember, you are driving your TEST car right now!";

    public SceneObject? diamondCollectParent;
    public SceneObject? mapCollectedParent, mapCollectedBackground;
    public SceneObject? generalCashParent, generalCashPivot;
    public Text? generalCashLabel;
    public SceneObject? tireCollectedEffect, repairedEffect;
    public SceneObject? tiresAttentionParent, crashedWarningParent;
    public ParticleEmitter? crashSmoke;
    public float remainingTireTime, remainingDurability;
    public SceneObject? shopEnterParent, shopEnterPivot;
    public Text? shopEnterTitle, shopEnterDescriptionLabel;
    public SceneOpenerButton? shopEnterButtonOpener;
    public SceneObject? lockedMapParent;
    public Text? lockedMapTitle, lockedMapInfo;
    /// <summary>Street-show points of the event, and those of the current burst.</summary>
    public int smashPoints, tempSmashPoints;
    public int requiredPointsToComplete = 1000;
    public bool eventFinished;
    public SceneObject? smashPointParent;
    public Text? smashPointLabel;
    public Slider? streetShowSlider;
    public Text? streetShowCurrentPointsLabel;
    public Routine? smashCo;
    public bool nextLeague;
    /// <summary>The event countdown.</summary>
    public TimerObject? timerClass;
    public SceneObject? extraTimeParent, extraTimePivot;
    public Text? extraTimeLabel;
    /// <summary>The event time, written by the event countdown.</summary>
    public Text? currentTimerLabel;
    public AudioSource? effectAudioSource;
    public SceneObject? gravityEffect, gravitySoundObject;
    public Routine? gravityCo;
    public AudioClip? gravityDownClip;
    /// <summary>The parkour checkpoint to return to.</summary>
    public Transform? lastCheckpointPosition;
    public SceneObject? returnParkourAdvisorParent;

    /// <summary>Picks the crash voices; tests may replace it.</summary>
    public Random crashRandom = Random.Shared;

    private static readonly Color Red = new(1f, 0f, 0f, 1f), Green = new(0f, 1f, 0f, 1f);

    private void AwakeWorldTriggers()
    {
        remainingTireTime = TheManager.tireTime;
        remainingDurability = TheManager.durability;
    }

    // ---- pickups ----

    /// <summary>A diamond: the garage's diamonds + 1, the diamond stays collected, a notice for 2 s, level points.</summary>
    public void DiamondCollect(string id)
    {
        Prefs.SetInt(TheManager.PlayerKey(DiamondKey), Prefs.GetInt(TheManager.PlayerKey(DiamondKey)) + 1);
        Prefs.SetInt(TheManager.PlayerKey(DiamondCollectedKey + id), 1);
        SetActive(diamondCollectParent, true);
        Invoke(nameof(Active_Fale), NoticeSeconds);
        TheManager.AddLevelPoints(DiamondLevelPoints);
    }

    public void Active_Fale() => SetActive(diamondCollectParent, false);

    /// <summary>A collectible item: it stays collected; a map shows its notice.</summary>
    public void GeneralItem(string itemType, string itemID)
    {
        Prefs.SetInt(TheManager.PlayerKey(itemType + itemID), 1);
        if (itemType == CollectibleMapType) MapCollected();
    }

    public void MapCollected()
    {
        if (!mapCollectedParent.IsAlive()) return;
        var group = mapCollectedParent.GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = 0f;
        mapCollectedParent.SetActive(true);
        TheManager.AlphaTweener(mapCollectedParent);
        TheManager.ScaleTweener(mapCollectedBackground);
    }

    /// <summary>A cash pickup: its notice, level points, and the cash straight into the record (no event).</summary>
    public void GeneralCash(int cash)
    {
        if (generalCashLabel != null) generalCashLabel.Content = cash.ToString("n0", Numbers);
        SetActive(generalCashParent, true);
        TheManager.PositionTweener(generalCashPivot);
        TheManager.AlphaTweener(generalCashPivot);
        TheManager.AddLevelPoints(CashLevelPoints);
        var record = Data_Manager.Instance;
        if (record != null) record.Userdata.cash += cash;
    }

    // ---- stations ----

    public void TireTrigger(SceneObject? trigger)
    {
        remainingTireTime = TheManager.tireTime;
        TheManager.AlphaTweener(tireCollectedEffect);
        SetActive(tireCollectedEffect, true);
        SetActive(trigger, false);
        SetActive(tiresAttentionParent, false);
    }

    public void RepairCarTrigger(SceneObject? trigger)
    {
        remainingDurability = TheManager.durability;
        TheManager.AlphaTweener(repairedEffect);
        SetActive(repairedEffect, true);
        SetActive(trigger, false);
        SetActive(crashedWarningParent, false);
        if (crashSmoke != null) crashSmoke.SceneObject.SetActive(false);
    }

    /// <summary>A shop entrance: inside shows the entrance panel for the shop, outside hides it.</summary>
    public void ShopTrigger(string name, bool inside)
    {
        if (!inside)
        {
            SetActive(shopEnterParent, false);
            return;
        }
        if (shopEnterButtonOpener != null) shopEnterButtonOpener.sceneName = name;
        var group = shopEnterParent.IsAlive() ? shopEnterParent.GetComponent<CanvasGroup>() : null;
        if (group != null) group.Alpha = 0f;
        TheManager.AlphaTweener(shopEnterParent);
        TheManager.PositionTweener(shopEnterPivot);
        SetActive(shopEnterParent, true);
        if (name == TuningShopName) SetShopTexts("TUNING SHOP", "Enter to install better car parts.");
        else if (name == CarShopName) SetShopTexts("CAR SHOP", "Enter to buy a new car.");
    }

    private void SetShopTexts(string title, string description)
    {
        if (shopEnterTitle != null) shopEnterTitle.Content = title;
        if (shopEnterDescriptionLabel != null) shopEnterDescriptionLabel.Content = description;
    }

    /// <summary>A sign at a locked region of the map.</summary>
    public void LockedMapInfo(string name)
    {
        if (lockedMapInfo != null)
        {
            if (name is "PORT" or "COUNTRYSIDE") lockedMapInfo.Content = ComingSoonText;
            else if (name == "BUY A CAR") lockedMapInfo.Content = BuyACarText;
        }
        if (lockedMapTitle != null) lockedMapTitle.Content = name;
        TheManager.AlphaTweener(lockedMapParent);
        SetActive(lockedMapParent, true);
    }

    public void DisableLockedMapInfo() => SetActive(lockedMapParent, false);

    // ---- street show ----

    public void StreetShowPointUp(int points) => StreetShowPoints(points);

    public void StreetShowPointDown(int points) => StreetShowPoints(-points);

    private void StreetShowPoints(int points)
    {
        SetActive(smashPointParent, true);
        smashPoints += points;
        tempSmashPoints += points;
        if (smashPointLabel != null)
        {
            string burst = tempSmashPoints.ToString(Numbers);
            smashPointLabel.Content = tempSmashPoints <= 0 ? "Smash:  " + burst : "Smash:  +" + burst;
            smashPointLabel.Color = tempSmashPoints <= 0 ? Red : Green;
        }
        SetStreetShowSliderValue();
        if (smashCo != null) StopRoutine(smashCo);
        smashCo = StartRoutine(HideSmashBurst());
    }

    private IEnumerator HideSmashBurst()
    {
        yield return new WaitForSeconds(NoticeSeconds);
        SetActive(smashPointParent, false);
        tempSmashPoints = 0;
        smashCo = null;
    }

    /// <summary>Refreshes the street-show progress; reaching the required points finishes the event.</summary>
    public void SetStreetShowSliderValue()
    {
        if (streetShowSlider != null)
            streetShowSlider.Value = Math.Clamp((float)smashPoints / Math.Max(1, requiredPointsToComplete), 0f, 1f);
        if (streetShowCurrentPointsLabel != null)
        {
            streetShowCurrentPointsLabel.Content = smashPoints.ToString("n0", Numbers);
            streetShowCurrentPointsLabel.Color = smashPoints < 0 ? Red : Green;
        }
        if (!eventFinished && smashPoints >= requiredPointsToComplete) eventFinished = true;
    }

    // ---- league and event time ----

    /// <summary>The league check: a stored level below the top that differs from the career's promotes.</summary>
    public void CheckForNextLeague()
    {
        int stored = Prefs.GetInt(TheManager.CurrentEventLevelKey);
        if (stored == TopEventLevel) return;
        int level = TheManager.currentEventLevel(TheManager.currentLeague(TheManager.currentCup()));
        if (level == stored) return;
        Prefs.SetInt(TheManager.CurrentEventLevelKey, level);
        NextLeague();
        nextLeague = true;
    }

    public void NextLeague()
    {
        eventLevel = TheManager.currentEventLevel(TheManager.currentLeague(TheManager.currentCup()));
        eventLevelNoZero = Math.Min(eventLevel, TopEventLevel);
        if (eventLevelNoZero < 2) eventLevelNoZero = 1;
    }

    /// <summary>Extra event time: 15 s per event level on the event countdown, with its notice for 2 s.</summary>
    public void ExtraTime()
    {
        int seconds = eventLevelNoZero * ExtraSecondsPerLevel;
        if (timerClass != null) timerClass.time += seconds;
        SetActive(extraTimeParent, true);
        Invoke(nameof(False_extraTimeParent), NoticeSeconds);
        TheManager.AlphaTweener(extraTimePivot);
        TheManager.PositionTweener(extraTimePivot);
        if (extraTimeLabel != null) extraTimeLabel.Content = "EXTRA TIME:  +" + seconds.ToString(Numbers) + " SECONDS!";
    }

    public void ExtraTimeSmash() => ExtraTime();

    public void False_extraTimeParent() => SetActive(extraTimeParent, false);

    // ---- crash voices, gravity, parkour ----

    public void CrashedCar(float intensity) => PlayCrashHuman();

    public void PlayCrashHuman()
    {
        if (effectAudioSource == null || crashHumanClips.Length == 0) return;
        effectAudioSource.PlayOneShot(crashHumanClips[crashRandom.Next(crashHumanClips.Length)]);
    }

    /// <summary>The end of a no-gravity zone: the car falls again, with the exit effect and sound.</summary>
    public void ExitNoGravityZone()
    {
        var carObject = TheManager.vxo_controller.IsAlive() ? TheManager.vxo_controller.SceneObject : null;
        var body = carObject?.GetComponent<Rigidbody>();
        if (body == null || body.UseGravity) return;
        body.UseGravity = true;
        if (gravityEffect.IsAlive())
        {
            gravityEffect.SetActive(true);
            var tween = gravityEffect.GetComponent<AlphaTween>();
            if (tween != null)
            {
                tween.From = 0.5f;
                tween.To = 0f;
            }
            TheManager.AlphaTweener(gravityEffect);
        }
        if (gravitySoundObject.IsAlive()) gravitySoundObject.SetActive(false);
        gravityDownClip ??= Resources.Load<AudioClip>(GravityDownPath);
        effectAudioSource?.PlayOneShot(gravityDownClip);
        if (gravityCo != null) StopRoutine(gravityCo);
    }

    /// <summary>Back to the last parkour checkpoint, 3 m above it; jumps are not scored afterwards in this drive.</summary>
    public void ReturnParkour()
    {
        var point = lastCheckpointPosition;
        if (!point.IsAlive()) return;
        resetingCar = true;
        var carObject = TheManager.carObject;
        if (carObject.IsAlive())
        {
            carObject.Transform.Position = point.Position + new Vector3(0f, ReturnHeight, 0f);
            carObject.Transform.Rotation = point.Rotation;
            var body = carObject.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.AngularVelocity = Vector3.Zero;
                body.Velocity = Vector3.Zero;
            }
        }
        DisableReturnParkourAdvisor();
    }

    public void DisableReturnParkourAdvisor() => SetActive(returnParkourAdvisorParent, false);

    /// <summary>Does nothing.</summary>
    public void RestartZone(Transform point) { }

    /// <summary>Drops the car back at <paramref name="point"/>: engine off, slowed and floating for 1 s, then put there.</summary>
    public IEnumerator RestartZoneCar(Transform point)
    {
        var car = TheManager.vxo_controller;
        var body = car.IsAlive() ? car.GetComponent<Rigidbody>() : null;
        if (car.IsAlive()) car.KillEngine();
        if (body != null)
        {
            body.Velocity /= 6f;
            body.UseGravity = false;
        }
        yield return new WaitForSeconds(1f);
        if (body != null) body.UseGravity = true;
        UseTPSCamera();
        if (car.IsAlive()) car.StartEngine();
        var carObject = TheManager.carObject;
        if (carObject.IsAlive() && point.IsAlive())
        {
            carObject.Transform.Position = point.Position + new Vector3(0f, ReturnHeight, 0f);
            carObject.Transform.Rotation = point.Rotation;
        }
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}
