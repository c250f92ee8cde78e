/*
 * Builds the whole driving HUD in code: widget tree, key bindings, fades and sound sources. Build
 * creates the canvas and its controller first, then hands that controller to each private helper.
 * A helper makes one group of widgets, attaches controller methods as click handlers and stores in
 * the controller's fields whatever it must reach later. The class keeps no state of its own, so
 * the controller is the only link between the groups. The order of the calls in Build matters,
 * because later siblings are drawn over earlier ones.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The map drives' HUD canvas: the driving controls (shared with the city), the gauges, the camera, light, reset
/// and pause buttons, the wallet bar, the pause panel with its general and settings pages, the frozen-frame panel,
/// the fades, all wired to one <see cref="MenuController"/>. Keys: Escape pauses and resumes, C changes the camera,
/// V the inside view, X the cinematic view, L the headlights, R rights the car, K buys ten seconds of double drift
/// points for a diamond; the + on the wallet bar opens the market.
/// </summary>
public static class MapHudContent
{
    public const string CanvasName = "Canvas MapDrive";
    /// <summary>
    /// BuildDriveButtons passes these to KeyButton, which uses the same value for the key binding
    /// and for the caption on the button, so changing a constant here changes both. Escape is not
    /// among them; it is bound through ContentKit.BackKey.
    /// </summary>
    public const KeyCode CameraKey = KeyCode.C, InsideKey = KeyCode.V, CinematicKey = KeyCode.X, LightsKey = KeyCode.L, ResetKey = KeyCode.R,
        DoubleDriftKey = KeyCode.K;

    /// <summary>
    /// Anchors are fractions of the parent, x from the left and y from the bottom. An offset from a
    /// top anchor therefore needs a negative y to go down into the parent, and one from a right
    /// anchor a negative x to go inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Top = new(0.5f, 1f), Centre = new(0.5f, 0.5f),
        BottomRight = new(1f, 0f);
    private static readonly Color Dark = new(0.08f, 0.09f, 0.12f, 0.8f);

    /// <summary>
    /// The music may be null and is handed on as it is. The returned controller already holds the
    /// references to the widgets built here.
    /// </summary>
    public static MenuController Build(GamePlayManager root, AudioClip? music)
    {
        var canvas = ContentKit.Canvas(CanvasName);
        var hud = canvas.SceneObject;
        var t = hud.Transform;
        // The controller must exist before any widget, since the helpers bind its methods as
        // handlers while they build.
        var controller = hud.AddComponent<MenuController>();
        var c = controller;
        c.gpm = root;

        // What belongs to driving hangs under this layer, so hiding one object hides it all. The
        // pause panel, the wallet bar and the fades are attached to the canvas itself and can show
        // while this layer is off.
        var gamePlay = GarageUiKit.Layer("GamePlay", t);
        c.gamePlayParent = gamePlay;
        var controls = FreeroamControlsContent.Build(hud);
        // The controls are built on the canvas and then moved into the drive layer; passing false
        // keeps their local placement instead of their world placement.
        controls.Controls.Transform.SetParent(gamePlay.Transform, false);
        c.arrowsControllerParent = controls.ArrowsParent;
        c.steeringControllerParent = controls.SteeringParent;
        c.tiltControllerParent = controls.TiltParent;
        c.steeringWheelController = controls.Wheel;
        c.gasButton = controls.Gas;
        c.handBrakeButton = controls.Handbrake;
        c.leftButton = controls.Left;
        c.rightButton = controls.Right;
        c.nosPivot = controls.Nitro.SceneObject;
        // Three groups of this class are registered for scaling: the driving controls, the gauge
        // and the button bar. The pause panel and the wallet bar are left out and keep their size.
        c.guiScalePivots.Add(controls.Controls);
        // The car's hit points and repair stay with the drive (hidden with it while paused); the map HUD has its own
        // speed gauge and shows the garage's wallet on the pause, so the city's speed box and cash counter are off.
        controls.HitPoints.Transform.SetParent(gamePlay.Transform, false);
        controls.Speed.SceneObject.SetActive(false);
        controls.Cash.SceneObject.SetActive(false);

        BuildGauges(gamePlay.Transform, c);
        BuildDriveButtons(gamePlay.Transform, c);
        MapScoreContent.Build(gamePlay.Transform, c);
        BuildFrozenFrame(t, c);
        BuildPause(t, c);
        MapWorldContent.BuildNotices(gamePlay.Transform, c);
        BuildTopBar(t, c);                  // over the pause panel's veil

        // Runs from opaque to clear in half a second, so the drive opens out of a covered screen.
        c.faderpanel = GarageUiKit.Fader("Fader Panel", t, 1f, 0f, 0.5f);
        var startFade = c.faderpanel.GetComponent<AlphaTween>()!;
        startFade.Enabled = true;
        // Once the drive has faded in, the fader goes until an event step or a restart zone shows it again.
        startFade.OnFinished += c.DestroyFader;
        // The opposite direction to the other two fades: clear to opaque. Its length comes from
        // the controller's constant, so the widget and any controller code timed by that constant
        // stay in step. It is also left out of the loop below that turns off raycasts.
        c.sceneLoadFade = GarageUiKit.Fader("Scene Load Fade", t, 0f, 1f, MenuController.LeaveFadeSeconds);
        c.finishedEventCinematicFade = GarageUiKit.Fader("Cinematic Fade", t, 1f, 0f, 0.6f);
        // The fades only cover the view; the drive's buttons stay pressable under them once they have cleared.
        foreach (var fade in new[] { c.faderpanel, c.finishedEventCinematicFade })
            fade.GetComponent<Image>()!.RaycastTarget = false;

        var blur = hud.AddComponent<ScreenBlur>();
        // Starts off; the controller gets the reference to switch it.
        blur.Enabled = false;
        c.constantBlurEffect = blur;

        MapEventHudContent.Build(hud, c);

        var audio = new SceneObject("HUD Audio", t);
        // Three sources sit on one object, so a lookup by component type could not tell them
        // apart. The controller's fields are what separate clicks, effects and music, and each can
        // play without cutting off the others.
        c.clickAudioSource = audio.AddComponent<AudioSource>();
        c.effectAudioSource = audio.AddComponent<AudioSource>();
        c.musicAudioSource = audio.AddComponent<AudioSource>();
        c.musicClip = music;
        return controller;
    }

    private static void BuildGauges(Transform parent, MenuController c)
    {
        var gauge = GarageUiKit.Area("Gauge", parent, TopRight, new Vector2(-20f, -90f), new Vector2(220f, 150f));
        GarageUiKit.Plate("Plate", gauge.Transform, Centre, Vector2.Zero, new Vector2(220f, 150f), Dark);
        c.speedLabel = GarageUiKit.Label("Speed", gauge.Transform, "0", 56, Top, new Vector2(0f, -10f), new Vector2(200f, 64f), bold: true);
        // Registered as a speed unit. The distance units on the pause page go into the separate
        // KMLabels list, because their captions differ from the speed ones.
        var unit = GarageUiKit.Label("Speed Unit", gauge.Transform, Menu_GamePlay.KPHCaption, 20, Top, new Vector2(0f, -72f), new Vector2(200f, 24f),
            color: MenuArt.Gold);
        c.KMHLabels.Add(unit);
        c.gearLabel = GarageUiKit.Label("Gear", gauge.Transform, "1", 34, new Vector2(0f, 0f), new Vector2(20f, 10f), new Vector2(50f, 44f),
            color: MenuArt.Cyan, bold: true);
        var needle = ContentKit.UiImage("Rpm Arrow", gauge.Transform, new Vector2(1f, 0f), new Vector2(-50f, 30f), new Vector2(6f, 40f), MenuArt.Red);
        needle.RaycastTarget = false;
        // The pivot moves to the middle of the lower edge, so the needle swings about its base and
        // not its centre. In the 220 by 150 gauge the base lies at x 170, y 30, and the unturned
        // needle reaches up to y 70.
        needle.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        c.rpmArrowGui = needle.Transform;
        c.guiScalePivots.Add(gauge);
    }

    private static void BuildDriveButtons(Transform parent, MenuController c)
    {
        var bar = GarageUiKit.Area("Drive Buttons", parent, TopLeft, new Vector2(20f, -20f), new Vector2(560f, 64f));
        // Gets KeyCode.None, and so no key caption, because its key is bound on the next line.
        var pause = KeyButton("Pause Button", bar.Transform, "II", 0, MenuArt.Orange, c.PauseGame, KeyCode.None);
        // Bound to the drive layer, while BuildPause binds the same key to Resume on the pause
        // panel. That pairing is what lets one key both pause and resume.
        ContentKit.BackKey(parent.SceneObject, pause, BackKeyTarget.ScreenLayer);
        var cam = KeyButton("Camera Button", bar.Transform, "CAM", 1, MenuArt.Blue, c.ChangeCamera, CameraKey);
        var inside = KeyButton("Inside Button", bar.Transform, "SEAT", 2, MenuArt.Blue, c.UseInsideCamera, InsideKey);
        var cine = KeyButton("Cinematic Button", bar.Transform, "CINE", 3, MenuArt.Blue, c.UseCinematicCamera, CinematicKey);
        // The caption is empty because the two labels below supply the text.
        var lights = KeyButton("Headlight Button", bar.Transform, "", 4, Color.White, c.HeadLightsButton, LightsKey);
        c.headLightButton = lights;
        // The on and off labels share place and text and differ only in colour. They are kept as
        // two objects, so a change of state is a matter of which one is active.
        c.headlightsOnObject = GarageUiKit.Label("On", lights.Transform, "LIGHT", 20, Centre, Vector2.Zero, new Vector2(90f, 40f), color: MenuArt.Gold, bold: true)
            .SceneObject;
        c.headlightsOffObject = GarageUiKit.Label("Off", lights.Transform, "LIGHT", 20, Centre, Vector2.Zero, new Vector2(90f, 40f), color: MenuArt.Night)
            .SceneObject;
        var reset = KeyButton("Reset Button", bar.Transform, "RESET", 5, MenuArt.Red, c.ResetCar, ResetKey);
        var drift = KeyButton("Double Drift Button", bar.Transform, "x2", 6, MenuArt.Purple, c.DoubleDrift, DoubleDriftKey);
        c.doubleDriftButton = drift;
        // Lists the seven buttons of the bar. A button added to the bar must be added here too, or
        // code that goes through this list will miss it.
        c.allGamePlayButtons.AddRange([pause, cam, inside, cine, lights, reset, drift]);

        // The double drift's countdown where its button was, and the notice after a paid extra.
        var running = GarageUiKit.Area("Double Drift", bar.Transform, TopLeft, new Vector2(6f * 92f + 2f, -4f), new Vector2(86f, 56f));
        // The panel's left offset, 6 × 92 + 2 = 554, is the left edge of slot 6, whose centre is
        // 597 and half width 43. If the x2 button moves to another slot, this offset must move
        // with it.
        GarageUiKit.Plate("Plate", running.Transform, Centre, Vector2.Zero, new Vector2(86f, 56f), Dark);
        GarageUiKit.Label("Caption", running.Transform, "x2", 24, Centre, new Vector2(0f, 6f), new Vector2(80f, 30f), color: MenuArt.Purple, bold: true);
        var countdown = ContentKit.UiObject("Countdown", running.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(70f, 8f)).SceneObject;
        var progress = countdown.AddComponent<ProgressBar>();
        countdown.AddComponent<ProgressBarGraphic>().Color = MenuArt.Purple;
        var drain = countdown.AddComponent<SliderDecreaseValueOverTime>();
        // The draining component works on the bar it is given here; the controller receives both,
        // the bar and the drain.
        drain.slider = progress;
        c.doubleDriftSlider = progress;
        c.doubleDriftSliderDecrease = drain;
        running.SetActive(false);
        c.doubleDriftParent = running;

        var notice = GarageUiKit.Area("Extra Time", parent, Centre, new Vector2(0f, 140f), new Vector2(700f, 70f));
        // Two nested objects: the outer one is switched on and off, the inner one carries the fade
        // and the slide, so the animation never touches the object that decides visibility.
        var pivot = GarageUiKit.Area("Pivot", notice.Transform, Centre, Vector2.Zero, new Vector2(700f, 70f));
        var fade = GarageUiKit.Fade(pivot, 1f, 0f, 2f);
        // Playing once gives the fade an end. That end, after two seconds, calls
        // DisableExtraTimeParent; a looping style would not finish in that way.
        fade.Style = WidgetTweenStyle.Once;
        fade.OnFinished += c.DisableExtraTimeParent;
        GarageUiKit.Slide(pivot, new Vector2(0f, -40f));
        c.extraTimeLabel = GarageUiKit.Label("Label", pivot.Transform, "", 36, Centre, Vector2.Zero, new Vector2(700f, 70f), color: MenuArt.Gold, bold: true);
        notice.SetActive(false);
        c.extraTimeParent = notice;
        c.extraTimePivot = pivot;
        c.guiScalePivots.Add(bar);
    }

    /// <summary>
    /// Makes one button of the bar. With KeyCode.None it adds neither a key binding nor a key
    /// caption.
    /// </summary>
    private static Button KeyButton(string name, Transform parent, string caption, int slot, Color color, Action onClick, KeyCode key)
    {
        // Slots are 92 apart and buttons 86 wide, leaving gaps of 6. Slot 0 is centred at 45 and
        // covers 2 to 88; slot 1 is centred at 137 and covers 94 to 180.
        var button = GarageUiKit.Button(name, parent, caption, TopLeft, new Vector2(slot * 92f + 45f, -32f), new Vector2(86f, 56f), color, onClick, 22);
        // The slot position above is meant as the button's centre, so the pivot has to be the
        // centre as well; otherwise the row would shift by half a button.
        button.GetComponent<RectTransform>()!.Pivot = Centre;
        if (key != KeyCode.None)
        {
            button.SceneObject.AddComponent<ButtonKey>().key = key;
            KeyCaption.Add(button.Transform, key);
        }
        return button;
    }

    private static void BuildTopBar(Transform parent, MenuController c)
    {
        var bar = GarageUiKit.Area("Top Bar", parent, Top, new Vector2(0f, -10f), new Vector2(520f, 60f));
        GarageUiKit.Fade(bar);
        GarageUiKit.Plate("Plate", bar.Transform, Centre, Vector2.Zero, new Vector2(520f, 60f), Dark);
        GarageUiKit.Label("Cash Caption", bar.Transform, "CASH", 22, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(90f, 40f), color: MenuArt.Green);
        c.cashLabel = GarageUiKit.Label("Cash", bar.Transform, "0", 28, new Vector2(0f, 0.5f), new Vector2(180f, 0f), new Vector2(160f, 40f), bold: true);
        GarageUiKit.Label("Diamond Caption", bar.Transform, "DIAMONDS", 22, new Vector2(0f, 0.5f), new Vector2(330f, 0f), new Vector2(130f, 40f),
            color: MenuArt.Cyan);
        c.diamondLabel = GarageUiKit.Label("Diamond", bar.Transform, "0", 28, new Vector2(0f, 0.5f), new Vector2(450f, 0f), new Vector2(110f, 40f), bold: true);
        // With the pivot on the middle of its right edge, the button ends 4 short of the bar's
        // right end. Being 48 high in a bar of 60, it keeps 6 above and below.
        GarageUiKit.Button("Market Button", bar.Transform, "+", new Vector2(1f, 0.5f), new Vector2(-4f, 0f), new Vector2(48f, 48f), MenuArt.Green,
            c.OpenMarket, 30).GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
        bar.SetActive(false);
        c.topBarParent = bar;
    }

    /// <summary>
    /// Built before the pause panel, so it lies beneath it. No texture is set here: as built, the
    /// image is a black sheet at 35% opacity that lets presses through.
    /// </summary>
    private static void BuildFrozenFrame(Transform parent, MenuController c)
    {
        var panel = GarageUiKit.Layer("Render Texture Panel", parent);
        var image = new SceneObject("Rendered Texture", panel.Transform);
        image.AddComponent<RectTransform>().Stretch();
        var raw = image.AddComponent<RawImage>();
        raw.Color = new Color(0f, 0f, 0f, 0.35f);
        raw.RaycastTarget = false;
        c.renderedTextureObject = image;
        c.renderTexturePanel = panel;
        panel.SetActive(false);
    }

    private static void BuildPause(Transform parent, MenuController c)
    {
        var pause = GarageUiKit.Layer("Pause", parent);
        GarageUiKit.Fade(pause);
        MenuUi.Veil("Veil", pause.Transform);
        var box = GarageUiKit.Plate("Box", pause.Transform, Centre, new Vector2(0f, -30f), new Vector2(900f, 560f), MenuArt.Panel).Transform;
        GarageUiKit.Label("Title", box, "PAUSED", 40, Top, new Vector2(0f, -16f), new Vector2(400f, 50f), color: MenuArt.Gold, bold: true);

        var generalTab = GarageUiKit.Button("General Tab", box, "GENERAL", TopLeft, new Vector2(150f, -90f), new Vector2(220f, 50f), MenuArt.PanelLight,
            c.OpenPauseGeneral, 24);
        var settingsTab = GarageUiKit.Button("Settings Tab", box, "SETTINGS", TopRight, new Vector2(-150f, -90f), new Vector2(220f, 50f),
            MenuArt.PanelLight, c.OpenPauseSettings, 24);
        // Centre pivots make the offsets of 150 and -150 mirror each other: in the 900 wide box
        // the tabs cover 40 to 260 and 640 to 860.
        generalTab.GetComponent<RectTransform>()!.Pivot = Centre;
        settingsTab.GetComponent<RectTransform>()!.Pivot = Centre;
        c.pauseGeneralActivatedSprite = GarageUiKit.Plate("Marker", generalTab.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -6f), new Vector2(200f, 6f),
            MenuArt.Gold, 3).SceneObject;
        c.pauseSettingsActivatedSprite = GarageUiKit.Plate("Marker", settingsTab.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -6f), new Vector2(200f, 6f),
            MenuArt.Gold, 3).SceneObject;
        // Goes with hiding the settings page further down: the panel starts on the general page,
        // so only that tab may show its marker.
        c.pauseSettingsActivatedSprite.SetActive(false);

        // General page: distances and the ways on.
        var general = GarageUiKit.Area("General", box, Centre, new Vector2(0f, -50f), new Vector2(860f, 380f));
        c.pauseGeneralParent = general;
        c.pauseDriveLabel = Distance(general.Transform, "DRIVEN", 0, c);
        c.pauseDriftLabel = Distance(general.Transform, "DRIFTED", 1, c);
        c.pauseJumpLabel = Distance(general.Transform, "JUMPED", 2, c);
        var resume = GarageUiKit.Button("Resume Button", general.Transform, "RESUME", new Vector2(0.5f, 0f), new Vector2(-270f, 40f), new Vector2(240f, 70f),
            MenuArt.Green, c.PlayGame);
        GarageUiKit.Button("Restart Button", general.Transform, "RESTART", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(240f, 70f), MenuArt.Blue,
            c.RestartGameButton);
        GarageUiKit.Button("Garage Button", general.Transform, "GARAGE", new Vector2(0.5f, 0f), new Vector2(270f, 40f), new Vector2(240f, 70f), MenuArt.Orange,
            c.BackToGarageButton);
        ContentKit.BackKey(pause, resume);

        // Settings page: scheme, units, gearbox, sliders, aids.
        var settings = GarageUiKit.Area("Settings", box, Centre, new Vector2(0f, -50f), new Vector2(860f, 400f));
        c.pauseSettingsParent = settings;
        var s = settings.Transform;
        // Choices are placed by column, then row. Exclusive options such as the three steering
        // schemes get a button each, while ABS, ESP and drift or grip are single buttons with two
        // looks.
        c.arrowsActivateButton = Choice(s, "Arrows Button", "ARROWS", 0, 0, c.ActivateArrowsController);
        c.steeringactivateButton = Choice(s, "Steering Button", "WHEEL", 1, 0, c.ActivateSteeringController);
        c.tiltActivateButton = Choice(s, "Tilt Button", "TILT", 2, 0, c.ActivateTiltController);
        c.kmButton = Choice(s, "KM Button", "KM", 3, 0, c.UseKM);
        c.mileButton = Choice(s, "Mile Button", "MILE", 4, 0, c.UseMile);
        c.EnableAutomaticShiftingButton = Choice(s, "Automatic Button", "AUTO", 0, 1, c.AutomaticShiftingButton);
        c.EnableManualShiftingButton = Choice(s, "Manual Button", "MANUAL", 1, 1, c.ManualShiftingButton);
        // Created without a caption, as the ON and OFF looks are laid over it.
        var abs = Choice(s, "ABS Button", "", 2, 1, c.AbsButton);
        (c.absOnObject, c.absOffObject) = Looks(abs.Transform, "ABS");
        var esp = Choice(s, "ESP Button", "", 3, 1, c.EspButton);
        (c.espOnObject, c.espOffObject) = Looks(esp.Transform, "ESP");
        var drift = Choice(s, "Drift Button", "", 4, 1, c.DriftGripButton);
        (c.driftOnObject, c.gripOnObject) = (Look(drift.Transform, "DRIFT", MenuArt.Gold), Look(drift.Transform, "GRIP", MenuArt.Night));

        // The handlers take no argument, so the new value does not reach the controller through
        // the call. It has to come from the slider stored in the field, which is assigned only
        // after Slider returns.
        c.arrowSensitivitySlider = Slider(s, "Arrow Sensitivity", "ARROWS", 0, c.SetArrowSensitivity);
        c.steeringWheelSensitivitySlider = Slider(s, "Steering Sensitivity", "WHEEL", 1, c.SetSteeringWheelSensitivity);
        c.tiltSensitivitySlider = Slider(s, "Tilt Sensitivity", "TILT", 2, c.SetTiltSensitivity);
        c.guiSizeSlider = Slider(s, "Gui Size", "HUD SIZE", 3, c.SetGuiSizeValue);
        c.audioVolumeSlider = Slider(s, "Audio Volume", "VOLUME", 4, c.SetAudioVolume);
        c.cameraViewDistanceSlider = Slider(s, "Camera Distance", "CAMERA", 5, c.SetCameraViewDistance);
        settings.SetActive(false);

        pause.SetActive(false);
        c.pauseParent = pause;
    }

    /// <summary>
    /// Adds one row to the general page: rows 0, 1 and 2 sit at y -30, -100 and -170. Only the
    /// value label is returned; the unit label goes into KMLabels, so a change of units can reach
    /// every row.
    /// </summary>
    private static Label Distance(Transform parent, string caption, int row, MenuController c)
    {
        float y = -30f - row * 70f;
        GarageUiKit.Label(caption + " Caption", parent, caption, 28, Top, new Vector2(-120f, y), new Vector2(240f, 50f), TextAnchor.MiddleLeft, MenuArt.Gold);
        var value = GarageUiKit.Label(caption + " Value", parent, "0.00", 32, Top, new Vector2(100f, y), new Vector2(200f, 50f), TextAnchor.MiddleRight,
            bold: true);
        var unit = GarageUiKit.Label(caption + " Unit", parent, Menu_GamePlay.KMCaption, 24, Top, new Vector2(256f, y), new Vector2(80f, 50f),
            TextAnchor.MiddleLeft, MenuArt.Cyan);
        c.KMLabels.Add(unit);
        return value;
    }

    /// <summary>
    /// Steps of 168 by 66 around buttons of 156 by 56 leave gaps of 12 and 10. Column 4 in row 1,
    /// for example, has the offset 692, -76.
    /// </summary>
    private static Button Choice(Transform parent, string name, string caption, int column, int row, Action onClick)
    {
        var b = GarageUiKit.Button(name, parent, caption, TopLeft, new Vector2(20f + column * 168f, -10f - row * 66f), new Vector2(156f, 56f), Color.White,
            onClick, 22);
        var text = b.GetComponentInChildren<Text>();
        // Dark text is needed on the white button. Looks added by the caller come after this step
        // and so keep their own colours; a button without a text child is simply left alone.
        if (text != null) text.Color = MenuArt.Night;
        return b;
    }

    private static (SceneObject On, SceneObject Off) Looks(Transform parent, string caption) =>
        (Look(parent, caption + " ON", MenuArt.Green), Look(parent, caption + " OFF", MenuArt.Red));

    /// <summary>
    /// The caption also serves as the object's name. The scene object is returned instead of the
    /// label because callers need to switch it, not rewrite it.
    /// </summary>
    private static SceneObject Look(Transform parent, string caption, Color color) =>
        GarageUiKit.Label(caption, parent, caption, 20, Centre, Vector2.Zero, new Vector2(150f, 50f), color: color, bold: true).SceneObject;

    private static WidgetSlider Slider(Transform parent, string name, string caption, int index, Action onChange)
    {
        // Fills two columns row by row, using whole-number division. Index 5 gives column 1, row 2
        // and so the origin 440, -308. The first row starts at -160, below the two rows of
        // choices.
        int column = index % 2, row = index / 2;
        var origin = new Vector2(20f + column * 420f, -160f - row * 74f);
        GarageUiKit.Label(name + " Caption", parent, caption, 22, TopLeft, origin + new Vector2(20f, -4f), new Vector2(140f, 40f), TextAnchor.MiddleLeft,
            MenuArt.Gold);
        var track = ContentKit.UiImage(name, parent, TopLeft, origin + new Vector2(160f, -14f), new Vector2(220f, 22f), MenuArt.PanelLight);
        track.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        var fill = ContentKit.UiImage("Knob", track.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(18f, 30f), MenuArt.Gold);
        // The knob must not catch presses, because the slider component sits on the track behind
        // it.
        fill.RaycastTarget = false;
        var slider = track.SceneObject.AddComponent<WidgetSlider>();
        slider.OnChange.AddListener(() =>
        {
            var rt = fill.GetComponent<RectTransform>()!;
            // Both anchors go to the value as a fraction of the track's width, so 0.25 on the 220
            // wide track puts the knob 55 from its left end. The knob moves only when a change is
            // reported; until then it stays at the left end.
            rt.AnchorMin = rt.AnchorMax = new Vector2(slider.Value, 0.5f);
            // Called after the knob has moved, so the handler runs with the display already up to
            // date.
            onChange();
        });
        return slider;
    }
}
