using System.Collections;
using System.Numerics;
using Engine;

// Pause and resume behind the frozen frame of the drive, the driving-input reset, the car reset and the way out
// of the drive (back to the garage or a fresh start of the map) through the loader scene.
public partial class MenuController
{
    public const float BlurSize = 5f;
    /// <summary>Real seconds the fade shows before the drive is left.</summary>
    public const float LeaveFadeSeconds = 0.3f;
    /// <summary>How far the car reset lifts the car.</summary>
    public const float ResetLift = 3f;

    /// <summary>The fade shown while the drive is left.</summary>
    public SceneObject? sceneLoadFade;

    // ---- inputs ----

    /// <summary>
    /// Clears every driving input: pedals, steering, arrows, handbrake and nitro boost; darkens the brake lights;
    /// leaves drift mode unless drift extreme mode holds it; and has the wheels re-apply their curves.
    /// </summary>
    public void ResetCarInputs()
    {
        var car = TheManager.vxo_controller;
        bool live = car.IsAlive();
        if (gasButton.IsAlive())
        {
            gasButton.input = 0f;
            gasButton.direction = GasButton.FallRate;
        }
        if (leftButton.IsAlive()) leftButton.lpressing = false;
        if (rightButton.IsAlive()) rightButton.rpressing = false;
        if (live)
        {
            car!.gasInput = 0f;
            car.steerInput = 0f;
            car.handbrakeInput = 0f;
            car.boostInput = 1f;
            car.brakeInput = 0f;
        }
        TheManager.SetActiveLensFlares(false);
        GasButton.pressed = false;
        TheManager.SetBrakeMaterial(TheManager.brakeLightsOnDefaultEmmision);
        if (!TheManager.driftExtremeMode) TheManager.driftMode = false;
        ApplyWheelBehaviour(car);
    }

    /// <summary>Clears the inputs, then holds the car still with the handbrake.</summary>
    public void StopCarForVisual()
    {
        ResetCarInputs();
        var car = TheManager.vxo_controller;
        if (!car.IsAlive()) return;
        car.steerInput = 0f;
        car.handbrakeInput = 1f;
        car.boostInput = 1f;
        car.gasInput = 0f;
        car.brakeInput = 0f;
    }

    /// <summary>Enables or disables every button of the driving HUD.</summary>
    public void SetActiveAllButtons(bool enabled)
    {
        foreach (var button in allGamePlayButtons)
            if (button != null) button.Interactable = enabled;
    }

    /// <summary>Enables or disables every sound source under the car.</summary>
    public void EnableCarSounds(bool enabled) => TheManager.EnableCarSounds(enabled);

    // ---- car reset ----

    /// <summary>
    /// Rights the car 3 m higher, keeping its heading and speed but not its spin, once it has touched something or
    /// stands on the ground; a car flying clean from a jump is left alone.
    /// </summary>
    public void ResetCar()
    {
        var tracker = TheManager.carCollision;
        var car = TheManager.carObject;
        if (tracker == null || !car.IsAlive() || (!tracker.touched && !tracker.grounded)) return;
        resetingCar = true;
        var t = car.Transform;
        float yaw = Quat.ToEuler(t.Rotation).Y;
        t.Rotation = Quat.Euler(0f, yaw, 0f);
        t.Position += new Vector3(0f, ResetLift, 0f);
        var body = car.GetComponent<Rigidbody>();
        if (body != null) body.AngularVelocity = Vector3.Zero;
        tracker.touched = false;
    }

    // ---- pause ----

    public void PauseGame()
    {
        var car = TheManager.vxo_controller;
        if (car.IsAlive()) car.Enabled = false;
        GarageUi.SetAlpha(topBarParent, 0f);
        TheManager.AlphaTweener(topBarParent);
        Show(topBarParent, true);
        paused = true;
        EnableCarSounds(false);
        Show(gamePlayParent, false);
        TheManager.AlphaTweener(pauseParent);
        Show(pauseParent, true);
        Clock.TimeScale = 0f;

        SaveCurrentValues();
        Show(eventTriggerParent, false);
        UpdateTopBar();

        SetSlider(audioVolumeSlider, StoredFloat(AudioVolumeKey));
        SetSlider(cameraViewDistanceSlider, (StoredFloat(CarViewDistanceMultiplierKey) - 0.87f) * 2f);
        SetSensitivityAndSizeSliders();
        WritePauseLabels();

        if (constantBlurEffect != null)
        {
            constantBlurEffect.blurSize = BlurSize;
            constantBlurEffect.Enabled = true;
        }
        freezeFrameCo = StartRoutine(FreezeFrame());
        if (musicAudioSource != null) musicAudioSource.Mute = true;
    }

    /// <summary>Resumes the drive, always in the third-person camera.</summary>
    public void PlayGame()
    {
        var car = TheManager.vxo_controller;
        if (car.IsAlive()) car.Enabled = true;
        if (freezeFrameCo != null) StopRoutine(freezeFrameCo);
        Show(topBarParent, false);
        Clock.TimeScale = 1f;
        Show(pauseParent, false);
        Show(gamePlayParent, true);
        EnableCarSounds(true);
        UpdateDriveKM();
        ResetCarInputs();
        DisableBlur();
        paused = false;
        Show(TheManager.carObject, true);
        UseTPSCamera();
        if (musicAudioSource != null) musicAudioSource.Mute = false;
    }

