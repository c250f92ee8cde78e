using System.Collections;
using System.Numerics;
using Engine;

// The panels and timed sequences of a driving event: the offer's first page, the 3-2-1-GO countdown that holds the
// car, the finished or failed result (on real time, so it runs while the game is paused), and the steps back to
// free roam after it (continue, leave, retry), with the cinematic camera's timer that they switch off.
public partial class Menu_GamePlay
{
    public const string ThreeClipPath = "Audios/Three", TwoClipPath = "Audios/Two", OneClipPath = "Audios/One", GoClipPath = "Audios/Go";
    /// <summary>Real seconds between two cinematic shots.</summary>
    public const float CinematicShotSeconds = 9f;

    public SceneObject? firstParent, firstTitlePivot;
    public SceneObject? starterWaitParent;
    public Text? starterWaitLabel;
    public AudioClip? threeClip, twoClip, oneClip, goClip;
    public SceneObject? flashEvent;
    public SceneObject? eventFinishedScalePivot;
    public SceneObject? finishedParent, finishedTextParent, finishedTotalParent, finishedTopLeftText;
    public Text? finishedCashLabel;
    public SceneObject? finishedCashPivot;
    public SceneObject? continueButtonWidgetObject, finalButtonsParent;
    public SceneObject? eventFailedParent, eventFailedButtonsParent;
    public SceneObject? freeroamParent, pauseChallangeParent, pauseFreeroamParent;
    public SceneObject? rewardedVideoGameplayButtonObject;
    public SceneObject? nextLeagueIcon;
    public SceneObject? checkpointCollider;
    /// <summary>Buttons switched on and off together.</summary>
    public List<Button?> allGamePlayButtons = new();
    public GamePlayManager? gpm;
    public bool usingCinematicCamera;
    /// <summary>Real seconds since the last cinematic shot change.</summary>
    public float timeCinematicCamera;
    public Routine? cinematicCo;
    public SceneObject? finishedEventCinematicFade;
    /// <summary>The last cinematic shot, 1 to 4.</summary>
    public int previousCinematicRandom;

    /// <summary>Picks the cinematic shots; tests may replace it.</summary>
    public Random cinematicRandom = Random.Shared;

    public void ActivateEventTriggerParent()
    {
        SetActive(firstParent, true);
        if (firstTitlePivot.IsAlive()) firstTitlePivot.Transform.LocalPosition = Vector3.Zero;
    }

    public void CancelEventTrigger() => SetActive(topBarParent, false);

    /// <summary>The event countdown: the car is held for 3.5 s (3, 2, 1) and released at "GO!", shown 1 s more.</summary>
    public IEnumerator CountDownChallenge()
    {
        SetActive(starterWaitParent, true);
        var car = TheManager.vxo_controller;
        if (car.IsAlive()) car.canControl = false;
        if (threeClip == null)
        {
            threeClip = Resources.Load<AudioClip>(ThreeClipPath);
            twoClip = Resources.Load<AudioClip>(TwoClipPath);
            oneClip = Resources.Load<AudioClip>(OneClipPath);
            goClip = Resources.Load<AudioClip>(GoClipPath);
        }
        yield return new WaitForSeconds(0.5f);
        foreach (var (digit, clip) in new[] { ("3", threeClip), ("2", twoClip), ("1", oneClip) })
        {
            StarterStep(digit, clip);
            yield return new WaitForSeconds(1f);
        }
        car = TheManager.vxo_controller;
        if (car.IsAlive())
        {
            car.canControl = true;
            car.handbrakeInput = 0f;
        }
        if (gasButton.IsAlive()) gasButton.Pressed();
        StarterStep("GO!", goClip);
        yield return new WaitForSeconds(1f);
        SetActive(starterWaitParent, false);
    }

    private void StarterStep(string text, AudioClip? clip)
    {
        if (clip != null) effectAudioSource?.PlayOneShot(clip);
        if (starterWaitLabel != null) starterWaitLabel.Content = text;
        RestartTweens(starterWaitParent);
        RestartTweens(starterWaitLabel?.SceneObject);
    }

    private static void RestartTweens(SceneObject? o)
    {
        if (!o.IsAlive()) return;
        foreach (var tween in o.GetComponents<WidgetTween>())
        {
            if (tween is not (AlphaTween or ScaleTween)) continue;
            tween.Enabled = true;
            tween.ResetToBeginning();
            tween.Play();
        }
    }

