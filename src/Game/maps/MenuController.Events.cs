using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

// The panels and helpers of a timed driving event on a map: the event offer and its start, retry, leave and continue
// steps, the promotion to the next league, the drift event's chain of checkpoints, the parkour return to the last
// checkpoint, the restart zones that drop the car back at a point, the street show's points won and lost, short
// on-screen messages, the one-line hiders the panels' tween ends call, and the end-of-drive save. Starting an
// event, counting its time and judging it belong to the scene (see MapEvent); this HUD only answers.
public partial class MenuController
{
    /// <summary>Real seconds the flash shows before a leave or continue step goes on.</summary>
    public const float EventStepFlashSeconds = 0.2f;
    /// <summary>Game seconds the drive runs on after its end before the score closes and the drive is saved.</summary>
    public const float FinishGameSeconds = 3f;
    /// <summary>Game seconds a restart zone keeps the car floating before it is put back.</summary>
    public const float RestartZoneSeconds = 1f;
    /// <summary>Game seconds the smash notice stays up after the last change.</summary>
    public const float SmashNoticeSeconds = 2f;
    /// <summary>Metres above a checkpoint or a restart point at which the car is put back.</summary>
    public const float ReturnHeight = 3f;
    /// <summary>Momentum the map panel's scroll view gets once it stops centring.</summary>
    public const float MapPanelMomentum = 20f;
    public const int TopEventLevel = 10;
    public const string MapKeyPrefix = "Map", CarKeyPrefix = "Car", BestScoreKeySuffix = "BestScore", TotalDriftKeySuffix = "TotalDrift";

    /// <summary>The marker's colour over the checkpoint before the last: red, nearly clear.</summary>
    public static readonly Color LastCheckpointTint = new(1f, 0f, 0f, 0.1f);
    private static readonly Color SmashUp = new(0f, 1f, 0f, 1f), SmashDown = new(1f, 0f, 0f, 1f);

    // ---- the event offer and its result ----

    public SceneObject? firstParent, firstTitlePivot;
    public Button? startEventButton;
    public SceneObject? eventFailedParent, eventFailedButtonsParent;
    public Button? retryEventButton, leaveEventbutton;
    public SceneObject? finishedParent;
    /// <summary>The object of the finished panel's continue button.</summary>
    public SceneObject? eventFinishedContinueButton;
    public SceneObject? faderEvent, flashEventContinue;
    public SceneObject? freeroamParent, pauseChallangeParent, pauseFreeroamParent;
    public Button? openMarketButton;
    public SceneObject? nextLeagueIcon, nextLevelParent;

    // ---- the one-line hiders' panels ----

    public SceneObject? faderstart, freeModeStart, flash, tooSlowParent, generalScoreParent, speedCapturedParent;

    // ---- checkpoints and parkour ----

    /// <summary>The drift event's checkpoints, in driving order.</summary>
    public List<SceneObject?> checkpoints = new();
    /// <summary>Index of the checkpoint the collider stands on; it only grows.</summary>
    public int currentCheckpointNumber;
    /// <summary>The trigger the car must reach next.</summary>
    public SceneObject? checkpointCollider;
    /// <summary>The checkpoint reached last; none until the first. Parkour returns put the car there.</summary>
    public Transform? lastCheckpointPosition;
    public CheckpointRotator? cr;
    public SceneObject? wrongWayParent;
    public Label? driftCurrentCheckpointLabel;
    /// <summary>Points a drift or street-show event needs to finish; set by the scene.</summary>
    public int requiredPointsToComplete;
    public SceneObject? returnParkourButton, returnParkourAdvisorParent;

    // ---- street show ----

    /// <summary>The street show's total, and the change shown over the last 2 s.</summary>
    public int smashPoints, tempSmashPoints;
    public SceneObject? smashPointParent;
    public Label? smashPointLabel;
    public ProgressBar? streetShowSlider;
    public Label? streetShowCurrentPointsLabel;
    public Routine? smashCo;
    /// <summary>The street-show target was reached; it stays set.</summary>
    public bool eventFinished;

    // ---- messages and the map panel ----

    public SceneObject? messageParent, messagePivot;
    /// <summary>The message text; its alpha tween fades it over a time that grows with the text.</summary>
    public Label? messageLabel;
    /// <summary>A scrolling map panel whose scroll view centres on a child.</summary>
    public SceneObject? mapPanel;

    /// <summary>The drive's collected cash (the scene may preset it; nothing adds to it).</summary>
    public int totalCollectedCash;

