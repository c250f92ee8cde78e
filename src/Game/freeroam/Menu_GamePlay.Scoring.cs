using System.Collections;
using System.Numerics;
using Engine;

// Live jump and drift scoring: the toasts on the achievement panel, COMPLETE_JUMP and END_DRIFT for the
// achievements, the drift cash, the cash-bonus areas, the double-drift option and the double-score triggers.
// While a mission runs the toasts, the events and the drift cash are off.
public partial class Menu_GamePlay
{
    public const string JumpScoreType = "jump";
    public const string DriftScoreType = "drift";
    /// <summary>A jump's toast needs this many metres.</summary>
    public const float JumpToastDistance = 5f;
    /// <summary>A drift's toast needs more than this score.</summary>
    public const float DriftToastScore = 3f;
    /// <summary>Seconds of game time without drifting after which a drift closes.</summary>
    public const float DriftCloseDelay = 1f;
    /// <summary>Seconds of game time the double-drift option lasts.</summary>
    public const float DoubleDriftDuration = 10f;
    /// <summary>Seconds of game time between leaving a cash-bonus area and its payout.</summary>
    public const float CashBonusPayDelay = 1f;

    // ---- jump ----

    /// <summary>Take-off point of the current jump (written by the car's collision tracker).</summary>
    public Vector3 jumpedPoint;
    /// <summary>Straight-line distance from the take-off point while airborne, metres.</summary>
    public float jumpScore;
    public bool jumpActivated;
    /// <summary>Sum of the rounded jump distances of this drive.</summary>
    public float totalJumpScore;

    // ---- drift ----

    /// <summary>Score of the current drift: metres driven while drifting, times <see cref="driftMultiplier"/>.</summary>
    public float scoreToShow;
    public bool driftActivated;
    public Vector3 prevDriftPoint;
    /// <summary>1, or 2 while the double-drift option runs.</summary>
    public float driftMultiplier = 1f;
    /// <summary>Sum of the rounded tenfold drift scores of this drive.</summary>
    public int totalDriftScore;
    /// <summary>"jump" or "drift": the kind scored last.</summary>
    public string scoreType = "";
    /// <summary>When the last score passed its start mark (nothing reads it).</summary>
    public float jumpStartTime;

    /// <summary>While set (by the scene), neither jumps nor drifts are scored.</summary>
    public bool collidedDrifting;
    /// <summary>While set, jumps are not scored (set by the parkour return).</summary>
    public bool resetingCar;
    /// <summary>While set (by the scene), jumps are not scored.</summary>
    public bool restartingCar;

    // ---- cash bonus, double drift, double score ----

    public bool cashBonusActive;
    public float bonusStartedScore;
    public int bonusCashTemp;
    public SceneObject? cashBonusParent;
    /// <summary>Holder of the bonus amount, with an alpha tween and a position tween.</summary>
    public SceneObject? bonusCashPivot;
    public Text? bonusCashLabel;
    /// <summary>Shown (with its alpha tween restarted) when a double-score trigger is hit.</summary>
    public SceneObject? doubleScoreEffect;
    public Button? doubleDriftButton;
    public SceneObject? doubleDriftParent;
    public ProgressBar? doubleDriftSlider;
    public SliderDecreaseValueOverTime? doubleDriftSliderDecrease;

    // Drift closing: each frame without drifting books a check DriftCloseDelay later (see DueTimes).
    private readonly DueTimes _driftChecks = new();

    // Texts of the toasts and the bonus label, made up front for the common whole numbers and kept for the
    // rarer ones up to KeptTexts (shared by every HUD).
    private const int KeptTexts = 100_000;
    private static readonly NumberText.Format JumpTexts = new(static n => n + "M", KeptTexts);
    private static readonly NumberText.Format DriftTexts = new(static n => n + "  +" + n, KeptTexts);
    private static readonly NumberText.Format CashTexts = new(static n => n.ToString("n0", System.Globalization.CultureInfo.InvariantCulture), KeptTexts);

    private void AwakeScoring()
    {
        _driftChecks.Clear();
        // The text tables are made here, with the scene, rather than at the first score of a drive.
        _ = JumpTexts;
        _ = DriftTexts;
        _ = CashTexts;
    }

    /// <summary>A mission is running (no mission controller counts as none).</summary>
    private static bool MissionRunning
    {
        get
        {
            var missions = MissionGateUI.Instance;
            return missions != null && missions.isPlayingMission;
        }
    }

