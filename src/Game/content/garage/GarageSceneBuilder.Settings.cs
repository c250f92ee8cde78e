/*
 * Builds the settings overlay once under the canvas root, stores its sliders and most of its
 * buttons in the controller's fields, and wires clicks and drags to the controller's handlers.
 * Row, Choice and SettingSlider lay everything out on one grid, where a row index times RowPitch
 * gives the height. The widgets must exist before ShowStoredSettings runs, since it writes the
 * saved values into them through those same fields. Mark then colours one button of a group as
 * chosen, both here and after a click on a unit.
 */
using System.Numerics;
using Engine;

// The settings overlay: the driving controls, the graphics level, the master volume, the camera's distance, the
// distance unit, the links and the way out of the game. The scene places the sliders and marks the buttons by the
// stored settings, so the overlay opens showing what is in force.
public sealed partial class GarageSceneBuilder
{
    private void BuildSettings()
    {
        var settings = GarageUiKit.Layer("Settings", _root);
        _mgm.settingsParent = settings;
        GarageUiKit.Fade(settings);
        var t = settings.Transform;
        MenuUi.Veil("Veil", t);
        var box = MenuUi.Box("Box", t, MenuUi.Center, new Vector2(0, -20), new Vector2(940, 560), MenuArt.Panel, 30);
        box.RaycastTarget = false;
        var b = box.Transform;
        GarageUiKit.Label("Title", b, "SETTINGS", 40, MenuUi.Top, new Vector2(0, -14), new Vector2(600, 56), color: MenuArt.Gold, bold: true);

        Row(b, "CONTROLS", 0);
        _mgm.arrowsActivateButton = Choice(b, "Btn_Arrows", "ARROWS", 0, 0, _mgm.ActivateArrowsController);
        _mgm.steeringactivateButton = Choice(b, "Btn_Steering", "WHEEL", 0, 1, _mgm.ActivateSteeringController);
        _mgm.tiltActivateButton = Choice(b, "Btn_Tilt", "TILT", 0, 2, _mgm.ActivateTiltController);

        Row(b, "GRAPHICS", 1);
        _mgm.lowGraphicsButton = Choice(b, "Btn_LowGraphics", "LOW", 1, 0, _mgm.LowGraphics);
        _mgm.mediumGraphicsButton = Choice(b, "Btn_MediumGraphics", "MEDIUM", 1, 1, _mgm.MediumGraphics);
        _mgm.highGraphicsButton = Choice(b, "Btn_HighGraphics", "HIGH", 1, 2, _mgm.HighGraphics);

        Row(b, "VOLUME", 2);
        _mgm.audioVolumeSlider = SettingSlider(b, "Slider_Volume", 2, _mgm.SetAudioVolume);
        Row(b, "CAMERA DISTANCE", 3);
        _mgm.cameraViewDistanceSlider = SettingSlider(b, "Slider_ViewDistance", 3, _mgm.SetCameraViewDistance);

        Row(b, "UNITS", 4);
        // Both variables are declared first because each click handler captures the pair. While
        // the first button is being made, miles is still null; the handler reads the variable only
        // when clicked, and by then both are set.
        Button? km = null, miles = null;
        km = Choice(b, "Btn_Kilometres", "KILOMETRES", 4, 0, () =>
        {
            _mgm.UseKM();
            Mark(0, km, miles);
        }, width: 250);
        // The wider buttons need a wider step: the second starts at 300 + 264 = 564, which keeps
        // the 14-unit gap that the default width of 180 and step of 194 give.
        miles = Choice(b, "Btn_Miles", "MILES", 4, 1, () =>
        {
            _mgm.UseMile();
            Mark(1, km, miles);
        }, width: 250, step: 264);
        // Must come before ShowStoredSettings: with the pair still null, Mark would skip both
        // buttons without an error and neither would show as chosen.
        _unitButtons = (km, miles);

        // The box ends above the banner ad: the links sit under the rows, the way out and Done along the bottom.
        float linksY = -400;
        // The links limit the grid to row indexes 0 to 4. A row 5 would put its buttons at -84 - 5
        // * 62 = -394, on top of this line at -400.
        GarageUiKit.Button("Btn_Facebook", b, "FACEBOOK", MenuUi.Top, new Vector2(-330, linksY), new Vector2(200, 56), new Color(0.23f, 0.35f, 0.6f), _mgm.OpenFacebook, 22);
        GarageUiKit.Button("Btn_Twitter", b, "TWITTER", MenuUi.Top, new Vector2(-115, linksY), new Vector2(200, 56), new Color(0.11f, 0.55f, 0.85f), _mgm.OpenTwitter, 22);
        GarageUiKit.Button("Btn_RateUs", b, "RATE US", MenuUi.Top, new Vector2(100, linksY), new Vector2(200, 56), MenuArt.Gold, _mgm.OpenStore, 22);
        GarageUiKit.Button("Btn_Privacy", b, "PRIVACY", MenuUi.Top, new Vector2(315, linksY), new Vector2(200, 56), MenuArt.PanelLight, _mgm.OpenPrivacyPolicy, 22);
        GarageUiKit.Button("Btn_QuitGame", b, "QUIT GAME", MenuUi.BottomLeft, new Vector2(24, 16), new Vector2(200, 60), MenuArt.Red, _mgm.ExitGameButton, 22);
        var done = GarageUiKit.Button("Btn_SettingsDone", b, "DONE", MenuUi.Bottom, new Vector2(0, 16), new Vector2(220, 64), MenuArt.Green, _mgm.BackButton, 28);
        ContentKit.BackKey(settings, done);

        // Runs while building, so a later change to the stored values by other code does not reach
        // these widgets by itself.
        ShowStoredSettings();
        settings.SetActive(false);
    }

