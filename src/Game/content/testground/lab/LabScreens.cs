/*
 * Builds the lab's interface in code: each public Build method makes one canvas, fills it through
 * the private dial, row and button helpers, and connects the controls to the director or to
 * components it adds. The class keeps no state between calls; results are handed on through
 * LabDirector's fields (touch, tuning, tuningPanel, demo and note), which the director reads while
 * the lab runs. BuildTouchControls has to run before BuildPickers, because the steering picker is
 * wired to director.touch at build time. The layout is written out as fixed offsets, so moving or
 * adding one element means checking the sums of its neighbours.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The lab's screens, on canvases laid out for 1280 × 720:
/// <list type="bullet">
/// <item>the vehicle's dashboard along the bottom between the test ground's two panels: a rev dial and a speed dial
/// with needles, the gear, rev and speed readouts, six lamps and the sixteen dashboard buttons (the gear button is a
/// scroll bar: first, neutral, reverse). It is the canvas form, or the widget-toolkit form when the vehicle settings
/// ask for that interface;</item>
/// <item>the vehicle's touch controls (pedals, steering buttons, handbrake, nitro and a steering wheel), which show
/// only with the touch controller type;</item>
/// <item>the tuning screen on the right, opened by its TUNE button or the T key: four sub-menus, and SAVE, LOAD,
/// RESET and DONE;</item>
/// <item>the pickers under the key help: car model and SPAWN, driving behaviour and APPLY (which reloads the lab),
/// touch steering kind;</item>
/// <item>the cash and hit-point readouts at the top, written by scene event components, and a note line.</item>
/// </list>
/// </summary>
public static class LabScreens
{
    private static readonly Color PanelColor = new(0.04f, 0.05f, 0.08f, 0.72f);
    private static readonly Color Ink = new(0.92f, 0.94f, 0.97f);
    private static readonly Color ButtonColor = new(0.22f, 0.30f, 0.42f, 1f);
    /// <summary>
    /// Anchors are fractions of the parent's rectangle, x to the right and y upwards, so (0.5, 0)
    /// is the middle of the bottom edge and (1, 1) the top right corner. Offsets from a top anchor
    /// are therefore negative to go down.
    /// </summary>
    private static readonly Vector2 Bottom = new(0.5f, 0f), Top = new(0.5f, 1f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f);

    public const string DashboardName = "Vehicle Dashboard";
    public const string TouchName = "Touch Controls";
    public const string TuningName = "Tuning Screen";
    public const string PickersName = "Pickers";

    /// <summary>The behaviours the picker lists, in the settings' order.</summary>
    public static readonly string[] BehaviourNames = ["Simulator", "Racing", "Semi-arcade", "Drift", "Fun", "Custom"];
    /// <summary>
    /// The position in this list is the number the steering dropdown passes to ChangeController, so
    /// reordering the names changes which kind each one picks.
    /// </summary>
    public static readonly string[] SteeringNames = ["Buttons", "Tilt", "Wheel"];

    // ---------------------------------------------------------------- dashboard

    /// <summary>The dashboard in the form the vehicle settings ask for.</summary>
    public static VXO_DashboardInputs30 BuildDashboard(LabDirector director)
    {
        var canvas = ContentKit.Canvas(DashboardName, 5);
        // The inputs component goes on the canvas object first, because both builders below put
        // their display component on that same object and fill in the needles of this one.
        var inputs = canvas.SceneObject.AddComponent<VXO_DashboardInputs30>();
        var panel = ContentKit.UiImage("Panel", canvas.Transform, Bottom, new Vector2(0f, 8f), new Vector2(700f, 150f), PanelColor);
        var p = panel.Transform;
        // The setting is read once, while building, so changing it later does not alter a
        // dashboard that already exists. Any value other than Plix gives the canvas form.
        if (VXO_Settings30.Instance.uiType == VXO_Settings30.UIType.Plix) BuildToolkitDashboard(inputs, p);
        else BuildCanvasDashboard(inputs, p);
        return inputs;
    }

    /// <summary>
    /// Makes a round dial with its needle as a child and returns both: the needle goes to the
    /// inputs component, and the dial image is needed by the canvas form for its colour list. The
    /// toolkit form discards the image.
    /// </summary>
    private static (Image dial, SceneObject needle) Dial(string name, Transform parent, Vector2 position)
    {
        var dial = ContentKit.UiImage(name, parent, new Vector2(0f, 0.5f), position, new Vector2(120f, 120f), new Color(0.12f, 0.14f, 0.19f, 1f));
        dial.Sprite = SpriteArt.Square(name + " Face", 64, (u, v) =>
        {
            // u and v run from 0 to 1 across the square, so r is the distance from the centre and
            // 0.5 touches the edge. At the centre r is 0, which gives the half-clear face; at u =
            // 0.95, v = 0.5 it is 0.45, which falls in the solid rim; at a corner it is about
            // 0.71, which is see-through.
            float dx = u - 0.5f, dy = v - 0.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            return r < 0.5f ? (r > 0.44f ? Color.White : new Color(1f, 1f, 1f, 0.55f)) : new Color(1f, 1f, 1f, 0f);
        });
        // The needle turns about the dial's centre: its pivot sits at its foot.
        var needle = ContentKit.UiObject("Needle", dial.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4f, 52f));
        // The object is created at the dial's centre and the pivot moved afterwards; with a pivot
        // in the middle of the needle it would spin like a propeller. Its length of 52 stays
        // inside the dial's radius of 60.
        needle.Pivot = new Vector2(0.5f, 0f);
        needle.SceneObject.AddComponent<Image>().Color = new Color(1f, 0.35f, 0.15f, 1f);
        needle.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        return (dial, needle.SceneObject);
    }

    /// <summary>
    /// Puts the text in a box of its own, so that position and size belong to the box, and returns
    /// the text for the display component to write to. The content given here shows until that
    /// first write.
    /// </summary>
    private static Text Readout(string name, Transform parent, Vector2 position, Vector2 size, int fontSize, string content)
    {
        var box = ContentKit.UiObject(name, parent, Top, position, size);
        var text = ContentKit.UiText("Label", box.Transform, content, fontSize, Ink, TextAnchor.MiddleCenter);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Fills the canvas form: it adds the display component, then makes each dial, readout and lamp
    /// and stores it in the field the display or inputs component uses. A part that is made but not
    /// stored would be drawn and never updated.
    /// </summary>
    private static void BuildCanvasDashboard(VXO_DashboardInputs30 inputs, Transform p)
    {
        var display = inputs.SceneObject.AddComponent<VXO_UIDashboardDisplay30>();
        var (rpmDial, rpmNeedle) = Dial("Rev Dial", p, new Vector2(14f, 0f));
        // 566 is the panel's 700 less the dial's 120 less 14, so this dial keeps the same margin
        // on the right as the rev dial has on the left.
        var (speedDial, speedNeedle) = Dial("Speed Dial", p, new Vector2(566f, 0f));
        inputs.RPMNeedle = rpmNeedle;
        inputs.KMHNeedle = speedNeedle;
        display.RPMLabel = Readout("Revs", p, new Vector2(-150f, -4f), new Vector2(120f, 30f), 20, "0");
        display.GearLabel = Readout("Gear", p, new Vector2(0f, -2f), new Vector2(80f, 34f), 30, "N");
        display.KMHLabel = Readout("Speed", p, new Vector2(150f, -4f), new Vector2(120f, 40f), 16, "0\nKMH");

        string[] lamps = ["ABS", "ESP", "PARK", "LIGHTS", "<", ">"];
        var images = new Image[lamps.Length];
        for (int i = 0; i < lamps.Length; i++)
        {
            // Six lamps 60 apart run from -150 to 150, centred on the panel. Adding one means
            // moving the start as well: seven would begin at -180.
            var lamp = ContentKit.UiImage("Lamp " + lamps[i], p, Top, new Vector2(-150f + i * 60f, -44f), new Vector2(54f, 20f), Color.White);
            var caption = ContentKit.UiText("Text", lamp.Transform, lamps[i], 12, new Color(0.05f, 0.05f, 0.05f), TextAnchor.MiddleCenter);
            caption.RaycastTarget = false;
            images[i] = lamp;
        }
        // The lamps are matched to the display's fields by their place in the captions array
        // above, so the two must be changed together.
        display.ABS = images[0];
        display.ESP = images[1];
        display.Park = images[2];
        display.Headlights = images[3];
        display.leftIndicator = images[4];
        display.rightIndicator = images[5];

        var kinds = new (VXO_UIDashboardButton30.ButtonType Kind, string Caption)[]
        {
            (VXO_UIDashboardButton30.ButtonType.Start, "START"), (VXO_UIDashboardButton30.ButtonType.ABS, "ABS"),
            (VXO_UIDashboardButton30.ButtonType.ESP, "ESP"), (VXO_UIDashboardButton30.ButtonType.TCS, "TCS"),
            (VXO_UIDashboardButton30.ButtonType.SH, "SH"), (VXO_UIDashboardButton30.ButtonType.Headlights, "LIGHTS"),
            (VXO_UIDashboardButton30.ButtonType.HazardLights, "HAZARD"), (VXO_UIDashboardButton30.ButtonType.SlowMo, "SLOW"),
            (VXO_UIDashboardButton30.ButtonType.LeftIndicator, "L IND"), (VXO_UIDashboardButton30.ButtonType.RightIndicator, "R IND"),
            (VXO_UIDashboardButton30.ButtonType.GearUp, "UP"), (VXO_UIDashboardButton30.ButtonType.GearDown, "DOWN"),
            (VXO_UIDashboardButton30.ButtonType.Low, "LOW"), (VXO_UIDashboardButton30.ButtonType.Med, "MED"),
            (VXO_UIDashboardButton30.ButtonType.High, "HIGH"),
        };
        for (int i = 0; i < kinds.Length; i++)
        {
            // Eight buttons to a row: index 7 is row 0, column 7, and index 8 starts row 1. The
            // columns run from -183.75 to 183.75 in steps of 52.5. The fifteen entries end at
            // index 14, which is row 1, column 6, and so leave the last place of the second row
            // for the gear button.
            int row = i / 8, column = i % 8;
            var o = ContentKit.UiImage("Button " + kinds[i].Caption, p, Top, new Vector2(-183.75f + column * 52.5f, -74f - row * 34f), new Vector2(50f, 30f), Color.White);
            var caption = ContentKit.UiText("Text", o.Transform, kinds[i].Caption, 11, new Color(0.05f, 0.05f, 0.08f), TextAnchor.MiddleCenter);
            caption.RaycastTarget = false;
            var button = o.SceneObject.AddComponent<Button>();
            var dash = o.SceneObject.AddComponent<VXO_UIDashboardButton30>();
            // Each button runs the same OnClicked method on its own component, so this kind is
            // what tells them apart; the caption is only for the player.
            dash._buttonType = kinds[i].Kind;
            button.OnClick.AddListener(dash.OnClicked);
        }
        // The gear button: a scroll bar from first (left) through neutral to reverse (right).
        var gear = ContentKit.UiObject("Button GEAR", p, Top, new Vector2(183.75f, -108f), new Vector2(50f, 30f));
        gear.SceneObject.AddComponent<VXO_UIDashboardButton30>()._buttonType = VXO_UIDashboardButton30.ButtonType.Gear;
        var slider = UiFactory.CreateSlider(gear.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 20f));
        slider.MinValue = 0f;
        slider.MaxValue = 1f;

        var colours = inputs.SceneObject.AddComponent<VXO_DashboardColors30>();
        // The dial faces take part in the dashboard's colouring; the needles are separate objects
        // and are not in the list.
        colours.huds = [rpmDial, speedDial];
        colours.hudColor = new Color(0.75f, 0.9f, 1f, 1f);
    }

    /// <summary>
    /// The same panel built with toolkit widgets, and with fewer parts: four lamps, five push
    /// buttons and the gear slider. Its components are different types from those of the canvas
    /// form, so a change to one builder has to be repeated by hand in the other.
    /// </summary>
    private static void BuildToolkitDashboard(VXO_DashboardInputs30 inputs, Transform p)
    {
        var display = inputs.SceneObject.AddComponent<VXO_PlixDashboardDisplay30>();
        var (_, rpmNeedle) = Dial("Rev Dial", p, new Vector2(14f, 0f));
        var (_, speedNeedle) = Dial("Speed Dial", p, new Vector2(566f, 0f));
        inputs.RPMNeedle = rpmNeedle;
        inputs.KMHNeedle = speedNeedle;
        display.RPMLabel = ToolkitLabel("Revs", p, new Vector2(-150f, -4f), 20, "0");
        display.GearLabel = ToolkitLabel("Gear", p, new Vector2(0f, -2f), 30, "N");
        display.KMHLabel = ToolkitLabel("Speed", p, new Vector2(150f, -4f), 20, "0");
        string[] lamps = ["ABS", "ESP", "PARK", "LIGHTS"];
        var sprites = new WidgetSprite[lamps.Length];
        for (int i = 0; i < lamps.Length; i++)
        {
            // Four lamps at the canvas form's spacing of 60, so the start moves to -90 to keep
            // them centred (-90 to 90).
            var o = ContentKit.UiObject("Lamp " + lamps[i], p, Top, new Vector2(-90f + i * 60f, -44f), new Vector2(54f, 20f));
            sprites[i] = o.SceneObject.AddComponent<WidgetSprite>();
            sprites[i].Color = Color.White;
            ContentKit.UiText("Text", o.Transform, lamps[i], 12, new Color(0.05f, 0.05f, 0.05f), TextAnchor.MiddleCenter).RaycastTarget = false;
        }
        display.ABS = sprites[0];
        display.ESP = sprites[1];
        display.Park = sprites[2];
        display.Headlights = sprites[3];
        var kinds = new (VXO_PlixDashboardButton30.ButtonType Kind, string Caption)[]
        {
            (VXO_PlixDashboardButton30.ButtonType.Start, "START"), (VXO_PlixDashboardButton30.ButtonType.ABS, "ABS"),
            (VXO_PlixDashboardButton30.ButtonType.ESP, "ESP"), (VXO_PlixDashboardButton30.ButtonType.TCS, "TCS"),
            (VXO_PlixDashboardButton30.ButtonType.Headlights, "LIGHTS"),
        };
        for (int i = 0; i < kinds.Length; i++)
        {
            // The five buttons stand at -130, -77.5, -25, 27.5 and 80. The last is 50 wide and
            // ends at 105, and the gear box, 80 wide about 150, begins at 110, so there is no room
            // for a sixth without moving the gear.
            var o = ContentKit.UiObject("Button " + kinds[i].Caption, p, Top, new Vector2(-130f + i * 52.5f, -80f), new Vector2(50f, 30f));
            o.SceneObject.AddComponent<WidgetSprite>().Color = Color.White;
            ContentKit.UiText("Text", o.Transform, kinds[i].Caption, 11, new Color(0.05f, 0.05f, 0.08f), TextAnchor.MiddleCenter).RaycastTarget = false;
            var widget = o.SceneObject.AddComponent<WidgetButton>();
            var dash = o.SceneObject.AddComponent<VXO_PlixDashboardButton30>();
            dash._buttonType = kinds[i].Kind;
            widget.OnClick.AddListener(dash.OnClicked);
        }
        var gear = ContentKit.UiObject("Button GEAR", p, Top, new Vector2(150f, -80f), new Vector2(80f, 30f));
        var gearButton = gear.SceneObject.AddComponent<VXO_PlixDashboardButton30>();
        gearButton._buttonType = VXO_PlixDashboardButton30.ButtonType.Gear;
        var track = ContentKit.UiImage("Track", gear.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 14f), new Color(0.3f, 0.3f, 0.33f, 1f));
        var slider = track.SceneObject.AddComponent<WidgetSlider>();
        slider.Min = 0f;
        slider.Max = 1f;
        slider.WholeNumbers = true;
        // The value is set before the listener is added, so this starting value does not reach
        // ChangeGear; the first call comes from a later change. With whole numbers between 0 and 1
        // the slider has just two stops.
        slider.Value = 1f;
        slider.OnChange.AddListener(gearButton.ChangeGear);
    }

    /// <summary>
    /// The toolkit's counterpart of Readout. The label component sits on the box itself, and the
    /// box size is fixed at 120 × 34, so a long text or a large font has to fit in that.
    /// </summary>
    private static Label ToolkitLabel(string name, Transform parent, Vector2 position, int fontSize, string content)
    {
        var box = ContentKit.UiObject(name, parent, Top, position, new Vector2(120f, 34f));
        var label = box.SceneObject.AddComponent<Label>();
        label.Text = content;
        label.FontSize = fontSize;
        label.Color = Ink;
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }

    // ---------------------------------------------------------------- touch controls

    /// <summary>A round pedal face whose corners are see-through, for the click mask.</summary>
    private static Sprite RoundFace(string name) => SpriteArt.Square(name, 64, (u, v) =>
    {
        // Compares the squared distance with 0.5 squared, which saves the square root. At (0.1,
        // 0.5) the sum is 0.16 and the pixel is white; at (0.1, 0.1) it is 0.32 and the pixel is
        // clear.
        float dx = u - 0.5f, dy = v - 0.5f;
        return dx * dx + dy * dy < 0.25f ? Color.White : new Color(1f, 1f, 1f, 0f);
    });

    /// <summary>The touch controls, feeding <paramref name="car"/> (the director moves them to the car being driven).</summary>
    public static VXO_MobileButtons30 BuildTouchControls(LabDirector director, SceneObject? car)
    {
        var canvas = ContentKit.Canvas(TouchName, 4);
        var root = canvas.Transform;
        var buttons = canvas.SceneObject.AddComponent<VXO_MobileButtons30>();
        // A null car is allowed and leaves the controls without a controller. The director's
        // Follow fills it in when the figure is put into a car, and changes it with each new car.
        buttons.carController = car?.GetComponent<VXO_CarControllerV30>();
        // The pedals are 110 wide and set 130 apart, which leaves 20 between them: -40, -170 and
        // -300 from the right corner, 40 and 170 from the left. The upper row uses the same step,
        // 190 + 130 = 320, so nitro stands over the gas and the gear box over the brake.
        buttons.gasButton = Pedal("Gas", root, new Vector2(1f, 0f), new Vector2(-40f, 190f), new Color(0.2f, 0.75f, 0.3f, 0.8f), mask: true);
        buttons.brakeButton = Pedal("Brake", root, new Vector2(1f, 0f), new Vector2(-170f, 190f), new Color(0.85f, 0.2f, 0.2f, 0.8f), mask: true);
        buttons.leftButton = Pedal("Left", root, new Vector2(0f, 0f), new Vector2(40f, 190f), new Color(0.8f, 0.8f, 0.85f, 0.7f), mask: false);
        buttons.rightButton = Pedal("Right", root, new Vector2(0f, 0f), new Vector2(170f, 190f), new Color(0.8f, 0.8f, 0.85f, 0.7f), mask: false);
        buttons.handbrakeButton = Pedal("Handbrake", root, new Vector2(1f, 0f), new Vector2(-300f, 190f), new Color(0.9f, 0.6f, 0.1f, 0.8f), mask: false);
        buttons.NOSButton = Pedal("Nitro", root, new Vector2(1f, 0f), new Vector2(-40f, 320f), new Color(0.3f, 0.5f, 1f, 0.8f), mask: false);

        var wheel = ContentKit.UiImage("Steering Wheel", root, new Vector2(0f, 0f), new Vector2(60f, 320f), new Vector2(180f, 180f), new Color(0.85f, 0.85f, 0.9f, 0.75f));
        wheel.Sprite = SpriteArt.Square("Steering Wheel Face", 64, (u, v) =>
        {
            // Draws a rim, three spokes and a hub. The spokes are a bar on both sides of the
            // centre and one more where dy is negative: (0.7, 0.5) and (0.5, 0.3) are white, while
            // (0.5, 0.7) is clear. Spokes reach to 0.4 and the rim starts at 0.38, so the two
            // overlap and no gap shows between them.
            float dx = u - 0.5f, dy = v - 0.5f, r = MathF.Sqrt(dx * dx + dy * dy);
            bool rim = r is > 0.38f and < 0.5f, spoke = r < 0.4f && (MathF.Abs(dy) < 0.05f || (dy < 0f && MathF.Abs(dx) < 0.05f));
            return rim || spoke || r < 0.1f ? Color.White : new Color(1f, 1f, 1f, 0f);
        });
        // The group and the trigger are put on before the wheel controller, so they are already on
        // the object when that component is added.
        wheel.SceneObject.AddComponent<CanvasGroup>();
        wheel.SceneObject.AddComponent<EventTrigger>();
        buttons.steeringWheel = wheel.SceneObject.AddComponent<VXO_UISteeringWheelController30>();

        var gearBox = ContentKit.UiObject("Gear Button", root, new Vector2(1f, 0f), new Vector2(-170f, 320f), new Vector2(110f, 110f));
        buttons.gearButton = gearBox.SceneObject;
        // Without this the director cannot move the controls to another car, and BuildPickers,
        // which tests this field, would leave the steering picker without a listener.
        director.touch = buttons;
        return buttons;
    }

    /// <summary>
    /// Makes one round touch button and returns its controller component, which the caller stores
    /// in the matching field. The mask component is added just where asked for, on gas and brake.
    /// </summary>
    private static VXO_UIController30 Pedal(string name, Transform root, Vector2 anchor, Vector2 position, Color color, bool mask)
    {
        var image = ContentKit.UiImage(name + " Button", root, anchor, position, new Vector2(110f, 110f), color);
        image.Sprite = RoundFace(name + " Face");
        // The invariant form keeps the captions the same on every system; under Turkish rules, for
        // example, the i in "Right" would become a dotted capital.
        ContentKit.UiText("Text", image.Transform, name.ToUpperInvariant(), 18, Color.White, TextAnchor.MiddleCenter).RaycastTarget = false;
        if (mask) image.SceneObject.AddComponent<AlphaButtonClickMask30>();
        return image.SceneObject.AddComponent<VXO_UIController30>();
    }

    // ---------------------------------------------------------------- tuning screen

    private sealed class Rows
    {
        /// <summary>
        /// Has to be set when the object is created, as Menu does, because Next hangs each row on
        /// it.
        /// </summary>
        public Transform Parent = null!;
        /// <summary>
        /// The index of the next free row. It only grows, so hiding a row later leaves its space
        /// empty.
        /// </summary>
        public int Count;
        public const float Height = 31f;
        /// <summary>
        /// Rows appear in the order of the calls, so moving a call in BuildTuningScreen moves the
        /// row on the screen.
        /// </summary>
        public RectTransform Next(string name)
        {
            // Row 0 starts at -12 and each later one 31 lower; a row is 27 high, which leaves a
            // gap of 4. The configuration menu is the fullest with 13 rows: the last starts at -12
            // - 12 × 31 = -384 and ends at -411, just inside the menu's height of 414. A
            // fourteenth would fall outside it.
            var rt = ContentKit.UiObject(name, Parent, TopLeft, new Vector2(14f, -12f - Count * Height), new Vector2(392f, Height - 4f));
            Count++;
            return rt;
        }
    }

    /// <summary>The tuning screen, hidden until the player opens it.</summary>
    public static VXO_CustomizerExample30 BuildTuningScreen(LabDirector director)
    {
        var canvas = ContentKit.Canvas(TuningName, 20);
        var root = canvas.Transform;
        // The component sits on the canvas and not on the panel, so hiding the panel does not
        // switch it off.
        var tuning = canvas.SceneObject.AddComponent<VXO_CustomizerExample30>();
        director.tuning = tuning;

        // Hangs on the canvas root, since a button inside the panel would vanish with it and could
        // not open the screen again.
        var open = SmallButton("Tune Button", root, TopRight, new Vector2(-20f, -16f), new Vector2(150f, 40f), "TUNE (T)", director.ToggleTuning);
        open.SceneObject.GetComponent<Image>()!.Color = new Color(0.85f, 0.55f, 0.12f, 1f);

        var panel = ContentKit.UiImage("Panel", root, new Vector2(1f, 0.5f), new Vector2(-20f, 20f), new Vector2(420f, 560f), new Color(0.06f, 0.07f, 0.1f, 0.9f));
        // The director shows and hides this object and takes its ActiveSelf as the test for
        // whether the screen is open. Until both this and the tuning field are set, OpenTuning and
        // CloseTuning return without doing anything.
        director.tuningPanel = panel.SceneObject;
        var p = panel.Transform;
        var title = ContentKit.UiObject("Title", p, Top, new Vector2(0f, -6f), new Vector2(400f, 34f));
        ContentKit.UiText("Label", title.Transform, "TUNING", 26, new Color(1f, 0.8f, 0.3f), TextAnchor.MiddleCenter).Bold = true;

        var wheels = Menu("Wheels Menu", p);
        var config = Menu("Configuration Menu", p);
        var assists = Menu("Assistances Menu", p);
        var colours = Menu("Colours Menu", p);
        tuning.wheelsMenu = wheels.Parent.SceneObject;
        tuning.configurationMenu = config.Parent.SceneObject;
        tuning.steeringAssistancesMenu = assists.Parent.SceneObject;
        tuning.colorsMenu = colours.Parent.SceneObject;
        string[] captions = ["WHEELS", "CONFIG", "ASSISTS", "COLOURS"];
        // Must stay in the order of the captions above, since the loop pairs the two by index.
        var menus = new[] { tuning.wheelsMenu, tuning.configurationMenu, tuning.steeringAssistancesMenu, tuning.colorsMenu };
        for (int i = 0; i < 4; i++)
        {
            // A fresh local for each pass. The click runs long after the loop, and a lambda that
            // used i itself would by then read 4, past the end of the array.
            var menu = menus[i];
            SmallButton("Menu " + captions[i], p, TopLeft, new Vector2(14f + i * 99f, -46f), new Vector2(94f, 34f), captions[i], () => tuning.OpenMenu(menu));
        }

        // Wheels: camber, suspension travel, springs, dampers and ride height, and the wheel model.
        tuning.frontCamber = SliderRow(wheels, "Front camber", TuningRanges.MinCamber, TuningRanges.MaxCamber, tuning.SetFrontCambersBySlider);
        tuning.rearCamber = SliderRow(wheels, "Rear camber", TuningRanges.MinCamber, TuningRanges.MaxCamber, tuning.SetRearCambersBySlider);
        tuning.frontSuspensionDistances = SliderRow(wheels, "Front travel", TuningRanges.MinSuspensionDistance, TuningRanges.MaxSuspensionDistance, tuning.SetFrontSuspensionDistancesBySlider);
        tuning.rearSuspensionDistances = SliderRow(wheels, "Rear travel", TuningRanges.MinSuspensionDistance, TuningRanges.MaxSuspensionDistance, tuning.SetRearSuspensionDistancesBySlider);
        tuning.frontSuspensionSprings = SliderRow(wheels, "Front spring", TuningRanges.MinSpring, TuningRanges.MaxSpring, tuning.SetFrontSuspensionsSpringForceBySlider);
        tuning.rearSuspensionSprings = SliderRow(wheels, "Rear spring", TuningRanges.MinSpring, TuningRanges.MaxSpring, tuning.SetRearSuspensionsSpringForceBySlider);
        tuning.frontSuspensionDampers = SliderRow(wheels, "Front damper", TuningRanges.MinDamper, TuningRanges.MaxDamper, tuning.SetFrontSuspensionsSpringDamperBySlider);
        tuning.rearSuspensionDampers = SliderRow(wheels, "Rear damper", TuningRanges.MinDamper, TuningRanges.MaxDamper, tuning.SetRearSuspensionsSpringDamperBySlider);
        SliderRow(wheels, "Front height", TuningRanges.MinTarget, TuningRanges.MaxTarget, tuning.SetFrontSuspensionTargetsBySlider);
        SliderRow(wheels, "Rear height", TuningRanges.MinTarget, TuningRanges.MaxTarget, tuning.SetRearSuspensionTargetsBySlider);
        int wheelModels = VXO_ChangableWheels30.Instance.wheels.Length;
        // The slider picks an index, so it runs to the count less one: five wheel models give 0 to
        // 4. With no models the upper end would be -1, below the lower end, so the row is left
        // out.
        if (wheelModels > 0)
        {
            var model = SliderRow(wheels, "Wheel model", 0f, wheelModels - 1, tuning.ChangeWheelsBySlider);
            model.WholeNumbers = true;
        }

        // Configuration: gearbox, top speed, torque, brakes, drivetrain and the engine add-ons.
        tuning.gearShiftingThreshold = SliderRow(config, "Shift point", TuningRanges.MinGearShiftingThreshold, TuningRanges.MaxGearShiftingThreshold, tuning.SetGearShiftingThresholdBySlider);
        tuning.clutchThreshold = SliderRow(config, "Clutch", TuningRanges.MinClutch, TuningRanges.MaxClutch, tuning.SetClutchThresholdBySlider);
        tuning.maxSpeed = FieldRow(config, "Top speed", tuning.SetMaximumSpeedByInputField);
        tuning.maxTorque = FieldRow(config, "Torque", tuning.SetMaximumTorqueByInputField);
        tuning.maxBrake = FieldRow(config, "Brake", tuning.SetMaximumBrakeByInputField);
        var drive = config.Next("Drivetrain");
        RowLabel(drive.Transform, "Drivetrain");
        // There is no row helper for a dropdown, so this row is put together by hand with the same
        // label and the same 220 × 28 control as the input fields. The handler is given the
        // dropdown itself, not the chosen index.
        tuning.drivetrainMode = UiFactory.CreateDropdown(drive.Transform, ["FWD", "RWD", "AWD", "BIASED"], new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(220f, 28f));
        var drivetrain = tuning.drivetrainMode;
        drivetrain.OnValueChanged.AddListener(_ => tuning.SetDriveTrainModeByDropdown(drivetrain));
        tuning.transmission = ToggleRow(config, "Automatic gears", tuning.SetTransmission);
        tuning.NOS = ToggleRow(config, "Nitro", tuning.SetNOSByToggle);
        tuning.turbo = ToggleRow(config, "Turbo", tuning.SetTurboByToggle);
        tuning.exhaustFlame = ToggleRow(config, "Exhaust flames", tuning.SetExhaustFlameByToggle);
        tuning.revLimiter = ToggleRow(config, "Rev limiter", tuning.SetRevLimiterByToggle);
        tuning.clutchMargin = ToggleRow(config, "Clutch margin in first", tuning.SetClutchMarginByToggle);
        var repair = config.Next("Repair");
        SmallButton("Repair Button", repair.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(220f, 28f), "REPAIR", tuning.RepairCar);

        // Steering assistances.
        tuning.TCS = ToggleRow(assists, "Traction control", tuning.SetTCS);
        tuning.ABS = ToggleRow(assists, "Anti-lock brakes", tuning.SetABS);
        tuning.ESP = ToggleRow(assists, "Stability control", tuning.SetESP);
        tuning.SH = ToggleRow(assists, "Steering helper", tuning.SetSH);
        var strength = SliderRow(assists, "Helper strength", 0f, 1f, tuning.SetSHStrength);
        // The slider ends 44 short of the row's right edge, and this 40 wide value fits into that
        // space.
        var readout = ContentKit.UiObject("Value", strength.Transform, new Vector2(1f, 0.5f), new Vector2(40f, 0f), new Vector2(40f, 24f));
        ContentKit.UiText("Label", readout.Transform, "0.0", 14, Ink, TextAnchor.MiddleLeft).RaycastTarget = false;
        // The reader is handed no reference here. It goes on the slider's own object, with the
        // text already made as a child below it.
        strength.SceneObject.AddComponent<VXO_UISliderTextReader30>();
        tuning.counterSteering = ToggleRow(assists, "Counter steering", tuning.SetCounterSteeringByToggle);
        tuning.steeringSensitivity = ToggleRow(assists, "Speed-sensitive steering", tuning.SetSteeringSensitivityByToggle);

        // Colours: the wheel smoke and the headlights, each from three sliders, and the previews.
        var smoke = PickerRows(colours, "Smoke");
        var smokeRow = colours.Next("Apply Smoke");
        SmallButton("Apply Smoke", smokeRow.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(220f, 28f), "APPLY SMOKE", () => tuning.SetSmokeColorByColorPicker(smoke));
        var light = PickerRows(colours, "Headlights");
        var lightRow = colours.Next("Apply Headlights");
        SmallButton("Apply Headlights", lightRow.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(220f, 28f), "APPLY HEADLIGHTS", () => tuning.SetHeadlightColorByColorPicker(light));
        ToggleRow(colours, "Preview smoke", tuning.TogglePreviewSmokeByToggle);
        ToggleRow(colours, "Preview flames", tuning.TogglePreviewExhaustFlameByToggle);

        float y = 14f;
        // The four buttons use the same columns as the menu tabs at the top: 14, 113, 212 and 311,
        // each 94 wide with 5 between. They take up the bottom 50 of the panel's 560, and the
        // menus end at 86 + 414 = 500 from the top, so 10 stay free between them.
        SmallButton("Save Button", p, new Vector2(0f, 0f), new Vector2(14f, y), new Vector2(94f, 36f), "SAVE", tuning.SaveStats);
        SmallButton("Load Button", p, new Vector2(0f, 0f), new Vector2(113f, y), new Vector2(94f, 36f), "LOAD", tuning.LoadStats);
        // Reset and done go through the director, not straight to the customizer: reset has to
        // look up the car's model, and closing has to hide the panel and give the keys back as
        // well.
        SmallButton("Reset Button", p, new Vector2(0f, 0f), new Vector2(212f, y), new Vector2(94f, 36f), "RESET", director.ResetTuning);
        var done = SmallButton("Done Button", p, new Vector2(0f, 0f), new Vector2(311f, y), new Vector2(94f, 36f), "DONE", director.CloseTuning);
        // Escape closes the screen, as DONE does.
        ContentKit.BackKey(panel.SceneObject, done.SceneObject.GetComponent<Button>()!);

        // MENU (and Escape while no popup is open) leaves the lab for the main menu.
        var toMenu = SmallButton("Menu Button", root, TopRight, new Vector2(-180f, -16f), new Vector2(110f, 40f), "MENU", director.BackToMenu);
        // Tied to the canvas, which stays on, while the key for DONE is tied to the panel. The
        // button lookup cannot come back empty, because SmallButton puts a Button on the object it
        // returns.
        ContentKit.BackKey(canvas.SceneObject, toMenu.SceneObject.GetComponent<Button>()!, BackKeyTarget.ScreenLayer);

        // Comes after the four menu fields are filled in. The panel is then hidden, because
        // ToggleTuning goes by its active state: left on, the first press of T would close the
        // screen instead of opening it.
        tuning.CloseAllMenus();
        panel.SceneObject.SetActive(false);
        return tuning;
    }

    /// <summary>
    /// The four menus cover the same area, so just one should be visible at a time; the tab buttons
    /// see to that through OpenMenu.
    /// </summary>
    private static Rows Menu(string name, Transform panel)
    {
        var area = ContentKit.UiObject(name, panel, TopLeft, new Vector2(0f, -86f), new Vector2(420f, 414f));
        return new Rows { Parent = area.Transform };
    }

    private static void RowLabel(Transform row, string caption)
    {
        // The caption takes 160 of the row's 392 and the widest control 224 (a slider's 180 plus
        // its 44 margin), which leaves 8 between them.
        var box = ContentKit.UiObject("Caption", row, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(160f, 28f));
        ContentKit.UiText("Label", box.Transform, caption, 15, Ink, TextAnchor.MiddleLeft).RaycastTarget = false;
    }

    /// <summary>
    /// The caption is also the name of the row's object. The handler gets the slider and not the
    /// new value, which suits the customizer's methods, as they take the control itself.
    /// </summary>
    private static Slider SliderRow(Rows rows, string caption, float min, float max, Action<Slider> handler)
    {
        var row = rows.Next(caption);
        RowLabel(row.Transform, caption);
        var slider = UiFactory.CreateSlider(row.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-44f, 0f), new Vector2(180f, 18f));
        // The range is set before the listener is added, so if the slider has to move its value
        // into the new range, the handler is not called and no car is changed while the screen is
        // being built.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.OnValueChanged.AddListener(_ => handler(slider));
        return slider;
    }

    private static Toggle ToggleRow(Rows rows, string caption, Action<Toggle> handler)
    {
        var row = rows.Next(caption);
        RowLabel(row.Transform, caption);
        // The toggle's own caption stays empty because RowLabel has already written it on the
        // left, in line with the other rows.
        var toggle = UiFactory.CreateToggle(row.Transform, "", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(60f, 26f));
        toggle.OnValueChanged.AddListener(_ => handler(toggle));
        return toggle;
    }

    private static InputField FieldRow(Rows rows, string caption, Action<InputField> handler)
    {
        var row = rows.Next(caption);
        RowLabel(row.Transform, caption);
        var field = UiFactory.CreateInputField(row.Transform, caption, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(220f, 28f));
        // Waits for the end of the edit and not for each key, so typing 240 does not first send 2
        // and then 24 to the car.
        field.OnEndEdit.AddListener(_ => handler(field));
        return field;
    }

    /// <summary>
    /// Adds a picker to the menu's object and gives it three sliders of its own, taking three rows.
    /// The sliders' handlers do nothing: the picker holds the sliders, and the colour is used when
    /// APPLY is pressed.
    /// </summary>
    private static ColorPickerBySliders30 PickerRows(Rows rows, string caption)
    {
        var picker = rows.Parent.SceneObject.AddComponent<ColorPickerBySliders30>();
        picker.redSlider = SliderRow(rows, caption + " red", 0f, 1f, static _ => { });
        picker.greenSlider = SliderRow(rows, caption + " green", 0f, 1f, static _ => { });
        picker.blueSlider = SliderRow(rows, caption + " blue", 0f, 1f, static _ => { });
        // All three start at 1, which is white; left at the lower end of their range they would
        // make black. The values are set without raising the change event.
        picker.redSlider.SetValueWithoutNotify(1f);
        picker.greenSlider.SetValueWithoutNotify(1f);
        picker.blueSlider.SetValueWithoutNotify(1f);
        return picker;
    }

    /// <summary>
    /// Returns the image, not the button, so that a caller can recolour it, as the TUNE button
    /// does. A caller that needs the Button takes it from the same object.
    /// </summary>
    private static Image SmallButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Action onClick)
    {
        var image = ContentKit.UiImage(name, parent, anchor, position, size, ButtonColor);
        var text = ContentKit.UiText("Text", image.Transform, caption, 15, Color.White, TextAnchor.MiddleCenter);
        text.Bold = true;
        // The caption lies over the button, so it is kept out of pointer hits and the press lands
        // on the image underneath.
        text.RaycastTarget = false;
        image.SceneObject.AddComponent<Button>().OnClick.AddListener(onClick);
        return image;
    }

    // ---------------------------------------------------------------- pickers

    /// <summary>The car, behaviour and steering pickers under the key help.</summary>
    public static VXO_Demo30 BuildPickers(LabDirector director)
    {
        var canvas = ContentKit.Canvas(PickersName, 10);
        var panel = ContentKit.UiImage("Panel", canvas.Transform, TopLeft, new Vector2(20f, -52f), new Vector2(330f, 122f), PanelColor);
        var p = panel.Transform;
        var demo = canvas.SceneObject.AddComponent<VXO_Demo30>();
        director.demo = demo;

        var models = new List<VXO_CarControllerV30>();
        var names = new List<string>();
        foreach (var spec in CarCatalogue.Cars)
        {
            var template = Resources.Load<SceneObject>(spec.ResourcePath)?.GetComponent<VXO_CarControllerV30>();
            // Covers both a model that does not load and one without a car controller. Such a car
            // is left out of both lists, so the index in the dropdown still points at the right
            // model: if the second of three is missing, entry 1 is the third car in both.
            if (template == null) continue;
            models.Add(template);
            names.Add(spec.DisplayName);
        }
        demo.selectableVehicles = models.ToArray();

        var cars = PickerRow(p, 0, "Car", names);
        // Picking a name just tells the demo which index is chosen. The car is replaced when SPAWN
        // is pressed, through the director, which takes the figure out of the old car first and
        // puts it into the new one.
        cars.OnValueChanged.AddListener(demo.SelectVehicle);
        SmallButton("Spawn Button", p, TopLeft, new Vector2(246f, -8f), new Vector2(76f, 30f), "SPAWN", director.SpawnPicked);

        var behaviour = PickerRow(p, 1, "Handling", BehaviourNames);
        behaviour.SceneObject.AddComponent<VXO_Useless30>().useless = VXO_Useless30.Useless.Behavior;
        behaviour.OnValueChanged.AddListener(demo.SelectBehavior);
        // SelectBehavior hears of changes only, so the entry shown at the start is copied here;
        // the demo then has an index even if the player presses APPLY without picking. It is read
        // after the component above is added, so a value that component sets on being added is
        // included.
        demo.selectedBehaviorIndex = behaviour.Value;
        SmallButton("Apply Button", p, TopLeft, new Vector2(246f, -46f), new Vector2(76f, 30f), "APPLY", demo.InitBehavior);

        var steering = PickerRow(p, 2, "Touch steer", SteeringNames);
        steering.SceneObject.AddComponent<VXO_Useless30>().useless = VXO_Useless30.Useless.Controller;
        var touch = director.touch;
        // Decided once, at build time: if the touch controls are not built yet, the dropdown still
        // shows but changes nothing.
        if (touch != null) steering.OnValueChanged.AddListener(touch.ChangeController);
        return demo;
    }

    private static Dropdown PickerRow(Transform panel, int row, string caption, IEnumerable<string> options)
    {
        // The rows start at -8, -46 and -84 and are 30 high, so the last ends 8 above the bottom
        // of the 122 high panel. SPAWN and APPLY repeat the first two of these heights as plain
        // numbers and must be moved along with them.
        var box = ContentKit.UiObject(caption, panel, TopLeft, new Vector2(10f, -8f - row * 38f), new Vector2(230f, 30f));
        var label = ContentKit.UiObject("Caption", box.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(84f, 28f));
        ContentKit.UiText("Label", label.Transform, caption, 15, Ink, TextAnchor.MiddleLeft).RaycastTarget = false;
        return UiFactory.CreateDropdown(box.Transform, options, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(144f, 28f));
    }

    // ---------------------------------------------------------------- event readouts

    /// <summary>
    /// The readouts at the top, written by scene event components: the last change of the cash (CASH_CHANGE
    /// carries the change) and the car's share of hit points, which also flashes on every hit; and the note line.
    /// </summary>
    public static void BuildEventLabels(LabDirector director)
    {
        var canvas = ContentKit.Canvas("Event Readouts", 6);
        var root = canvas.Transform;
        var cashBox = ContentKit.UiImage("Cash Change", root, Top, new Vector2(-90f, -52f), new Vector2(170f, 34f), PanelColor);
        var cash = ContentKit.UiText("Label", cashBox.Transform, "CASH +0", 20, new Color(0.5f, 0.95f, 0.45f), TextAnchor.MiddleCenter);
        cash.RaycastTarget = false;
        // The format has one part each for positive, negative and zero: 250 shows as "CASH +250",
        // -40 as "CASH -40" and 0 as "CASH +0", the same as the starting text.
        Bind(cashBox.SceneObject, nameof(EventName.CASH_CHANGE), cash, "CASH {0:+0;-0;+0}");

        var hpBox = ContentKit.UiImage("Hit Points", root, Top, new Vector2(90f, -52f), new Vector2(170f, 34f), PanelColor);
        var hp = ContentKit.UiText("Label", hpBox.Transform, "HP 100%", 20, new Color(1f, 0.6f, 0.5f), TextAnchor.MiddleCenter);
        hp.RaycastTarget = false;
        // The percent sign in the format multiplies by 100, so the event has to carry a share and
        // not points: 0.75 shows as "HP 75%".
        Bind(hpBox.SceneObject, nameof(EventName.CHANGE_CAR_HP), hp, "HP {0:0%}");
        // Sits on the box, which stays switched on, because the colour is brought back in the
        // component's Update. What flashes is the box behind the text, not the text.
        var flash = hpBox.SceneObject.AddComponent<LabFlash>();
        flash.image = hpBox;
        var holder = new SceneObject("Hit Listener", hpBox.Transform);
        // The listener gets its event name and handler while its object is off, and is switched on
        // once both are set, the same order as in Bind. The flash takes no value from the event,
        // so it runs on any change of hit points, up or down.
        holder.SetActive(false);
        var listener = holder.AddComponent<EventListener>();
        listener.eventName = nameof(EventName.CHANGE_CAR_HP);
        listener.handler.AddListener(flash.Flash);
        holder.SetActive(true);

        var noteBox = ContentKit.UiObject("Note", root, Top, new Vector2(0f, -94f), new Vector2(600f, 30f));
        var note = ContentKit.UiText("Label", noteBox.Transform, "", 22, new Color(1f, 0.85f, 0.3f), TextAnchor.MiddleCenter);
        note.RaycastTarget = false;
        // The director writes its short messages here and clears them when their time is up; while
        // this field is null it drops them. The text starts empty, so the line is not seen until
        // the first message.
        director.note = note;
    }

    // A binder reads its names when it is enabled, so it is made on a switched-off object and switched on once set.
    private static void Bind(SceneObject holder, string eventName, Text target, string format)
    {
        // A child of the readout's box, so it is switched off or destroyed together with the text
        // it writes to.
        var o = new SceneObject(eventName + " Binder", holder.Transform);
        o.SetActive(false);
        var binder = o.AddComponent<EventDataBinder>();
        binder.eventName = eventName;
        binder.component = target;
        // The binder finds the property by its name as a string. Using nameof means that renaming
        // Content is caught by the compiler, where a plain string would fail while running.
        binder.field = nameof(Text.Content);
        binder.format = true;
        binder.formatter = new EventDataBinder.StringFilter { format = format };
        o.SetActive(true);
    }
}
