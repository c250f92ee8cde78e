using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// Runs the map's timed events on the map HUD. An event's icon offers it (the drive holds at time scale 0 behind
/// the offer); accepting starts it: the HUD gets the event's checkpoints and target, the checkpoint trigger
/// ("Events/Checkpoint") stands on the first checkpoint and the countdown runs. Each frame the board judges the
/// running event:
/// <list type="bullet">
/// <item>the countdown reaching zero fails every kind;</item>
/// <item>a drift event ends at its last checkpoint, finished when the drift points reached the target, else failed;</item>
/// <item>a parkour course is finished at its last checkpoint; a car below the course's fall height is told it fell
/// (the return button pulses and the hint shows) once per fall;</item>
/// <item>a street show is finished when the HUD's street-show target is reached (its props, put back at the start,
/// give and take the points).</item>
/// </list>
/// The result shows on the HUD's finished or failed panel with the car held; the panels' buttons lead on (continue,
/// retry, leave). One event runs at a time; icons met meanwhile offer nothing.
/// </summary>
public class MapEventBoard : Component
{
    public const string CheckpointPath = "Events/Checkpoint";
    /// <summary>Real seconds between the flash of the result and its panel.</summary>
    public const float ResultDelaySeconds = 0.5f;

    public MenuController? hud;
    /// <summary>The countdown; its object is shown while an event runs.</summary>
    public TimerObject? timer;
    public Label? offerTitleLabel, offerDescriptionLabel, offerTargetLabel;
    public Label? resultTitleLabel, resultLabel;
    /// <summary>The panel of the running event's progress (the checkpoint number or the street-show bar).</summary>
    public SceneObject? driftProgressParent, streetShowProgressParent;

    /// <summary>The event on offer, the one running, and the last one started (a retry offers it again).</summary>
    public MapEvent? offered, running, lastEvent;
    private bool _driftHandlingLent;
    /// <summary>The last result: true finished, false failed, null none yet.</summary>
    public bool? lastResult;
    private bool _fallen;
    private bool _reachedLast;

    // ---- offer ----

    /// <summary>Offers <paramref name="e"/> unless an event runs or its result still shows.</summary>
    public void Offer(MapEvent e)
    {
        if (hud == null || running != null || offered == e || ResultShowing) return;
        offered = e;
        SetText(offerTitleLabel, e.title);
        SetText(offerDescriptionLabel, e.description);
        SetText(offerTargetLabel, TargetText(e));
        hud.StopCarForVisual();
        Clock.TimeScale = 0f;
        hud.ActivateEventTriggerParent();
    }

    /// <summary>The car left the icon: an offer not taken is forgotten.</summary>
    public void Withdraw(MapEvent e)
    {
        if (offered == e && running == null) offered = null;
    }

    /// <summary>The offer's close button: the drive goes on.</summary>
    public void Decline()
    {
        if (hud == null) return;
        hud.CancelEventTrigger();
        Clock.TimeScale = 1f;
        hud.ResetCarInputs();
    }

    /// <summary>The offer's start button: the drive goes on with the event running.</summary>
    public void Accept()
    {
        var e = offered ?? lastEvent;
        if (hud == null || e == null) return;
        hud.DisableAcceptBetParent();
        Begin(e);
    }

    private bool ResultShowing => hud != null &&
        ((hud.finishedParent.IsAlive() && hud.finishedParent.ActiveSelf) || (hud.eventFailedParent.IsAlive() && hud.eventFailedParent.ActiveSelf));

    private static string TargetText(MapEvent e) => e.kind switch
    {
        MapEvent.Kind.Drift => $"{e.requiredPoints.ToString("n0", CultureInfo.InvariantCulture)} DRIFT POINTS IN {Seconds(e.timeLimit)} S",
        MapEvent.Kind.StreetShow => $"{e.requiredPoints.ToString("n0", CultureInfo.InvariantCulture)} SMASH POINTS IN {Seconds(e.timeLimit)} S",
        _ => $"{e.checkpoints.Count} CHECKPOINTS IN {Seconds(e.timeLimit)} S",
    };

    private static string Seconds(float s) => MathF.Ceiling(s).ToString(CultureInfo.InvariantCulture);

    // ---- running ----