    public void OpenPauseGeneral()
    {
        Show(pauseGeneralParent, true);
        Show(pauseGeneralActivatedSprite, true);
        Show(pauseSettingsParent, false);
        Show(pauseSettingsActivatedSprite, false);
    }

    public void OpenPauseSettings()
    {
        Show(pauseSettingsParent, true);
        Show(pauseSettingsActivatedSprite, true);
        Show(pauseGeneralParent, false);
        Show(pauseGeneralActivatedSprite, false);
        SetSensitivityAndSizeSliders();
    }

    private void SetSensitivityAndSizeSliders()
    {
        SetSlider(arrowSensitivitySlider, StoredFloat(Menu_GamePlay.ArrowSensitivityKey) + 0.5f);
        SetSlider(steeringWheelSensitivitySlider, StoredFloat(SteeringWheelSensitivityKey) + 0.5f);
        SetSlider(tiltSensitivitySlider, StoredFloat(Menu_GamePlay.TiltSensitivityKey) + 0.5f);
        SetSlider(guiSizeSlider, StoredFloat(Menu_GamePlay.GuiSizeMultiplierKey) + 0.6f);
    }

    private void WritePauseLabels()
    {
        if (pauseDriveLabel != null) pauseDriveLabel.Text = (driveKM * mileMultiplier).ToString("n2", Numbers);
        if (pauseDriftLabel != null) pauseDriftLabel.Text = (driftKM * mileMultiplier).ToString("n2", Numbers);
        if (pauseJumpLabel != null) pauseJumpLabel.Text = (jumpKM * mileMultiplier).ToString("n2", Numbers);
    }

    // ---- the frozen frame ----

    /// <summary>How the frozen frame is tinted once it holds the drive's picture: dimmed behind the panel over it.</summary>
    public static readonly Color FrozenFrameTint = new(0.6f, 0.6f, 0.65f, 1f);

    /// <summary>
    /// A frame after the pause, the drive's last frame is kept behind the pause panel until resume: the screen's
    /// picture of the world is asked for, the panel shows its plain veil meanwhile, and a frame later, when the
    /// drawing copied the picture, the panel shows it (dimmed). Without a screen to copy (headless) the veil stays.
    /// </summary>
    public IEnumerator FreezeFrame()
    {
        yield return null;
        MakeFrozenFrame();
        var still = FrozenImage();
        if (still != null)
        {
            still.RenderTarget = null;
            still.Color = _frozenVeil ??= still.Color;
        }
        int before = gameplayRenderTexture!.CapturedFrame;
        FrameCapture.Request(gameplayRenderTexture);
        Show(renderTexturePanel, true);
        yield return null;
        if (still != null && gameplayRenderTexture.CapturedFrame != before)
        {
            still.RenderTarget = gameplayRenderTexture;
            still.Color = FrozenFrameTint;
        }
    }

    /// <summary>The frozen frame's veil colour as the scene made it, shown until a picture is copied in.</summary>
    private Color? _frozenVeil;

    private RawImage? FrozenImage() => renderedTextureObject.IsAlive() ? renderedTextureObject.GetComponent<RawImage>() : null;

    /// <summary>
    /// Makes the screen-sized image (24-bit depth) the frozen frame is kept in and gives it to the panel's texture
    /// widget. An image of the same size is kept from pause to pause rather than a new one made every time.
    /// </summary>
    private void MakeFrozenFrame()
    {
        int width = Math.Max(1, Screen.Width), height = Math.Max(1, Screen.Height);
        if (gameplayRenderTexture == null || gameplayRenderTexture.Width != width || gameplayRenderTexture.Height != height)
            gameplayRenderTexture = new RenderTexture(width, height, 24) { Name = "GameplayFreezeFrame" };
    }

    /// <summary>Stops the frozen-frame routine, hides the frozen frame and turns the blur off.</summary>
    public void DisableBlur()
    {
        if (freezeFrameCo != null)
        {
            StopRoutine(freezeFrameCo);
            freezeFrameCo = null;
        }
        Show(renderTexturePanel, false);
        if (constantBlurEffect != null) constantBlurEffect.Enabled = false;
    }

    /// <summary>Hides the frozen frame (the timed call after the start names it).</summary>
    public void DisableRenderTexture() => Show(renderTexturePanel, false);

    // ---- leaving ----

    public void BackToGarageButton() => StartRoutine(Leave(GarageKeys.SceneName));

    public void RestartGameButton() => StartRoutine(Leave(SceneManager.ActiveScene?.Name ?? ""));

    /// <summary>
    /// Shows the fade, waits 0.3 s of real time (so it works from the pause) and loads the target through the loader
    /// scene with the clock running again.
    /// </summary>
    private IEnumerator Leave(string sceneName)
    {
        Show(faderpanel, true);
        Show(sceneLoadFade, true);
        TheManager.AlphaTweener(sceneLoadFade);
        yield return new WaitForSecondsRealtime(LeaveFadeSeconds);
        if (string.IsNullOrEmpty(sceneName) || !SceneManager.IsRegistered(sceneName))
        {
            Log.Warning($"MenuController: the scene '{sceneName}' is not in the game; the drive goes on.");
            Show(faderpanel, false);
            Show(sceneLoadFade, false);
            yield break;
        }
        // Left from the pause the clock stands still; the next scene starts with it running again.
        Clock.TimeScale = 1f;
        SceneLoaderManager.sceneNameToLoad = sceneName;
        SceneManager.LoadScene(SceneLoaderManager.LoaderSceneName);
    }
}
