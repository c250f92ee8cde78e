using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

// Jump and drift scoring of the map drives: the score popup with its ladder of praise labels, the cash bonus that a
// good jump or drift (or a bonus area) starts and that is paid into the garage's cash, a crash during a drift that
// loses it, and the drift on show turned into nitro. The jumps and drifts are measured as on the city's HUD; nothing
// is raised on the event bus and no drift cash is paid into the player record. The drive's totals kept here
// (totalDriftScore, driftKM, jumpKM) are what the pause and the end-of-drive save store.
public partial class MenuController
{
    /// <summary>A jump's popup needs more than this many metres, a drift's more than this score.</summary>
    public const float JumpPopupDistance = 5f, DriftPopupScore = 3f;
    /// <summary>The popup hides while the drift on show is below this and the jump below <see cref="HideBelowJump"/>.</summary>
    public const float HideBelowDrift = 2f, HideBelowJump = 3f;
    /// <summary>Seconds of game time after which a drift closes, a bonus pays and a lost drift's pause ends.</summary>
    public const float DriftCloseSeconds = 1f, BonusPaySeconds = 1f, LostDriftSeconds = 1f;
    /// <summary>The popup's size in drift extreme mode (1 otherwise).</summary>
    public const float DriftExtremePopupScale = 1.2f;
    /// <summary>The lost-drift crash sound's volume.</summary>
    public const float SmallCrashVolume = 0.5f;
    /// <summary>A drift's score turns into half as much nitro.</summary>
    public const float NosPerDriftScore = 0.5f;
    public const string LostText = "LOST!";

    public static readonly Color White = new(1f, 1f, 1f, 1f), Yellow = new(1f, 0.92156863f, 0.015686275f, 1f), Green = new(0f, 1f, 0f, 1f),
        Red = new(1f, 0f, 0f, 1f), Magenta = new(1f, 0f, 1f, 1f), Cyan = new(0f, 1f, 1f, 1f), Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>A rung of a praise ladder: above <see cref="Above"/> the label reads <see cref="Text"/> in <see cref="Color"/>.</summary>
    public readonly record struct Rung(float Above, string Text, Color Color);

    /// <summary>The jump ladder above its lowest rung ("JUMP" in white below 10 m); the first rung starts the cash bonus.</summary>
    public static readonly Rung[] JumpRungs =
    [
        new(10f, "GOOD JUMP!", Yellow), new(20f, "AWESOME JUMP!", Green), new(50f, "AMAZING JUMP!", Red),
        new(100f, "INSANE JUMP!", Magenta), new(200f, "OUTRAGEOUS JUMP!", Cyan), new(500f, "YOU ARE FLYING!", Grey),
    ];

    /// <summary>The drift ladder above its lowest rung ("DRIFT" in white below 5); the first rung starts the cash bonus.</summary>
    public static readonly Rung[] DriftRungs =
    [
        new(20f, "GOOD DRIFT!", Yellow), new(50f, "AWESOME DRIFT!", Green), new(100f, "AMAZING DRIFT!", Red),
        new(200f, "INSANE DRIFT!", Magenta), new(500f, "OUTRAGEOUS DRIFT!", Cyan), new(1000f, "WHAT THE HELL!!!", Red),
    ];

    public const string JumpText = "JUMP", DriftText = "DRIFT";
    /// <summary>Below these the lowest rung shows.</summary>
    public const float JumpLowest = 10f, DriftLowest = 5f;

    // ---- jump ----

    /// <summary>Take-off point of the current jump (the car's collision tracker writes it).</summary>
    public Vector3 jumpedPoint;
    /// <summary>Straight-line distance from the take-off point while airborne, metres.</summary>
    public float jumpScore;
    public bool jumpActivated;
    /// <summary>Sum of the rounded jump distances of this drive.</summary>
    public float totalJumpScore;

    // ---- drift ----

    /// <summary>Drift distance of the current drift, times <see cref="driftMultiplier"/>.</summary>
    public float scoreToShow;
    public Vector3 prevDriftPoint;
    public bool driftActivated;
    /// <summary>Sum of the rounded tenfold drift scores of this drive.</summary>
    public int totalDriftScore;
    /// <summary>Drift event points, grown only in drift extreme mode.</summary>
    public float currentDriftPoints;
    /// <summary>"jump" or "drift": what the popup and the cash bonus are about.</summary>
    public string scoreType = "";
    /// <summary>Set for a second after a crash during a drift; scoring pauses.</summary>
    public bool collidedDrifting;
    /// <summary>While set (by the scene), jumps are not scored.</summary>
    public bool restartingCar;

    // ---- popup, bonus and nitro notice ----