    private void Begin(MapEvent e)
    {
        var h = hud!;
        running = lastEvent = e;
        offered = null;
        lastResult = null;
        _fallen = _reachedLast = false;
        h.checkpoints = e.checkpoints;
        h.currentCheckpointNumber = 0;
        h.lastCheckpointPosition = null;
        h.currentDriftPoints = 0f;
        h.requiredPointsToComplete = e.requiredPoints;
        h.smashPoints = h.tempSmashPoints = 0;
        h.eventFinished = false;
        // Drift points only count with the drift handling on: a drift event turns it on for its run.
        if (e.kind == MapEvent.Kind.Drift && !TheManager.driftExtremeMode)
        {
            h.DriftGripButton();
            _driftHandlingLent = true;
        }
        if (h.checkpointCollider.IsAlive()) Destroy(h.checkpointCollider);
        h.checkpointCollider = null;
        if (e.checkpoints.Count > 0 && e.checkpoints[0].IsAlive()) h.checkpointCollider = MakeCheckpointTrigger(e.checkpoints[0]!.Transform.Position);
        if (h.driftCurrentCheckpointLabel != null) h.driftCurrentCheckpointLabel.Text = "0";
        Show(driftProgressParent, e.kind != MapEvent.Kind.StreetShow);
        Show(streetShowProgressParent, e.kind == MapEvent.Kind.StreetShow);
        Show(h.returnParkourButton, e.kind == MapEvent.Kind.Parkour);
        if (e.kind == MapEvent.Kind.StreetShow) h.SetStreetShowProgress();
        foreach (var prop in e.props)
            if (prop.IsAlive()) prop.SceneObject.SetActive(true);
        if (timer != null)
        {
            timer.time = e.timeLimit;
            timer.SceneObject.SetActive(true);
        }
        Show(h.freeroamParent, false);
        Show(h.pauseFreeroamParent, false);
        Show(h.pauseChallangeParent, true);
        h.OpenMessage(e.title + "!");
    }

    private SceneObject? MakeCheckpointTrigger(Vector3 at)
    {
        var template = Resources.Exists(CheckpointPath) ? Resources.Load<SceneObject>(CheckpointPath) : null;
        if (template == null)
        {
            Log.Warning($"MapEventBoard: there is no checkpoint model '{CheckpointPath}'; the event runs without one.");
            return null;
        }
        var trigger = Instantiate(template, at, Quaternion.Identity);
        var pass = trigger.GetComponent<MapCheckpointTrigger>() ?? trigger.AddComponent<MapCheckpointTrigger>();
        pass.hud = hud;
        pass.board = this;
        return trigger;
    }

    /// <summary>The car passed the checkpoint trigger (after the HUD moved it on).</summary>
    public void CheckpointReached()
    {
        var e = running;
        if (e == null || hud == null || e.checkpoints.Count == 0) return;
        _fallen = false;
        hud.DisableReturnParkourAdvisor();
        var last = e.checkpoints[^1];
        if (last.IsAlive() && hud.lastCheckpointPosition == last.Transform) _reachedLast = true;
    }

    protected override void Update()
    {
        var e = running;
        if (e == null || hud == null) return;
        switch (e.kind)
        {
            case MapEvent.Kind.Drift when _reachedLast:
                End(hud.currentDriftPoints >= e.requiredPoints);
                return;
            case MapEvent.Kind.Parkour when _reachedLast:
                End(true);
                return;
            case MapEvent.Kind.StreetShow when hud.eventFinished:
                End(true);
                return;
        }
        if (timer != null && timer.time <= 0f)
        {
            End(false);
            return;
        }
        if (e.kind == MapEvent.Kind.Parkour) WatchFall(e);
    }

    private void WatchFall(MapEvent e)
    {
        var car = TheManager.carObject;
        if (!car.IsAlive()) return;
        bool below = car.Transform.Position.Y < e.FallHeight(hud!.lastCheckpointPosition);
        if (below && !_fallen)
        {
            _fallen = true;
            hud.FalledFromParkour();
            hud.ActivateReturnParkourAdvisor();
        }
        else if (!below && _fallen && hud.resetingCar) _fallen = false;
    }

    private void End(bool finished)
    {
        var e = running!;
        running = null;
        lastResult = finished;
        GiveBackDriftHandling();
        if (timer != null) timer.SceneObject.SetActive(false);
        hud!.DisableReturnParkourAdvisor();
        if (finished) hud.CheckForNextLeague();
        StartRoutine(ShowResult(e, finished));
    }

