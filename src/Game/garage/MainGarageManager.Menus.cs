using System.Collections;
using System.Numerics;
using Engine;

// The menu state and the panels it switches, the title, the market overlay, the frozen and blurred background
// behind overlays, and leaving for the free-roam scene through the loader scene.
public partial class MainGarageManager
{
    /// <summary>The market panel made when no market exists yet.</summary>
    public const string MarketParentPath = "MenuObjects/MarketParent";
    /// <summary>Blur strength behind the market and the settings.</summary>
    public const float OverlayBlur = 6f;
    /// <summary>Game seconds the drive buttons wait before the loader scene loads (the button's sound and fade play).</summary>
    public const float DriveDelay = 0.3f;
    /// <summary>Game seconds the return from the maps waits for the fade to cover the screen.</summary>
    public const float BackToCarsDelay = 0.35f;
    /// <summary>Real seconds into the title's fade at which its text changes (the title is then invisible).</summary>
    public const float TitleSwapDelay = 0.25f;
    /// <summary>Where the drive-mode choice slides in from (its position tween brings it to its place).</summary>
    public static readonly Vector3 DriveModesStart = new(250f, 0f, 0f);
    /// <summary>Titles of the menus of this issue.</summary>
    public const string GarageTitle = "GARAGE", UpgradeTitle = "UPGRADE";

    /// <summary>The object whose image shows the frozen frame, and that picture (made on the first freeze, then kept).</summary>
    public SceneObject? renderedTextureObject;
    public RenderTexture? renderTexture;
    /// <summary>The last freeze routine started, stopped by <see cref="DisableBlur"/>.</summary>
    public Routine? freezeCo;
    private Texture2D? _frozenPicture;

    /// <summary>Back to the "Garage" state (the drive-mode choice's Back).</summary>
    public void OpenCars()
    {
        SetActiveArrows();
        currentMenu = MenuGarage;
    }

    /// <summary>The "LookCar" state: the drag area and the look panel show while the main buttons fade out.</summary>
    public void LookButton()
    {
        GarageUi.Show(cameraAroundButton, true);
        currentMenu = MenuLookCar;
        SetActiveArrows();
        var fade = mainButtonsParent.IsAlive() ? mainButtonsParent.GetComponent<AlphaTween>() : null;
        if (fade != null)
        {
            fade.From = 1f;
            fade.To = 0f;
        }
        TheManager.AlphaTweener(mainButtonsParent);
        GarageUi.Show(lookMenuParent, true);
    }

    /// <summary>From the maps back to the cars, behind a short fade (<see cref="BackCars"/>).</summary>
    public void BackToCarsButton() => StartRoutine(BackCars());

    public IEnumerator BackCars()
    {
        GarageUi.SetAlpha(nextFade, 0f);
        GarageUi.Show(nextFade, true);
        TheManager.AlphaTweener(nextFade);
        StartRoutine(ChangeTitle(GarageTitle));
        currentMenu = MenuGarage;
        yield return new WaitForSeconds(BackToCarsDelay);
        SetActiveMapArrows();
        GarageUi.Show(carsMenuParent, true);
        GarageUi.Show(mapsMenuParent, false);
        GarageUi.Show(carPosition, true);
        if (mainCamera.IsAlive()) mainCamera.Enabled = true;
    }

    /// <summary>
    /// The "Drive" state: the car shown becomes the car in use and the drive-mode choice slides in. A car the
    /// player does not own does not become the car in use (logged), so the drive takes the car in use.
    /// </summary>
    public void DriveButton()
    {
        if (scp != null && !RefuseUnowned(scp, nameof(DriveButton)))
        {
            Prefs.SetString(GarageKeys.CurrentCarID, scp.carID);
            currentCarID = scp.carID;
        }
        TheManager.PositionTweener(driveModesPivot);
        if (driveModesPivot.IsAlive()) driveModesPivot.Transform.LocalPosition = DriveModesStart;
        currentMenu = MenuDrive;
    }

    /// <summary>Leaves for free roam without traffic.</summary>
    public void FreeModeButton()
    {
        TheManager.trafficMode = false;
        StartRoutine(DriveCo());
    }

    /// <summary>Leaves for free roam with traffic.</summary>
    public void TrafficModeButton()
    {
        TheManager.trafficMode = true;
        StartRoutine(DriveCo());
    }

    /// <summary>After <see cref="DriveDelay"/> of game time, the loader scene takes the game to free roam.</summary>
    public IEnumerator DriveCo()
    {
        yield return new WaitForSeconds(DriveDelay);
        LeaveFor(FreeroamSceneName);
    }

    /// <summary>Loads the loader scene with <paramref name="sceneName"/> as its target; false (logged) when either is missing.</summary>
    public static bool LeaveFor(string sceneName)
    {
        if (!SceneManager.IsRegistered(sceneName))
        {
            Log.Error($"MainGarageManager: the scene '{sceneName}' is not in the game; the garage stays open.");
            return false;
        }
        if (!SceneManager.IsRegistered(SceneLoaderManager.LoaderSceneName))
        {
            Log.Error($"MainGarageManager: the loader scene '{SceneLoaderManager.LoaderSceneName}' is not in the game; the garage stays open.");
            return false;
        }
        SceneLoaderManager.sceneNameToLoad = sceneName;
        SceneManager.LoadScene(SceneLoaderManager.LoaderSceneName);
        return true;
    }

    /// <summary>Fades the title and, once it is out of sight, writes <paramref name="text"/> into it.</summary>
    public IEnumerator ChangeTitle(string text)
    {
        if (mainTitleLabel.IsAlive()) TheManager.AlphaTweener(mainTitleLabel.SceneObject);
        yield return new WaitForSecondsRealtime(TitleSwapDelay);
        GarageUi.SetText(mainTitleLabel, text);
    }