    /// <summary>The score popup (alpha and scale tweens, a panel).</summary>
    public SceneObject? scorePopupParent;
    public Label? scoreTypeLabel, scoreLabel;
    public Label? driftMultiplierLabel;
    public bool cashBonusActive;
    public float bonusStartedScore;
    public int bonusCashTemp;
    public SceneObject? cashBonusParent;
    /// <summary>Holder of the bonus amount, with alpha and position tweens.</summary>
    public SceneObject? bonusCashPivot;
    public Label? bonusCashLabel;
    /// <summary>The extra-nitro notice (alpha and position tweens).</summary>
    public Label? extraNosLabel;
    /// <summary>Room left in the nitro tank, and the nitro granted, at the last <see cref="ExtraNos"/>.</summary>
    public float nosDif, extraNos;
    public AudioClip? smallCrashClip;

    private readonly DueTimes _driftChecks = new();
    /// <summary>A car reset is on; set once the car has left the ground after it, so the next landing ends it.</summary>
    private bool _resetAirborne;

    // Texts made up front for the common whole numbers and kept for the rarer ones (shared by every map drive).
    private const int KeptTexts = 100_000;
    private static readonly NumberText.Format MetreTexts = new(static n => n.ToString("n0", CultureInfo.InvariantCulture) + " m", KeptTexts);
    private static readonly NumberText.Format CashTexts = new(static n => n.ToString("n0", CultureInfo.InvariantCulture), KeptTexts);
    private static readonly NumberText.Format NosTexts = new(static n => "+" + n.ToString("n0", CultureInfo.InvariantCulture));

    /// <summary>The car's collision tracker hands its take-off points and crashes to this HUD; missing widgets are named.</summary>
    private void StartScoring()
    {
        _driftChecks.Clear();
        var tracker = TheManager.carCollision;
        if (tracker.IsAlive()) tracker.mapHud = this;
        else Log.Warning("MenuController: the car has no collision tracker; jumps are not scored.");
        (string Name, object? Value)[] widgets =
        [
            (nameof(scorePopupParent), scorePopupParent), (nameof(scoreTypeLabel), scoreTypeLabel), (nameof(scoreLabel), scoreLabel),
            (nameof(cashBonusParent), cashBonusParent), (nameof(bonusCashPivot), bonusCashPivot), (nameof(bonusCashLabel), bonusCashLabel),
            (nameof(extraNosLabel), extraNosLabel),
        ];
        foreach (var (name, value) in widgets)
            if (value == null) Log.Warning($"MenuController: the HUD has no {name}; what uses it is skipped.");
    }

    // ---- every frame ----

    /// <summary>The frame's jump and drift measurement, the popup and the bonus notice.</summary>
    private void UpdateScoring()
    {
        if (!collidedDrifting)
        {
            ScoreJump();
            ScoreDrift();
            if (scoreToShow < HideBelowDrift && jumpScore < HideBelowJump) DisableScorePopup();
        }
        if (cashBonusActive)
        {
            if (cashBonusParent.IsAlive() && !cashBonusParent.ActiveSelf)
            {
                if (bonusCashPivot.IsAlive())
                {
                    var alpha = bonusCashPivot.GetComponent<AlphaTween>();
                    if (alpha != null) alpha.Enabled = false;
                    var position = bonusCashPivot.GetComponent<PositionTween>();
                    if (position != null) position.Enabled = false;
                }
                cashBonusParent.SetActive(true);
                GarageUi.SetAlpha(bonusCashPivot, 1f);
                if (bonusCashPivot.IsAlive()) bonusCashPivot.Transform.LocalPosition = Vector3.Zero;
            }
            CashBonusArea();
        }
        while (_driftChecks.TakeDue(Clock.TimeAsDouble)) CloseDriftIfStill();
    }

    private void ScoreJump()
    {
        var tracker = TheManager.carCollision;
        var carObject = TheManager.carObject;
        if (!tracker.IsAlive() || !carObject.IsAlive()) return;
        EndResetOnLanding(tracker);
        if (!tracker.grounded && tracker.firstTimeGrounded && !tracker.touched && !resetingCar && !driftActivated && !restartingCar)
        {
            jumpScore = Vector3.Distance(jumpedPoint, carObject.Transform.Position);
            JumpedScore();
            jumpActivated = true;
            scoreType = Menu_GamePlay.JumpScoreType;
            if (jumpScore > JumpPopupDistance && !PopupShown) StartedScore();
        }
        if (jumpActivated && !driftActivated && tracker.grounded)
        {
            FinishedJumpScore();
            jumpActivated = false;
        }
    }