    /// <summary>Names, with a log line each, the event widgets this HUD was not given; what needs them is skipped.</summary>
    private void LogMissingEventWidgets()
    {
        (string Name, object? Value)[] wanted =
        [
            (nameof(eventTriggerParent), eventTriggerParent), (nameof(firstParent), firstParent), (nameof(startEventButton), startEventButton),
            (nameof(eventFailedParent), eventFailedParent), (nameof(retryEventButton), retryEventButton), (nameof(leaveEventbutton), leaveEventbutton),
            (nameof(finishedParent), finishedParent), (nameof(eventFinishedContinueButton), eventFinishedContinueButton),
            (nameof(messageParent), messageParent), (nameof(messageLabel), messageLabel), (nameof(smashPointParent), smashPointParent),
            (nameof(smashPointLabel), smashPointLabel), (nameof(streetShowSlider), streetShowSlider),
            (nameof(driftCurrentCheckpointLabel), driftCurrentCheckpointLabel), (nameof(returnParkourButton), returnParkourButton),
        ];
        foreach (var (name, value) in wanted)
            if (value == null) Log.Warning($"MenuController: the HUD has no {name}; what uses it is skipped.");
    }

    // ---- the event offer ----

    /// <summary>Opens the event offer: its panel fades in from clear with the first page shown and its title in place.</summary>
    public void ActivateEventTriggerParent()
    {
        if (startEventButton != null) startEventButton.Interactable = true;
        GarageUi.SetAlpha(eventTriggerParent, 0f);
        TheManager.AlphaTweener(eventTriggerParent);
        Show(eventTriggerParent, true);
        Show(firstParent, true);
        GarageUi.SetAlpha(firstParent, 1f);
        if (firstTitlePivot.IsAlive()) firstTitlePivot.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Closes the offer (and the wallet bar shown with it).</summary>
    public void CancelEventTrigger()
    {
        Show(eventTriggerParent, false);
        Show(topBarParent, false);
    }

    /// <summary>The offer is accepted: the drive goes on with the car, its sounds and the driving HUD back and the inputs cleared.</summary>
    public void DisableAcceptBetParent()
    {
        var car = TheManager.vxo_controller;
        if (car.IsAlive()) car.Enabled = true;
        DisableBlur();
        Show(eventTriggerParent, false);
        Show(topBarParent, false);
        Clock.TimeScale = 1f;
        Show(gamePlayParent, true);
        EnableCarSounds(true);
        ResetCarInputs();
    }

    /// <summary>After a failure: the game holds (time scale 0) and the offer shows again, without its first page.</summary>
    public void RetryButton()
    {
        Clock.TimeScale = 0f;
        EnableCarSounds(true);
        usingCinematicCamera = false;
        UseTPSCamera();
        SetInteractable(retryEventButton, false);
        SetInteractable(leaveEventbutton, false);
        Show(eventFailedParent, false);
        Show(eventFailedButtonsParent, false);
        Show(finishedParent, false);
        Show(firstParent, false);
        Show(eventTriggerParent, true);
    }

    public void LeaveButton() => StartRoutine(LeaveEvent());

    /// <summary>Leaves a failed event behind a flash (real time, so it works while the game holds); the time scale stays.</summary>
    public IEnumerator LeaveEvent()
    {
        ShowStepFlash();
        SetInteractable(retryEventButton, false);
        SetInteractable(leaveEventbutton, false);
        yield return new WaitForSecondsRealtime(EventStepFlashSeconds);

        var car = TheManager.vxo_controller;
        if (car.IsAlive()) car.Enabled = true;
        TheManager.dontApplyDownforce = false;
        Show(eventFailedParent, false);
        Show(eventFailedButtonsParent, false);
        Show(finishedParent, false);
        StopCinematic();
        UseTPSCamera();
    }

    public void FinishedContinue() => StartRoutine(ContinueAfterEvent());

    /// <summary>Back to free driving after a finished event, behind a flash: the panels go, the drive's HUD and buttons come back.</summary>
    public IEnumerator ContinueAfterEvent()
    {
        ShowStepFlash();
        var continueButton = eventFinishedContinueButton.IsAlive() ? eventFinishedContinueButton.GetComponent<Button>() : null;
        SetInteractable(continueButton, false);
        yield return new WaitForSecondsRealtime(EventStepFlashSeconds);

        StopCinematic();
        if (nextLeagueIcon.IsAlive()) Destroy(nextLeagueIcon);
        UseTPSCamera();
        Show(topBarParent, false);
        SetInteractable(openMarketButton, true);
        if (!TheManager.rewardedGameplayWatched) Show(rewardedVideoGameplayButtonObject, true);
        Clock.TimeScale = 1f;
        if (TheManager.trafficMode && gpm != null) Show(gpm.trafficSpawnerObject, true);
        SetActiveAllButtons(true);
        if (checkpointCollider.IsAlive()) Destroy(checkpointCollider);
        Show(gamePlayParent, true);
        var car = TheManager.vxo_controller;
        if (car.IsAlive()) car.handbrakeInput = 0f;
        Show(finishedParent, false);
        Show(freeroamParent, true);
        Show(pauseFreeroamParent, true);
        Show(pauseChallangeParent, false);
        ResetCarInputs();
        Resources.UnloadUnusedAssets();
    }

    private void ShowStepFlash()
    {
        Show(faderpanel, true);
        Show(faderEvent, false);
        Show(flashEventContinue, true);
        TheManager.AlphaTweener(flashEventContinue);
    }

    private void StopCinematic()
    {
        if (cinematicCo != null) StopRoutine(cinematicCo);
        cinematicCo = null;
        EnableCarSounds(true);
        usingCinematicCamera = false;
    }

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button.IsAlive()) button.Interactable = interactable;
    }

    // ---- end of the drive ----

    /// <summary>The end of a drive: 3 game seconds on, the driving HUD goes, the score closes, the car is held and the drive saved.</summary>
    public IEnumerator FinishGame()
    {
        yield return new WaitForSeconds(FinishGameSeconds);
        Show(gamePlayParent, false);
        FinishedScore();
        ResetCarInputs();
        var car = TheManager.vxo_controller;
        if (car.IsAlive()) car.handbrakeInput = 1f;
        SaveGame();
        stopScore = true;
    }

    /// <summary>
    /// Saves the drive: the garage's cash grows by the collected cash; the map's and the car's best drift scores are
    /// raised to this drive's when it is higher; their drift distances grow by this drive's; and the player earns
    /// level points for the score (one per 100) and the cash (one per 10).
    /// </summary>
    public void SaveGame()
    {
        string cash = TheManager.PlayerKey(CashKey);
        Prefs.SetInt(cash, Prefs.GetInt(cash) + totalCollectedCash);
        string map = MapKeyPrefix + TheManager.currentMapID, car = CarKeyPrefix + TheManager.currentCarID;
        RaiseBest(map + BestScoreKeySuffix);
        RaiseBest(car + BestScoreKeySuffix);
        AddDrift(map + TotalDriftKeySuffix);
        AddDrift(car + TotalDriftKeySuffix);
        TheManager.AddLevelPoints(totalDriftScore / 100f + totalCollectedCash / 10f);
    }

    private void RaiseBest(string key)
    {
        if (Prefs.GetInt(key) < totalDriftScore) Prefs.SetInt(key, totalDriftScore);
    }

    private void AddDrift(string key)
    {
        float stored = Prefs.GetFloat(key);
        if (!float.IsFinite(stored))
        {
            Log.Warning($"MenuController: the stored '{key}' is not a number; the drive's drift starts it again.");
            stored = 0f;
        }
        Prefs.SetFloat(key, stored + driftKM);
    }

    // ---- leagues ----

    /// <summary>The event level of the player's league, and its 1..10 form.</summary>
    public void NextLeague()
    {
        eventLevel = TheManager.currentEventLevel(TheManager.currentLeague(TheManager.currentCup()));
        eventLevelNoZero = Math.Min(eventLevel, TopEventLevel);
        if (eventLevelNoZero < 2) eventLevelNoZero = 1;
    }

    /// <summary>Promotes when the career's event level differs from the stored one, unless the stored one is the top.</summary>
    public void CheckForNextLeague()
    {
        int stored = Prefs.GetInt(TheManager.PlayerKey(TheManager.CurrentEventLevelKey));
        if (stored == TopEventLevel) return;
        int level = TheManager.currentEventLevel(TheManager.currentLeague(TheManager.currentCup()));
        if (level == stored) return;
        Prefs.SetInt(TheManager.PlayerKey(TheManager.CurrentEventLevelKey), level);
        NextLeague();
    }

    /// <summary>Closes the promotion panel and lets the car go.</summary>
    public void DisableNextLeagueParent()
    {
        var car = TheManager.vxo_controller;
        if (car.IsAlive()) car.handbrakeInput = 0f;
        Show(nextLevelParent, false);
        Resources.UnloadUnusedAssets();
    }

    /// <summary>Does nothing.</summary>
    public void NextLeagueInstantiate() { }

    /// <summary>Does nothing.</summary>
    public void CheckFirstChallangesCompleted() { }

    /// <summary>Does nothing.</summary>
    public void SetDriftExtremeDashboard() { }

    /// <summary>The diamonds an event boost costs: always 1.</summary>
    public int eventBoostDiamond() => 1;

    // ---- drift checkpoints ----

    /// <summary>
    /// The car reached the current checkpoint: it becomes the one to return to, the marker pulses (red over the one
    /// before the last), the wrong-way warning goes, and the collider moves on to the next checkpoint; at the last
    /// one the score closes and the collider goes when the drift target was met. A checkpoint list that does not
    /// hold the current number is logged and left alone.
    /// </summary>
    public void MoveCheckpointCollider()
    {
        if (currentCheckpointNumber < 0 || currentCheckpointNumber >= checkpoints.Count || !checkpoints[currentCheckpointNumber].IsAlive())
        {
            Log.Warning($"MenuController: there is no checkpoint {currentCheckpointNumber} of {checkpoints.Count}; the collider stays.");
            return;
        }
        lastCheckpointPosition = checkpoints[currentCheckpointNumber]!.Transform;
        if (cr != null)
        {
            TheManager.AlphaTweener(cr.panelObject);
            TheManager.ScaleTweener(cr.panelObject);
            if (checkpoints.Count == currentCheckpointNumber + 2 && cr.mainSprite != null) cr.mainSprite.Color = LastCheckpointTint;
        }
        Show(wrongWayParent, false);

        if (currentCheckpointNumber < checkpoints.Count - 1)
        {
            currentCheckpointNumber++;
            var next = checkpoints[currentCheckpointNumber];
            if (checkpointCollider.IsAlive() && next.IsAlive()) checkpointCollider.Transform.Position = next.Transform.Position;
            if (driftCurrentCheckpointLabel != null) driftCurrentCheckpointLabel.Text = currentCheckpointNumber.ToString(CultureInfo.InvariantCulture);
            return;
        }
        FinishedScore();
        if (currentDriftPoints >= requiredPointsToComplete) Show(checkpointCollider, false);
    }

    // ---- parkour ----

    /// <summary>The car fell off the course: the return button pulses.</summary>
    public void FalledFromParkour() => TheManager.ScaleTweener(returnParkourButton);

    public void ActivateReturnParkourAdvisor() => Show(returnParkourAdvisorParent, true);

    public void DisableReturnParkourAdvisor() => Show(returnParkourAdvisorParent, false);

    /// <summary>Puts the car back 3 m above the last checkpoint, standing still; before the first checkpoint nothing happens.</summary>
    public void ReturnParkour()
    {
        var point = lastCheckpointPosition;
        if (!point.IsAlive()) return;
        var pulse = returnParkourButton.IsAlive() ? returnParkourButton.GetComponent<ScaleTween>() : null;
        if (pulse != null) pulse.Enabled = false;
        resetingCar = true;
        PutCarAt(point);
        DisableReturnParkourAdvisor();
    }

    private static void PutCarAt(Transform point)
    {
        var carObject = TheManager.carObject;
        if (!carObject.IsAlive()) return;
        carObject.Transform.Position = point.Position + new Vector3(0f, ReturnHeight, 0f);
        carObject.Transform.Rotation = point.Rotation;
        var body = carObject.GetComponent<Rigidbody>();
        if (body == null) return;
        body.AngularVelocity = Vector3.Zero;
        body.Velocity = Vector3.Zero;
    }

    // ---- restart zones ----

    public void RestartZone(Transform point) => StartRoutine(RestartZoneCar(point));

    /// <summary>Drops the car back at <paramref name="point"/>: engine off, slowed and floating for 1 game second, then put 3 m above it.</summary>
    public IEnumerator RestartZoneCar(Transform point)
    {
        Show(faderpanel, true);
        TheManager.AlphaTweener(faderEvent);
        var car = TheManager.vxo_controller;
        var body = TheManager.carObject.IsAlive() ? TheManager.carObject!.GetComponent<Rigidbody>() : null;
        if (car.IsAlive()) car.KillEngine();
        if (body != null)
        {
            body.Velocity /= 6f;
            body.UseGravity = false;
        }
        yield return new WaitForSeconds(RestartZoneSeconds);
        if (body != null) body.UseGravity = true;
        UseTPSCamera();
        if (car.IsAlive()) car.StartEngine();
        if (point.IsAlive()) PutCarAt(point);
    }

    // ---- street show ----

    public void StreetShowPointUp(int points) => StreetShowPoints(points);

    public void StreetShowPointDown(int points) => StreetShowPoints(-points);

    private void StreetShowPoints(int change)
    {
        smashPoints += change;
        tempSmashPoints += change;
        Show(smashPointParent, true);
        if (smashPointLabel != null)
        {
            string shown = tempSmashPoints.ToString(CultureInfo.InvariantCulture);
            smashPointLabel.Text = tempSmashPoints > 0 ? "Smash:  +" + shown : "Smash:  " + shown;
            smashPointLabel.Color = tempSmashPoints > 0 ? SmashUp : SmashDown;
        }
        SetStreetShowProgress();
        if (smashCo != null) StopRoutine(smashCo);
        smashCo = StartRoutine(HideSmashNotice());
    }

    private IEnumerator HideSmashNotice()
    {
        yield return new WaitForSeconds(SmashNoticeSeconds);
        Show(smashPointParent, false);
        tempSmashPoints = 0;
        smashCo = null;
    }

    /// <summary>
    /// The street show's bar (the total over the target, 0..1; with no target any positive total fills it) and total
    /// (red below 0); the first time the total reaches the target the event is finished.
    /// </summary>
    public void SetStreetShowProgress()
    {
        if (streetShowSlider != null) streetShowSlider.Value = Math.Clamp((float)smashPoints / requiredPointsToComplete, 0f, 1f);
        if (streetShowCurrentPointsLabel != null)
        {
            streetShowCurrentPointsLabel.Text = smashPoints.ToString("n0", CultureInfo.InvariantCulture);
            streetShowCurrentPointsLabel.Color = smashPoints < 0 ? SmashDown : SmashUp;
        }
        if (!eventFinished && smashPoints >= requiredPointsToComplete) eventFinished = true;
    }

    // ---- messages ----

    /// <summary>
    /// Shows a message that fades over a second per five characters (whole seconds), or per two at event level 0,
    /// sliding in.
    /// </summary>
    public void OpenMessage(string text)
    {
        text ??= "";
        if (messageLabel != null)
        {
            messageLabel.Text = text;
            var fade = messageLabel.GetComponent<AlphaTween>();
            if (fade != null) fade.Duration = eventLevel == 0 ? text.Length / 2 : text.Length / 5;
        }
        Show(messageParent, true);
        TheManager.PositionTweener(messagePivot);
        TheManager.AlphaTweener(messageLabel);
    }

    /// <summary>Waits <paramref name="wait"/> seconds of real time, then shows the message.</summary>
    public IEnumerator OpenMessageYield(float wait, string text)
    {
        yield return new WaitForSecondsRealtime(wait);
        OpenMessage(text);
    }

    public void DisableMessage() => Show(messageParent, false);

    // ---- the map panel ----

    /// <summary>A frame and 0.2 real seconds on, the map panel stops centring on a child and scrolls with momentum.</summary>
    public IEnumerator UiCenterMap()
    {
        yield return null;
        yield return new WaitForSecondsRealtime(0.2f);
        var view = mapPanel.IsAlive() ? mapPanel.GetComponentInChildren<ScrollView>() : null;
        if (view == null) yield break;
        view.CenterOnNearestAfterDrag = false;
        view.MomentumAmount = MapPanelMomentum;
    }

    /// <summary>Only waits <paramref name="time"/> seconds of real time.</summary>
    public IEnumerator DisableMainCamera(float time)
    {
        yield return new WaitForSecondsRealtime(time);
    }

    // ---- notices and hiders ----

    /// <summary>Closes the speed-camera notice: the drive runs again, in the inside or hood view it was in.</summary>
    public void DisableCapturedSpeed()
    {
        Clock.TimeScale = 1f;
        Show(speedCapturedParent, false);
        Show(gamePlayParent, true);
        EnableCarSounds(true);
        if (currentCameraMode == InsideCameraMode) UseInsideCamera();
        if (currentCameraMode == Menu_GamePlay.HoodCameraMode) UseHoodCamera();
    }

    public void DisableFaderPanel()
    {
        Show(faderpanel, false);
        Show(faderEvent, false);
        Show(flashEventContinue, false);
    }

    public void DestroyFader()
    {
        if (faderstart.IsAlive()) Destroy(faderstart);
        Show(faderpanel, false);
    }

    public void DisableFreeModeParent() => Show(freeModeStart, false);

    public void DisableCinematicFade() => Show(finishedEventCinematicFade, false);

    public void DisableFlash() => Show(flash, false);

    public void DisableTooSlow() => Show(tooSlowParent, false);

    public void DisableGeneralScore() => Show(generalScoreParent, false);
}