    /// <summary>After 0.1 s copies <see cref="currentButtonName"/> into <see cref="buttonNameLabel"/> (no caller).</summary>
    public IEnumerator UpdateButtonLabel()
    {
        yield return new WaitForSeconds(0.1f);
        GarageUi.SetText(buttonNameLabel, currentButtonName);
    }

    // ---- the frozen, blurred background ----

    /// <summary>
    /// Waits a frame, draws the 3D view once into a picture (smaller by the blur strength, so it reads blurred when
    /// stretched over the screen), shows the picture, waits another frame and switches the main camera off: the
    /// view behind the overlay is a still picture of itself and costs nothing to draw.
    /// </summary>
    public IEnumerator FreezeFrame()
    {
        yield return null;
        var camera = mainCamera;
        var image = renderedTextureObject.IsAlive() ? renderedTextureObject.GetComponent<RawImage>() : null;
        if (camera.IsAlive() && image != null)
        {
            float divisor = 1f + (blurEffect.IsAlive() && blurEffect.Enabled ? Math.Max(0f, blurEffect.blurSize) * 0.5f : 0f);
            int width = Math.Max(1, (int)(Screen.Width / divisor)), height = Math.Max(1, (int)(Screen.Height / divisor));
            if (renderTexture == null || renderTexture.Width != width || renderTexture.Height != height)
                renderTexture = new RenderTexture(width, height, 24) { Name = "GarageFrozenFrame" };
            if (_frozenPicture == null || _frozenPicture.Width != width || _frozenPicture.Height != height)
                _frozenPicture = new Texture2D(width, height, TextureFormat.RGB24, false) { Name = "GarageFrozenFrame", FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
            var previous = RenderTexture.Active;
            try
            {
                camera.TargetTexture = renderTexture;
                camera.Render();
                RenderTexture.Active = renderTexture;
                _frozenPicture.ReadPixels(new Rect(0f, 0f, width, height), 0, 0);
                _frozenPicture.Apply();
            }
            finally
            {
                camera.TargetTexture = null;
                RenderTexture.Active = previous;
            }
            image.Texture = _frozenPicture;
            GarageUi.Show(renderedTextureObject, true);
        }
        yield return null;
        if (camera.IsAlive()) camera.Enabled = false;
    }

    /// <summary>Ends the frozen background: the freeze routine stops, the camera draws again, the picture hides, the blur is off.</summary>
    public void DisableBlur()
    {
        if (freezeCo != null)
        {
            StopRoutine(freezeCo);
            freezeCo = null;
        }
        if (mainCamera.IsAlive())
        {
            mainCamera.TargetTexture = null;
            mainCamera.Enabled = true;
        }
        GarageUi.Show(renderedTextureObject, false);
        if (blurEffect.IsAlive()) blurEffect.Enabled = false;
    }

    /// <summary>Switches the blur on at <paramref name="strength"/> and freezes the view behind it.</summary>
    private void FreezeBehindOverlay()
    {
        if (blurEffect.IsAlive())
        {
            blurEffect.blurSize = OverlayBlur;
            blurEffect.Enabled = true;
        }
        if (freezeCo != null) StopRoutine(freezeCo);
        freezeCo = StartRoutine(FreezeFrame());
    }

    private void ReleaseFrozenFrame()
    {
        renderTexture = null;
        _frozenPicture = null;
    }

    // ---- the market ----

    /// <summary>
    /// Shows the market over a frozen, blurred view; the main menu hides. The market's backdrop shows only in the
    /// map menu. When no market exists yet it is made from "MenuObjects/MarketParent" and kept across scene loads,
    /// as the drive HUD's market is.
    /// </summary>
    public void OpenMarket()
    {
        FreezeBehindOverlay();
        var market = TheManager.marketParent;
        if (!market.IsAlive())
        {
            var template = Resources.Exists(MarketParentPath) ? Resources.Load<SceneObject>(MarketParentPath) : null;
            if (template == null)
            {
                Log.Error($"MainGarageManager: there is no market panel '{MarketParentPath}' to open.");
                return;
            }
            market = Instantiate(template, Transform.Position, Quaternion.Identity);
            market.Name = "MarketParent";
            TheManager.marketParent = market;
            KeepAcrossLoads(market);
        }
        TheManager.AlphaTweener(market);
        market.SetActive(true);
        TheManager.shopManager?.SetWalletValues();
        GarageUi.Show(mainMenuParent, false);
        GarageUi.Show(TheManager.shopManager?.background, currentMenu == MenuMaps);
    }

    /// <summary>Hides the market, ends the frozen background and shows the main menu again.</summary>
    public void CloseMarket()
    {
        GarageUi.Show(TheManager.marketParent, false);
        DisableBlur();
        GarageUi.Show(mainMenuParent, true);
    }

    /// <summary>A purchase the wallet does not cover: the market opens and the confirmation closes.</summary>
    public void NotEnoughCash()
    {
        OpenMarket();
        GarageUi.Show(buyConfirmationParent, false);
    }

    // ---- bound in the scene; these do nothing ----

    public void TweenCamera(float cameraCenterRotationY, float cameraObjectPositionZ, float cameraObjectPositionY, float cameraObjectPositionX,
        float cameraCenterRotationX) { }

    public void UpdateMainLabels() { }

    public void UpdateCarValues() { }

    public void UpdatePerformanceBars() { }

    public void DisableArrows() { }
}