    /// <summary>A car reset (or a return to a checkpoint) keeps jumps unscored until the car has landed after it.</summary>
    private void EndResetOnLanding(CarCollision tracker)
    {
        if (!resetingCar)
        {
            _resetAirborne = false;
            return;
        }
        if (!tracker.grounded) _resetAirborne = true;
        else if (_resetAirborne)
        {
            resetingCar = false;
            _resetAirborne = false;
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
            if (scoreToShow > DriftPopupScore && !PopupShown)
            {
                StartedScore();
                scoreType = Menu_GamePlay.DriftScoreType;
            }
            DriftingScore();
        }
        if (!car.driftingNow && driftActivated) _driftChecks.Book(Clock.TimeAsDouble + DriftCloseSeconds);
    }

    private bool PopupShown => scorePopupParent.IsAlive() && scorePopupParent.ActiveSelf;

    // ---- the popup ----

    /// <summary>The jump's praise label by its length (exactly on a rung's mark the label stays as it was) and its distance.</summary>
    public void JumpedScore()
    {
        if (jumpScore < JumpLowest) SetPraise(JumpText, White);
        if (jumpScore > JumpRungs[0].Above) StartBonusIfNone();
        ClimbLadder(JumpRungs, jumpScore);
        SetText(scoreLabel, MetreTexts.Get(WholeMetres(jumpScore)));
    }

    /// <summary>The drift's praise label by its score (between 5 and 20 the label stays as it was) and its distance.</summary>
    public void DriftingScore()
    {
        if (scoreLabel != null) scoreLabel.Color = White;
        if (scoreToShow < DriftLowest)
        {
            SetPraise(DriftText, White);
            HideMultiplier();
        }
        if (scoreToShow > DriftRungs[0].Above)
        {
            HideMultiplier();
            StartBonusIfNone();
        }
        ClimbLadder(DriftRungs, scoreToShow);
        SetText(scoreLabel, MetreTexts.Get(WholeMetres(scoreToShow)));
    }

    /// <summary>The highest rung the score is above sets the praise label; none leaves it as it was.</summary>
    private void ClimbLadder(Rung[] rungs, float score)
    {
        for (int i = rungs.Length - 1; i >= 0; i--)
        {
            if (!(score > rungs[i].Above)) continue;
            SetPraise(rungs[i].Text, rungs[i].Color);
            return;
        }
    }

    private void SetPraise(string text, Color color)
    {
        if (scoreTypeLabel == null) return;
        scoreTypeLabel.Text = text;
        scoreTypeLabel.Color = color;
    }

    private void HideMultiplier()
    {
        if (driftMultiplierLabel.IsAlive()) driftMultiplierLabel.SceneObject.SetActive(false);
    }

    private void StartBonusIfNone()
    {
        if (cashBonusActive) return;
        cashBonusActive = true;
        bonusStartedScore = scoreToShow;
    }

    /// <summary>Shows the popup at full alpha, growing in; larger in drift extreme mode.</summary>
    public void StartedScore()
    {
        var popup = scorePopupParent;
        if (!popup.IsAlive()) return;
        var alpha = popup.GetComponent<AlphaTween>();
        if (alpha != null) alpha.Enabled = false;
        GarageUi.SetAlpha(popup, 1f);
        popup.SetActive(true);
        float size = TheManager.driftExtremeMode ? DriftExtremePopupScale : 1f;
        var grow = popup.GetComponent<ScaleTween>();
        if (grow != null)
        {
            // The grow-in keeps its shape and ends at the popup's size.
            float from = grow.To.X != 0f ? grow.From.X / grow.To.X : 1f;
            grow.To = new Vector3(size, size, 1f);
            grow.From = new Vector3(size * from, size * from, 1f);
            TheManager.ScaleTweener(grow);
        }
        else popup.Transform.LocalScale = new Vector3(size, size, 1f);
    }

    /// <summary>Hides the score popup.</summary>
    public void DisableScorePopup() => Show(scorePopupParent, false);

    /// <summary>Hides the extra-nitro notice (the end of its fade calls it).</summary>
    public void DisableExtraNosLabel()
    {
        if (extraNosLabel.IsAlive()) extraNosLabel.SceneObject.SetActive(false);
    }

    // ---- closing ----

    /// <summary>Closes a landed jump: its rounded length into the total, a running bonus paid, its kilometres kept.</summary>
    public void FinishedJumpScore()
    {
        totalJumpScore += TheManager.RoundToInt(jumpScore);
        EndBonus();
        jumpKM += jumpScore / 1000f;
        jumpScore = 0f;
    }