    private IEnumerator ShowResult(MapEvent e, bool finished)
    {
        var h = hud!;
        h.StopCarForVisual();
        h.SetActiveAllButtons(false);
        Show(h.gamePlayParent, false);
        Show(h.flash, true);
        TheManager.AlphaTweener(h.flash);
        yield return new WaitForSecondsRealtime(ResultDelaySeconds);
        SetText(resultTitleLabel, finished ? "EVENT COMPLETE!" : "EVENT FAILED");
        SetText(resultLabel, ResultText(e, finished));
        Show(h.finishedParent, true);
        if (finished)
        {
            Show(h.eventFinishedContinueButton, true);
            var button = h.eventFinishedContinueButton.IsAlive() ? h.eventFinishedContinueButton.GetComponent<Button>() : null;
            if (button != null) button.Interactable = true;
            yield break;
        }
        Show(h.eventFinishedContinueButton, false);
        Show(h.eventFailedParent, true);
        Show(h.eventFailedButtonsParent, true);
        if (h.retryEventButton != null) h.retryEventButton.Interactable = true;
        if (h.leaveEventbutton != null) h.leaveEventbutton.Interactable = true;
    }

    private string ResultText(MapEvent e, bool finished)
    {
        var h = hud!;
        if (!finished && timer != null && timer.time <= 0f) return "TIME IS UP!";
        return e.kind switch
        {
            MapEvent.Kind.Drift => $"DRIFT POINTS: {h.currentDriftPoints.ToString("n0", CultureInfo.InvariantCulture)} / {e.requiredPoints.ToString("n0", CultureInfo.InvariantCulture)}",
            MapEvent.Kind.StreetShow => $"SMASH POINTS: {h.smashPoints.ToString("n0", CultureInfo.InvariantCulture)}",
            _ => $"TIME LEFT: {TimerObject.TextOf(MathF.Max(0f, timer?.time ?? 0f))}",
        };
    }

    // ---- the result's buttons ----

    /// <summary>Retry a failed event: the car goes back to the event's start and the offer shows again.</summary>
    public void Retry()
    {
        if (hud == null) return;
        var e = lastEvent;
        if (e != null && e.startPoint.IsAlive())
        {
            var car = TheManager.carObject;
            if (car.IsAlive())
            {
                car.Transform.Position = e.startPoint.Position;
                car.Transform.Rotation = e.startPoint.Rotation;
                var body = car.GetComponent<Rigidbody>();
                if (body != null) body.Velocity = body.AngularVelocity = Vector3.Zero;
            }
        }
        offered = e;
        hud.RetryButton();
    }

    /// <summary>Leave a failed event: free driving again.</summary>
    public void Leave()
    {
        if (hud == null) return;
        hud.LeaveButton();
        EndEventLooks();
        hud.ResetCarInputs();
        hud.SetActiveAllButtons(true);
        Show(hud.gamePlayParent, true);
    }

    /// <summary>Continue after a finished event.</summary>
    public void Continue()
    {
        if (hud == null) return;
        hud.FinishedContinue();
        EndEventLooks();
    }

    /// <summary>Turns the drift handling off again if a drift event turned it on and the player has not switched it since.</summary>
    private void GiveBackDriftHandling()
    {
        if (!_driftHandlingLent) return;
        _driftHandlingLent = false;
        if (TheManager.driftExtremeMode && hud != null) hud.DriftGripButton();
    }

    /// <summary>Leaving the map during a drift event leaves the drift handling as it was before the event.</summary>
    protected override void OnDestroy()
    {
        if (!_driftHandlingLent) return;
        _driftHandlingLent = false;
        TheManager.driftExtremeMode = TheManager.driftMode = false;
    }

    private void EndEventLooks()
    {
        var h = hud!;
        if (h.checkpointCollider.IsAlive()) Destroy(h.checkpointCollider);
        h.checkpointCollider = null;
        Show(driftProgressParent, false);
        Show(streetShowProgressParent, false);
        Show(h.freeroamParent, true);
        Show(h.pauseFreeroamParent, true);
        Show(h.pauseChallangeParent, false);
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    private static void Show(SceneObject? o, bool active)
    {
        if (o.IsAlive()) o.SetActive(active);
    }
}
