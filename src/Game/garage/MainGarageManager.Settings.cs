using Engine;

// The settings overlay: the driving controls, the graphics level, the master volume, the camera's view distance
// and the distance unit. Most values are stored for the free-roam drive HUDs, which read them when they wake; the
// garage applies the volume and the unit itself. The settings keys are written behind the player prefix, which is
// empty, so they are the bare names.
public partial class MainGarageManager
{
    /// <summary>Values of "CurrentControllerType" and "CurrentGraphicsLevel".</summary>
    public const int ControllerArrows = 0, ControllerSteering = 1, ControllerTilt = 2;
    public const int GraphicsLow = 0, GraphicsMedium = 1, GraphicsHigh = 2;
    /// <summary>The view-distance slider maps 0..1 to this range of camera distance multipliers.</summary>
    public const float ViewDistanceMin = 0.9f, ViewDistanceSpan = 0.25f;
    /// <summary>Unit texts the labels show.</summary>
    public const string KmText = "KM", KmhText = "KMH", MiText = "MI", MphText = "MPH";

    public SceneObject? settingsParent;
    /// <summary>Buttons whose image colour marks the choice.</summary>
    public Button? arrowsActivateButton, steeringactivateButton, tiltActivateButton;
    public Button? lowGraphicsButton, mediumGraphicsButton, highGraphicsButton;
    public Color activeButtonColor = new(0.22f, 0.74f, 0.38f), deactiveButtonColor = new(0.2f, 0.26f, 0.4f);
    /// <summary>Sliders with a value from 0 to 1.</summary>
    public Slider? audioVolumeSlider, cameraViewDistanceSlider;
    /// <summary>The unit labels; entries may be empty.</summary>
    public Label?[] KMLabels = [], KMHLabels = [];
    /// <summary>The unit labels of the map cards (may be absent).</summary>
    public Label?[]? mapKMLabels;

    /// <summary>Opens the settings over a frozen, blurred view (the sliders keep their places in the scene).</summary>
    public void OpenSettings()
    {
        GarageUi.SetAlpha(settingsParent, 0f);
        FreezeBehindOverlay();
        GarageUi.Show(carsMenuParent, false);
        GarageUi.Show(driveParent, false);
        GarageUi.Show(settingsParent, true);
        TheManager.AlphaTweener(settingsParent);
        GarageUi.Show(backButtonObject, true);
        currentAltMenu = AltMenuSettings;
    }

    /// <summary>
    /// The Back button: the cars' arrows are refreshed; with the settings open they close and the menu of the
    /// current state shows again ("Garage": the cars, "Maps": the maps, "Drive": the drive-mode choice).
    /// </summary>
    public void BackButton()
    {
        SetActiveArrows();
        if (currentAltMenu != AltMenuSettings)
        {
            // Without the settings open, Back unwinds the customization menus one state.
            CustomizationBack();
            return;
        }
        GarageUi.Show(settingsParent, false);
        switch (currentMenu)
        {
            case MenuGarage:
                GarageUi.Show(selectCarParent, true);
                GarageUi.Show(carsMenuParent, true);
                break;
            case MenuMaps:
                GarageUi.Show(mapsMenuParent, true);
                break;
            case MenuDrive:
                GarageUi.Show(driveParent, true);
                break;
        }
        GarageUi.Show(backButtonObject, false);
        DisableBlur();
        currentAltMenu = "";
        UpdateKMLabels();
    }

    public void ActivateArrowsController() => SetControllerType(ControllerArrows);

    public void ActivateSteeringController() => SetControllerType(ControllerSteering);

    public void ActivateTiltController() => SetControllerType(ControllerTilt);

    private void SetControllerType(int type)
    {
        Prefs.SetInt(TheManager.PlayerKey(GarageKeys.CurrentControllerType), type);
        MarkChoice(type, arrowsActivateButton, steeringactivateButton, tiltActivateButton);
    }