    /// <summary>The drift close routine: after a second of game time, closes the drift if the car still does not drift.</summary>
    public IEnumerator FinalizeDrifting()
    {
        yield return new WaitForSeconds(DriftCloseSeconds);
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

    /// <summary>
    /// Closes the score on show: a running bonus paid, ten times the score into the drive's total, a drift's
    /// kilometres kept (and, in drift extreme mode, its event points). Nothing once the drive's scoring has stopped.
    /// </summary>
    public void FinishedScore()
    {
        if (stopScore) return;
        EndBonus();
        totalDriftScore = SaturatingAdd(totalDriftScore, TheManager.RoundToInt(scoreToShow * 10.0));
        if (scoreType == Menu_GamePlay.DriftScoreType)
        {
            driftKM += scoreToShow / 1000f;
            if (TheManager.driftExtremeMode) currentDriftPoints += scoreToShow * 10f;
        }
        scoreToShow = 0f;
    }

    // ---- cash bonus ----

    /// <summary>The car entered a bonus area: the bonus counts from the score on show now.</summary>
    public void CashBonusAreaEnter()
    {
        cashBonusActive = true;
        bonusStartedScore = scoreToShow;
    }

    /// <summary>The car left a bonus area: the bonus so far is paid.</summary>
    public void CashBonusAreaExit()
    {
        cashBonusActive = false;
        StartRoutine(ExitCashBonus());
    }

    private void EndBonus()
    {
        if (!cashBonusActive) return;
        cashBonusActive = false;
        StartRoutine(ExitCashBonus());
    }

    /// <summary>
    /// The running bonus: the drift gained since it started, or three times the jump. A drift lost after its bonus
    /// started has gained nothing: the bonus stays at 0 rather than taking cash away.
    /// </summary>
    public void CashBonusArea()
    {
        if (scoreType == Menu_GamePlay.DriftScoreType) bonusCashTemp = Math.Max(0, TheManager.RoundToInt((double)scoreToShow - bonusStartedScore));
        else if (scoreType == Menu_GamePlay.JumpScoreType) bonusCashTemp = TheManager.RoundToInt(jumpScore * 3.0);
        SetText(bonusCashLabel, CashTexts.Get(bonusCashTemp));
    }

    /// <summary>Plays the bonus notice out, then a second later pays the bonus into the garage's cash.</summary>
    public IEnumerator ExitCashBonus()
    {
        TheManager.PositionTweener(bonusCashPivot);
        TheManager.AlphaTweener(bonusCashPivot);
        yield return new WaitForSeconds(BonusPaySeconds);
        Show(cashBonusParent, false);
        Prefs.SetInt(CashKey, SaturatingAdd(Prefs.GetInt(CashKey), bonusCashTemp));
        bonusCashTemp = 0;
        UpdateTopBar();
    }

    // ---- lost drift and extra nitro ----

    /// <summary>A crash during a drift: the drift on show is lost, and scoring pauses for a second.</summary>
    public void CollidedCar()
    {
        if (effectAudioSource != null && smallCrashClip != null) effectAudioSource.PlayOneShot(smallCrashClip, SmallCrashVolume);
        SetPraise(LostText, Red);
        if (scoreLabel != null) scoreLabel.Color = Red;
        StartRoutine(LoseDrift());
    }

    private IEnumerator LoseDrift()
    {
        scoreToShow = 0f;
        collidedDrifting = true;
        yield return new WaitForSeconds(LostDriftSeconds);
        collidedDrifting = false;
        // A drift that goes on after the pause counts from here, not the distance driven while it was lost.
        var car = vxoController;
        if (car.IsAlive()) prevDriftPoint = car.Transform.Position;
        DisableScorePopup();
    }

    /// <summary>
    /// Turns the drift on show into nitro: half its score, at most what the tank has room for, with a notice.
    /// A full tank grants nothing and shows nothing; the score itself stays.
    /// </summary>
    public void ExtraNos()
    {
        var car = vxoController.IsAlive() ? vxoController : TheManager.vxo_controller;
        if (!car.IsAlive()) return;
        nosDif = TheManager.maxNosTank - car.NoS;
        if (!(nosDif > 0f)) return;
        extraNos = Math.Clamp(scoreToShow * NosPerDriftScore, 0f, nosDif);
        car.NoS += extraNos;
        if (!extraNosLabel.IsAlive()) return;
        extraNosLabel.Text = NosTexts.Get(WholeMetres(extraNos));
        extraNosLabel.SceneObject.SetActive(true);
        TheManager.AlphaTweener(extraNosLabel);
        TheManager.PositionTweener(extraNosLabel);
    }

    // ---- helpers ----

    /// <summary>The whole number a "n0" text shows (halves away from zero), within the integer range.</summary>
    private static int WholeMetres(float value)
    {
        if (!float.IsFinite(value)) return 0;
        double rounded = Math.Round((double)value, MidpointRounding.AwayFromZero);
        return rounded >= int.MaxValue ? int.MaxValue : rounded <= int.MinValue ? int.MinValue : (int)rounded;
    }

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