    protected override void Update()
    {
        if (!collidedDrifting)
        {
            ScoreJump();
            ScoreDrift();
        }
        UpdateCinematicCamera();
        if (cashBonusActive)
        {
            if (cashBonusParent.IsAlive() && !cashBonusParent.ActiveInHierarchy)
            {
                if (bonusCashPivot.IsAlive())
                {
                    var alpha = bonusCashPivot.GetComponent<AlphaTween>();
                    if (alpha != null) alpha.Enabled = false;
                    var position = bonusCashPivot.GetComponent<PositionTween>();
                    if (position != null) position.Enabled = false;
                }
                cashBonusParent.SetActive(true);
                if (bonusCashPivot.IsAlive()) bonusCashPivot.Transform.LocalPosition = Vector3.Zero;
            }
            CashBonusArea();
        }
        RunDriftChecks();
    }

    private void ScoreJump()
    {
        var tracker = TheManager.carCollision;
        var carObject = TheManager.carObject;
        if (!tracker.IsAlive() || !carObject.IsAlive()) return;
        if (!tracker.grounded && tracker.firstTimeGrounded && !tracker.touched && !resetingCar && !driftActivated &&
            !restartingCar && !MissionRunning)
        {
            jumpScore = Vector3.Distance(jumpedPoint, carObject.Transform.Position);
            JumpedScore();
            jumpActivated = true;
            scoreType = JumpScoreType;
            if (jumpScore > JumpToastDistance) StartedScore();
        }
        if (jumpActivated && !driftActivated && tracker.grounded)
        {
            FinishedJumpScore();
            jumpActivated = false;
        }
    }

    private void ScoreDrift()
    {
        var car = vxoController;
        if (!car.IsAlive()) return;
        if (car.driftingNow && !jumpActivated)
        {
            Vector3 position = car.Transform.Position;
            if (!driftActivated)
            {
                prevDriftPoint = position;
                driftActivated = true;
            }
            scoreToShow += Vector3.Distance(prevDriftPoint, position) * driftMultiplier;
            prevDriftPoint = position;
            if (scoreToShow > DriftToastScore)
            {
                StartedScore();
                scoreType = DriftScoreType;
            }
            DriftingScore();
        }
        if (!car.driftingNow && driftActivated) _driftChecks.Book(Clock.TimeAsDouble + DriftCloseDelay);
    }

    /// <summary>Marks the moment a score passed its start mark.</summary>
    public void StartedScore() => jumpStartTime = Clock.Time;

    /// <summary>The jump toast: "{metres}M" once the jump reaches 5 m, unless a mission runs.</summary>
    public void JumpedScore()
    {
        if (jumpScore >= JumpToastDistance && !MissionRunning)
            ShowToast(Achievement_Type.JUMP, JumpTexts.Get(Truncate(jumpScore)), false);
    }

    /// <summary>Closes a landed jump: COMPLETE_JUMP (unless a mission runs), totals, a pending cash bonus.</summary>
    public void FinishedJumpScore()
    {
        if (!MissionRunning) EventDispatcher.instance.DispatchPair(EventName.COMPLETE_JUMP, jumpScore, 0f);
        totalJumpScore += TheManager.RoundToInt(jumpScore);
        if (cashBonusActive)
        {
            cashBonusActive = false;
            StartRoutine(ExitCashBonus());
        }
        jumpKM += jumpScore / 1000f;
        jumpScore = 0f;
    }

    /// <summary>The drift toast: "{score}  +{cash}" with the cash icon once the score passes 3, unless a mission runs.</summary>
    public void DriftingScore()
    {
        if (scoreToShow > DriftToastScore && !MissionRunning)
            ShowToast(Achievement_Type.DRIFT, DriftTexts.Get(Truncate(scoreToShow)), true);
    }

    private static void ShowToast(Achievement_Type type, string text, bool cash)
    {
        var panel = AchievementControl.Instance;
        if (panel != null) panel.SetContentAchievementCount(type, text, cash);
    }

    /// <summary>
    /// The drift close routine: after 1 s of game time, closes the drift if the car is still not drifting and the
    /// drift is still open. (The frame loop books the same check without starting a routine.)
    /// </summary>
    public IEnumerator FinalizeDrifting()
    {
        yield return new WaitForSeconds(DriftCloseDelay);
        CloseDriftIfStill();
    }