    /// <summary>The result of an event, on real time: success shows the totals and the continue button, failure the final buttons.</summary>
    public IEnumerator FinishedGameCoroutine(bool finished)
    {
        SetActive(finishedTopLeftText, false);
        if (finishedCashLabel != null) finishedCashLabel.Content = "0";
        if (finishedCashPivot.IsAlive()) finishedCashPivot.Transform.LocalPosition = new Vector3(0f, -1000f, 0f);
        SetActive(continueButtonWidgetObject, false);
        SetActive(finalButtonsParent, false);
        SetActive(finishedTotalParent, false);
        SetActive(gamePlayParent, false);
        Flash();
        yield return new WaitForSecondsRealtime(0.1f);

        ResetCarInputs();
        var car = TheManager.vxo_controller;
        if (car.IsAlive()) car.handbrakeInput = 1f;
        RestartScale();
        if (!finished)
        {
            SetActive(eventFailedParent, true);
            SetActive(finishedParent, true);
            SetActive(finishedTextParent, false);
            yield return new WaitForSecondsRealtime(3f);
            SetActive(finalButtonsParent, true);
            yield break;
        }
        SetActive(finishedParent, true);
        SetActive(finishedTextParent, true);
        yield return new WaitForSecondsRealtime(3f);

        Flash();
        yield return new WaitForSecondsRealtime(0.1f);
        SetActive(finishedTextParent, false);
        SetActive(finishedTotalParent, true);
        RestartScale();
        SetActive(finishedTopLeftText, true);
        SetActive(topBarParent, true);
        if (diamondLabel != null) diamondLabel.Content = Prefs.GetInt(TheManager.PlayerKey(DiamondKey)).ToString("n0", Numbers);
        yield return new WaitForSecondsRealtime(0.2f);
        TheManager.PositionTweener(finishedCashPivot);
        yield return new WaitForSecondsRealtime(1f);
        SetActive(continueButtonWidgetObject, true);
    }

    private void Flash()
    {
        SetActive(flashEvent, true);
        TheManager.AlphaTweener(flashEvent);
    }

    private void RestartScale()
    {
        var scale = eventFinishedScalePivot.IsAlive() ? eventFinishedScalePivot.GetComponent<ScaleTween>() : null;
        if (scale == null) return;
        scale.Enabled = true;
        scale.ResetToBeginning();
        scale.Play();
    }

    public void FinishedContinue() => StartRoutine(FinishedContinueCo());

    /// <summary>Back to free roam after a finished event.</summary>
    public IEnumerator FinishedContinueCo()
    {
        yield return new WaitForSecondsRealtime(0.2f);
        StopCinematic();
        if (nextLeagueIcon.IsAlive()) Destroy(nextLeagueIcon);
        UseTPSCamera();
        SetActive(topBarParent, false);
        if (!TheManager.rewardedGameplayWatched) SetActive(rewardedVideoGameplayButtonObject, true);
        Clock.TimeScale = 1f;
        if (TheManager.trafficMode && gpm != null) SetActive(gpm.trafficSpawnerObject, true);
        SetActiveAllButtons(true);
        if (checkpointCollider.IsAlive()) Destroy(checkpointCollider);
        SetActive(gamePlayParent, true);
        var car = TheManager.vxo_controller;
        if (car.IsAlive()) car.handbrakeInput = 0f;
        SetActive(finishedParent, false);
        SetActive(freeroamParent, true);
        SetActive(pauseChallangeParent, false);
        SetActive(pauseFreeroamParent, true);
        ResetCarInputs();
        Resources.UnloadUnusedAssets();
    }

    public void LeaveButton() => StartRoutine(LeaveChallenge());

    /// <summary>Back to free roam after a failed event.</summary>
    public IEnumerator LeaveChallenge()
    {
        yield return new WaitForSecondsRealtime(0.2f);
        var car = TheManager.vxo_controller;
        if (car.IsAlive()) car.Enabled = true;
        TheManager.dontApplyDownforce = false;
        SetActive(eventFailedParent, false);
        SetActive(eventFailedButtonsParent, false);
        SetActive(finishedParent, false);
        StopCinematic();
        UseTPSCamera();
    }

    /// <summary>Retry after a failure: the game pauses (time scale 0) with the event panels hidden, until the offer resumes it.</summary>
    public void RetryButton()
    {
        Clock.TimeScale = 0f;
        EnableCarSounds(true);
        usingCinematicCamera = false;
        UseTPSCamera();
        SetActive(eventFailedParent, false);
        SetActive(eventFailedButtonsParent, false);
        SetActive(finishedParent, false);
        SetActive(firstParent, false);
    }

    private void StopCinematic()
    {
        if (cinematicCo != null) StopRoutine(cinematicCo);
        cinematicCo = null;
        EnableCarSounds(true);
        usingCinematicCamera = false;
    }

    public void SetActiveAllButtons(bool enabled)
    {
        foreach (var button in allGamePlayButtons)
            if (button.IsAlive()) button.Enabled = enabled;
    }

    /// <summary>One cinematic shot change: the fade, 1 s of real time, then the next shot's number.</summary>
    public IEnumerator ChangeCinematicCameraPosition()
    {
        SetActive(finishedEventCinematicFade, true);
        TheManager.AlphaTweener(finishedEventCinematicFade);
        yield return new WaitForSecondsRealtime(1f);
        previousCinematicRandom = cinematicRandom.Next(1, 5);
    }

    /// <summary>The cinematic camera's timer, each frame after the scoring: a new shot every 9 s of real time.</summary>
    private void UpdateCinematicCamera()
    {
        if (!usingCinematicCamera) return;
        timeCinematicCamera += Clock.UnscaledDeltaTime;
        if (timeCinematicCamera <= CinematicShotSeconds) return;
        timeCinematicCamera = 0f;
        cinematicCo = StartRoutine(ChangeCinematicCameraPosition());
    }
}