    public void LowGraphics() => SetGraphicsLevel(GraphicsLow);

    public void MediumGraphics() => SetGraphicsLevel(GraphicsMedium);

    public void HighGraphics() => SetGraphicsLevel(GraphicsHigh);

    private void SetGraphicsLevel(int level)
    {
        Prefs.SetInt(GarageKeys.CurrentGraphicsLevel, level);
        MarkChoice(level, lowGraphicsButton, mediumGraphicsButton, highGraphicsButton);
        SetGraphicsQuality();
    }

    /// <summary>Colours the chosen button of three with the active colour and the other two with the inactive one.</summary>
    private void MarkChoice(int chosen, Button? first, Button? second, Button? third)
    {
        Paint(first, chosen == 0);
        Paint(second, chosen == 1);
        Paint(third, chosen == 2);
    }

    private void Paint(Button? button, bool active)
    {
        var graphic = button.IsAlive() ? button.TargetGraphic : null;
        if (graphic != null) graphic.Color = active ? activeButtonColor : deactiveButtonColor;
    }

    /// <summary>
    /// The graphics quality: the career state's level (<see cref="TheManager.currentGraphicsLevel"/>, which is always
    /// medium) switches the ambient-occlusion effect, off below high. The engine draws none, so only the stored
    /// level changes.
    /// </summary>
    public void SetGraphicsQuality()
    {
        bool occlusion = TheManager.currentGraphicsLevel() >= GraphicsHigh;
        var effect = myCamera.IsAlive() ? myCamera.GetComponent<AmbientOcclusion>() : null;
        if (effect != null) effect.Enabled = occlusion;
    }

    /// <summary>The master volume and "AudioVolume" take the volume slider's value.</summary>
    public void SetAudioVolume()
    {
        if (!audioVolumeSlider.IsAlive()) return;
        float volume = audioVolumeSlider.Value;
        AudioListener.Volume = volume;
        Prefs.SetFloat(TheManager.PlayerKey(GarageKeys.AudioVolume), volume);
    }

    /// <summary>"CarViewDistanceMultiplier" = the slider's value × 0.25 + 0.9 (0.9 to 1.15).</summary>
    public void SetCameraViewDistance()
    {
        if (!cameraViewDistanceSlider.IsAlive()) return;
        Prefs.SetFloat(TheManager.PlayerKey(GarageKeys.CarViewDistanceMultiplier),
            cameraViewDistanceSlider.Value * ViewDistanceSpan + ViewDistanceMin);
    }

    /// <summary>Kilometres: distances show unchanged and the labels read "KM" and "KMH".</summary>
    public void UseKM()
    {
        mileMultiplier = 1f;
        Prefs.SetString(TheManager.PlayerKey(GarageKeys.DistanceUnit), GarageKeys.UnitKilometres);
        TheManager.currentDistanceUnit = KmText;
        WriteLabels(KMLabels, KmText);
        WriteLabels(KMHLabels, KmhText);
        UpdateKMLabels();
    }

    /// <summary>Miles: distances show × 0.621371 and the labels read "MI" and "MPH".</summary>
    public void UseMile()
    {
        mileMultiplier = TheManager.MilesPerKilometre;
        Prefs.SetString(TheManager.PlayerKey(GarageKeys.DistanceUnit), GarageKeys.UnitMiles);
        TheManager.currentDistanceUnit = MiText;
        WriteLabels(KMLabels, MiText);
        WriteLabels(KMHLabels, MphText);
        UpdateKMLabels();
    }

    /// <summary>The map cards' unit labels and the distance labels show the current unit text.</summary>
    public void UpdateKMLabels()
    {
        if (mapKMLabels != null) WriteLabels(mapKMLabels, TheManager.currentDistanceUnit);
        WriteLabels(KMLabels, TheManager.currentDistanceUnit);
    }

    private static void WriteLabels(Label?[] labels, string text)
    {
        foreach (var label in labels) GarageUi.SetText(label, text);
    }
}