    private void CloseDriftIfStill()
    {
        var car = vxoController;
        if (!car.IsAlive() || car.driftingNow || !driftActivated) return;
        FinishedScore();
        driftActivated = false;
        if (!TheManager.driftExtremeMode)
        {
            TheManager.driftMode = false;
            ApplyWheelBehaviour(car);
        }
    }

    private void RunDriftChecks()
    {
        while (_driftChecks.TakeDue(Clock.TimeAsDouble)) CloseDriftIfStill();
    }

    /// <summary>
    /// Closes a drift score: a pending cash bonus, the totals, END_DRIFT and the drift cash through the player
    /// record (unless a mission runs).
    /// </summary>
    public void FinishedScore()
    {
        if (cashBonusActive)
        {
            cashBonusActive = false;
            StartRoutine(ExitCashBonus());
        }
        totalDriftScore += TheManager.RoundToInt(scoreToShow * 10.0);
        if (scoreType == DriftScoreType) driftKM += scoreToShow / 1000f;
        if (!MissionRunning)
        {
            EventDispatcher.instance.DispatchFloat(EventName.END_DRIFT, scoreToShow);
            Data_Manager.Instance?.CashChange(Truncate(scoreToShow));
        }
        scoreToShow = 0f;
    }

    // ---- cash bonus ----

    /// <summary>The car entered a cash-bonus area (called by the area's trigger).</summary>
    public void CashBonusAreaEnter()
    {
        cashBonusActive = true;
        bonusStartedScore = scoreToShow;
    }

    /// <summary>The car left a cash-bonus area: the bonus so far is paid.</summary>
    public void CashBonusAreaExit()
    {
        cashBonusActive = false;
        StartRoutine(ExitCashBonus());
    }

    /// <summary>Computes and shows the bonus: the drift gained in the area, or three times the jump.</summary>
    public void CashBonusArea()
    {
        if (scoreType == DriftScoreType) bonusCashTemp = TheManager.RoundToInt((double)scoreToShow - bonusStartedScore);
        else if (scoreType == JumpScoreType) bonusCashTemp = TheManager.RoundToInt(jumpScore * 3.0);
        if (bonusCashLabel != null) bonusCashLabel.Content = CashTexts.Get(bonusCashTemp);
    }

    /// <summary>Plays the bonus display out, then after 1 s adds the bonus to the record's cash directly.</summary>
    public IEnumerator ExitCashBonus()
    {
        TheManager.PositionTweener(bonusCashPivot);
        TheManager.AlphaTweener(bonusCashPivot);
        yield return new WaitForSeconds(CashBonusPayDelay);
        SetActive(cashBonusParent, false);
        var record = Data_Manager.Instance;
        if (record != null) record.Userdata.cash = SaturatingAdd(record.Userdata.cash, bonusCashTemp);
        bonusCashTemp = 0;
    }

    // ---- double drift and double score ----

    public void DoubleDrift() => StartRoutine(DoubleDriftPoints());

    /// <summary>Doubles the drift score for 10 s of game time, with its time bar.</summary>
    public IEnumerator DoubleDriftPoints()
    {
        if (doubleDriftSlider != null) doubleDriftSlider.Value = 1f;
        driftMultiplier = 2f;
        if (doubleDriftButton != null) SetActive(doubleDriftButton.SceneObject, false);
        SetActive(doubleDriftParent, true);
        if (doubleDriftSliderDecrease != null) doubleDriftSliderDecrease.time = DoubleDriftDuration;
        yield return new WaitForSeconds(DoubleDriftDuration);
        if (doubleDriftButton != null) SetActive(doubleDriftButton.SceneObject, true);
        SetActive(doubleDriftParent, false);
        driftMultiplier = 1f;
    }

    /// <summary>Doubles the running drift score and hides the trigger.</summary>
    public void DoubleScoreTrigger(SceneObject? trigger)
    {
        scoreToShow *= 2f;
        if (doubleScoreEffect.IsAlive())
        {
            TheManager.AlphaTweener(doubleScoreEffect);
            doubleScoreEffect.SetActive(true);
        }
        SetActive(trigger, false);
    }

    // ---- helpers ----

    /// <summary>Truncates toward zero within the integer range (NaN gives 0).</summary>
    private static int Truncate(float value)
    {
        if (float.IsNaN(value)) return 0;
        if (value >= int.MaxValue) return int.MaxValue;
        if (value <= int.MinValue) return int.MinValue;
        return (int)value;
    }

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