    /// <summary>Canvas units from one settings row to the next.</summary>
    private const float RowPitch = 62f;

    /// <summary>
    /// The caption also serves as the object's name. Row 3, for example, sits at -86 - 3 * 62 =
    /// -272.
    /// </summary>
    private static void Row(Transform box, string caption, int row) =>
        GarageUiKit.Label(caption, box, caption, 24, MenuUi.TopLeft, new Vector2(40, -86 - row * RowPitch), new Vector2(260, 50), TextAnchor.MiddleLeft, bold: true);

    /// <summary>
    /// Column 2 at the default step starts at 300 + 2 * 194 = 688 and is 180 wide, so three choices
    /// fit the 940-unit box.
    /// </summary>
    private static Button Choice(Transform box, string name, string caption, int row, int column, Action onClick, float width = 180f, float step = 194f) =>
        GarageUiKit.Button(name, box, caption, MenuUi.TopLeft, new Vector2(300 + column * step, -84 - row * RowPitch), new Vector2(width, 54), MenuArt.PanelLight, onClick, 22);

    /// <summary>
    /// The slider's new value is dropped and onChange is called without it, so the handler has to
    /// read the value elsewhere. The controller's field is filled only after this method returns.
    /// </summary>
    private static Slider SettingSlider(Transform box, string name, int row, Action onChange)
    {
        var slider = UiFactory.CreateSlider(box, MenuUi.TopLeft, MenuUi.TopLeft, new Vector2(300, -98 - row * RowPitch), new Vector2(560, 30));
        slider.SceneObject.Name = name;
        slider.OnValueChanged.AddListener(_ => onChange());
        return slider;
    }

    /// <summary>The sliders at the stored values and the stored choices marked.</summary>
    private void ShowStoredSettings()
    {
        // HasKey separates a missing setting from a stored 0, so a muted volume stays muted
        // instead of turning into the default.
        float volume = Prefs.HasKey(GarageKeys.AudioVolume) ? Prefs.GetFloat(GarageKeys.AudioVolume) : GarageKeys.DefaultAudioVolume;
        // Set without notifying, so showing the stored value does not run the change handler as if
        // the player had moved the slider.
        _mgm.audioVolumeSlider!.SetValueWithoutNotify(float.IsFinite(volume) ? volume : GarageKeys.DefaultAudioVolume);
        float distance = Prefs.HasKey(GarageKeys.CarViewDistanceMultiplier)
            ? Prefs.GetFloat(GarageKeys.CarViewDistanceMultiplier) : GarageKeys.DefaultCarViewDistanceMultiplier;
        // Turns the stored distance into a slider position from 0 to 1: the minimum gives 0, the
        // minimum plus half the span gives 0.5. Values outside the range are clamped, and a NaN or
        // infinite result falls back to 0.4.
        float position = (distance - MainGarageManager.ViewDistanceMin) / MainGarageManager.ViewDistanceSpan;
        _mgm.cameraViewDistanceSlider!.SetValueWithoutNotify(float.IsFinite(position) ? Math.Clamp(position, 0f, 1f) : 0.4f);
        // The stored number is the index in this argument list: 0 arrows, 1 wheel, 2 tilt.
        // Reordering the arguments would mark the wrong button.
        Mark(Prefs.GetInt(GarageKeys.CurrentControllerType), _mgm.arrowsActivateButton, _mgm.steeringactivateButton, _mgm.tiltActivateButton);
        int graphics = Prefs.HasKey(GarageKeys.CurrentGraphicsLevel) ? Prefs.GetInt(GarageKeys.CurrentGraphicsLevel) : GarageKeys.DefaultGraphicsLevel;
        Mark(graphics, _mgm.lowGraphicsButton, _mgm.mediumGraphicsButton, _mgm.highGraphicsButton);
        string unit = Prefs.HasKey(GarageKeys.DistanceUnit) ? Prefs.GetString(GarageKeys.DistanceUnit) : GarageKeys.DefaultDistanceUnit;
        // An unknown unit gives -1, which matches no index, so both buttons take the inactive
        // colour.
        Mark(unit == GarageKeys.UnitMiles ? 1 : unit == GarageKeys.UnitKilometres ? 0 : -1, _unitButtons.Km, _unitButtons.Miles);
    }

    /// <summary>The unit buttons, marked like the other choices (the controller marks only the controls and graphics).</summary>
    private (Button? Km, Button? Miles) _unitButtons;

    /// <summary>
    /// Colours the button at index chosen as active and the others as inactive. Null buttons or
    /// graphics are skipped but still hold their index.
    /// </summary>
    private void Mark(int chosen, params Button?[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            var graphic = buttons[i]?.TargetGraphic;
            if (graphic != null) graphic.Color = i == chosen ? _mgm.activeButtonColor : _mgm.deactiveButtonColor;
        }
    }
}
