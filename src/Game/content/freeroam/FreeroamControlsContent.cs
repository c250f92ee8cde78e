/*
 * Assembles the driving part of the HUD in one pass and then leaves it to run by itself. Build
 * creates the widgets under the canvas, gives the game components on them the images, texts and
 * buttons they drive, and collects those components in a Widgets object for the caller. The Build
 * helpers share only that object, the anchors and the colours, and rely on a simple rule: what is
 * added later is drawn over what was added before. The car effects take a separate path, as a
 * scene-root object holding particle templates, because they belong to the car and not to the
 * screen.
 */
using System.Numerics;
using Engine;

/// <summary>
/// Builds the free-roam HUD's driving controls and car widgets on the HUD canvas, laid out against 1280×720 with
/// sprites drawn in code: the steering arrows (and the hidden steering-wheel and tilt schemes), the gas, brake and
/// handbrake pedals, the nitro button with its ring, count and video badge, the hit-point bar with its percentage
/// and repair button, the repair offer with its free and pay options, the cash counter and the speed gauge, plus
/// the car effects that follow the live car. On a keyboard the arrows steer, Up and Down are gas and brake, Space
/// is the handbrake and N the nitro (the nitro button reads N itself).
/// </summary>
public static class FreeroamControlsContent
{
    /// <summary>
    /// These keys go both to the key press component and to the caption drawn on the button, so
    /// changing one here keeps the two in step. The nitro key is not among them: it comes from the
    /// car controller, and here it is only captioned.
    /// </summary>
    public const KeyCode GasKey = KeyCode.UpArrow;
    public const KeyCode BrakeKey = KeyCode.DownArrow;
    public const KeyCode LeftKey = KeyCode.LeftArrow;
    public const KeyCode RightKey = KeyCode.RightArrow;
    public const KeyCode HandbrakeKey = KeyCode.Space;

    /// <summary>
    /// Where the foot of the bottom row (the speed gauge, the lowest of it) sits above the screen's bottom edge:
    /// clear of the bottom banner ad with a small gap. Everything bottom-anchored is laid out from here, so the
    /// pedals, arrows and gauge stay visible and pressable while the banner shows.
    /// </summary>
    public const float BottomRowBase = AdBannerView.HeightPixels + 8f;

    /// <summary>What the builder made.</summary>
    public sealed class Widgets
    {
        /// <summary>
        /// Marked null! to satisfy the compiler: a field is null until the helper that fills it has
        /// run. Read them only from the object Build returns, when all of them are set.
        /// </summary>
        public SceneObject Controls = null!;
        public SceneObject ArrowsParent = null!, SteeringParent = null!, TiltParent = null!;
        public ArrowsControlButton Left = null!, Right = null!;
        public SteeringWheel Wheel = null!;
        public GasButton Gas = null!;
        public BrakeButton Brake = null!;
        public HandBrakeButton Handbrake = null!;
        public NOSButton Nitro = null!;
        public UIHPCar HitPoints = null!;
        public RepairPopup Repair = null!;
        public UserCash Cash = null!;
        public CongtermetUI Speed = null!;
        public VfxCar Effects = null!;
    }

    /// <summary>
    /// Anchors are fractions of the parent, with y upward from the bottom. An offset from a right
    /// or top anchor must therefore be negative to move into the parent; the small positive offsets
    /// on badges and the close button push them out over the corner on purpose. The same fraction
    /// serves as the pivot, so an offset places the matching corner of the widget.
    /// </summary>
    private static readonly Vector2 BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), TopLeft = new(0f, 1f),
        TopRight = new(1f, 1f), Centre = new(0.5f, 0.5f), BottomCentre = new(0.5f, 0f);

    /// <summary>
    /// Partly transparent, so the road still shows through the readouts.
    /// </summary>
    private static readonly Color Panel = new(0.08f, 0.09f, 0.12f, 0.78f);
    private static readonly Color Ink = new(0.97f, 0.97f, 1f, 1f);

    /// <summary>Builds every widget under the HUD canvas object; the car effects go to the scene root.</summary>
    public static Widgets Build(SceneObject canvas)
    {
        var w = new Widgets();
        var root = canvas.Transform;

        // Cash, hit points and speed hang directly from the canvas and not from Driving Controls,
        // so hiding or fading the controls leaves these readouts on screen.
        BuildCash(root, w);
        BuildHitPoints(root, w);
        BuildSpeed(root, w);

        // Created with no size and then stretched over the canvas, so the corner anchors of the
        // buttons inside refer to the screen's corners. Without the stretch they would all gather
        // round the centre.
        var controls = ContentKit.UiObject("Driving Controls", root, Centre, Vector2.Zero, Vector2.Zero).SceneObject;
        controls.GetComponent<RectTransform>()!.Stretch();
        controls.AddComponent<CanvasGroup>();
        controls.AddComponent<UIControl>();
        w.Controls = controls;
        BuildSteering(controls.Transform, w);
        BuildPedals(controls.Transform, w);
        BuildNitro(controls.Transform, w);

        // Comes after the controls so that its shade and panel cover them.
        BuildRepairPopup(root, w);
        w.Effects = BuildCarEffects();
        return w;
    }

    // ---- steering schemes ----

    private static void BuildSteering(Transform parent, Widgets w)
    {
        // Each steering scheme gets a full-screen parent that can be switched as a whole. Only the
        // arrows stay active here; the other two are switched off below. The arrows are 140 wide
        // and start 160 apart, which leaves a gap of 20 between them.
        w.ArrowsParent = Stretched("Arrows Controller", parent);
        w.Left = Arrow(w.ArrowsParent.Transform, "Left Arrow", new Vector2(36f, BottomRowBase + 20f), left: true, LeftKey);
        w.Right = Arrow(w.ArrowsParent.Transform, "Right Arrow", new Vector2(196f, BottomRowBase + 20f), left: false, RightKey);

        w.SteeringParent = Stretched("Steering Wheel Controller", parent);
        // The wheel covers x 40 to 270, the same corner as the arrows (36 to 336), so the two
        // schemes must not be active together.
        var wheel = ContentKit.UiImage("Steering Wheel", w.SteeringParent.Transform, BottomLeft, new Vector2(40f, BottomRowBase + 14f), new Vector2(230f, 230f), DrivingButtonLook.Dim);
        wheel.Sprite = HudArt.SteeringWheel;
        w.Wheel = wheel.SceneObject.AddComponent<SteeringWheel>();
        w.SteeringParent.SetActive(false);

        w.TiltParent = Stretched("Tilt Controller", parent);
        // Tilt needs no picture: the component sits on the bare parent, so the parent's active
        // state is what turns this scheme on or off.
        w.TiltParent.AddComponent<AccelerometerInputSetter>();
        w.TiltParent.SetActive(false);
    }

    /// <summary>
    /// Builds one arrow with its picture, press component, key and caption. The left and right
    /// flags are set from a single argument, so a button cannot end up steering both ways or
    /// neither.
    /// </summary>
    private static ArrowsControlButton Arrow(Transform parent, string name, Vector2 position, bool left, KeyCode key)
    {
        var image = ContentKit.UiImage(name, parent, BottomLeft, position, new Vector2(140f, 140f), DrivingButtonLook.Dim);
        image.Sprite = left ? HudArt.ArrowLeft : HudArt.ArrowRight;
        var button = image.SceneObject.AddComponent<ArrowsControlButton>();
        button.left = left;
        button.right = !left;
        button.imgBtn = image;
        image.SceneObject.AddComponent<ControlKeyPress>().key = key;
        KeyCaption.Add(image.Transform, key);
        return button;
    }

    // ---- pedals ----

    private static void BuildPedals(Transform parent, Widgets w)
    {
        // The pedals run leftward from the right edge, with offsets marking their right sides. Gas
        // covers -270 to -160, brake -400 to -285 and handbrake -515 to -410, leaving gaps of 15
        // and 10. Widening one means moving those to its left.
        var gas = Pedal(parent, "Gas Pedal", new Vector2(-160f, BottomRowBase + 14f), new Vector2(110f, 190f), HudArt.GasPedal, GasKey);
        w.Gas = gas.AddComponent<GasButton>();
        // The pivot is the pedal's own transform, so whatever the button does to its pivot acts on
        // the whole pedal and not on a separate picture.
        w.Gas.gasSpritePivot = gas.Transform;

        var brake = Pedal(parent, "Brake Pedal", new Vector2(-285f, BottomRowBase + 14f), new Vector2(115f, 130f), HudArt.BrakePedal, BrakeKey);
        w.Brake = brake.AddComponent<BrakeButton>();
        w.Brake.brakeSpritePivot = brake.Transform;

        var handbrake = Pedal(parent, "Handbrake", new Vector2(-410f, BottomRowBase + 14f), new Vector2(105f, 105f), HudArt.Handbrake, HandbrakeKey);
        w.Handbrake = handbrake.AddComponent<HandBrakeButton>();
        w.Handbrake.handBrakeSpritePivot = handbrake.Transform;
    }

    /// <summary>
    /// Makes the parts the pedals have in common and returns the object without a pedal component;
    /// the caller adds the one that gives it its function.
    /// </summary>
    private static SceneObject Pedal(Transform parent, string name, Vector2 position, Vector2 size, Sprite sprite, KeyCode key)
    {
        var image = ContentKit.UiImage(name, parent, BottomRight, position, size, DrivingButtonLook.Dim);
        image.Sprite = sprite;
        image.SceneObject.AddComponent<ControlKeyPress>().key = key;
        KeyCaption.Add(image.Transform, key);
        return image.SceneObject;
    }

    // ---- nitro ----

    private static void BuildNitro(Transform parent, Widgets w)
    {
        // The gas pedal's top is at 14 + 190 = 204 above the row's base, so 234 leaves 30 between
        // it and the nitro button. A taller pedal needs this offset raised too.
        var back = ContentKit.UiImage("NOS Button", parent, BottomRight, new Vector2(-175f, BottomRowBase + 234f), new Vector2(120f, 120f), new Color(0.05f, 0.06f, 0.1f, 0.6f));
        back.Sprite = HudArt.Disc;
        var nos = back.SceneObject.AddComponent<NOSButton>();
        // Its count and video badges take the top right corner.
        KeyCaption.Add(back.Transform, VXO_CarControllerV30.NitroKey, left: true);

        // The ring is a full disc of 120 and the face on top is 96, so a rim of (120 - 96) / 2 =
        // 12 stays visible. The face must be added after the ring, or the ring would hide it.
        var ring = Decal("Ring", back.Transform, Centre, Vector2.Zero, new Vector2(120f, 120f), new Color(0.2f, 0.85f, 1f, 1f), HudArt.Disc);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Vertical;
        ring.FillOrigin = 0;
        ring.FillAmount = 0f;
        nos.imgFill = ring;
        // The fill shows as a rim round this face, draining from the top.
        Decal("Face", back.Transform, Centre, Vector2.Zero, new Vector2(96f, 96f), new Color(1f, 1f, 1f, 0.9f), HudArt.Disc);

        var icon = Decal("Icon", back.Transform, Centre, Vector2.Zero, new Vector2(62f, 62f), Color.White, HudArt.NitroIdle);
        nos.imgIcon = icon;
        // The order matters: index 0 is the idle picture, the same one the icon starts with, and
        // index 1 the active one.
        nos.sprNitro = new Sprite?[] { HudArt.NitroIdle, HudArt.NitroActive };

        var count = Decal("NitroCount", back.Transform, TopRight, new Vector2(8f, 8f), new Vector2(44f, 44f), new Color(0.95f, 0.3f, 0.1f, 1f), HudArt.Disc);
        var countText = Caption("txtNitroCount", count.Transform, "0", 22, Ink);
        nos.NitroCount = count.SceneObject;
        nos.txtNitroCount = countText;

        // Shares the top right corner with the count and, being added later, lies over it. The
        // button receives both objects separately, so each can be shown or hidden without the
        // other.
        var ads = Decal("Ads", back.Transform, TopRight, new Vector2(12f, 8f), new Vector2(56f, 32f), new Color(1f, 0.78f, 0.1f, 1f), HudArt.Pill);
        Caption("Label", ads.Transform, "+2 AD", 16, new Color(0.15f, 0.1f, 0f, 1f));
        nos.Ads = ads.SceneObject;
        w.Nitro = nos;
    }

    // ---- hit points, cash, speed ----

    private static void BuildHitPoints(Transform parent, Widgets w)
    {
        var back = ContentKit.UiImage("Car HP", parent, TopLeft, new Vector2(760f, -20f), new Vector2(270f, 46f), Panel);
        back.Sprite = HudArt.Pill;
        var hp = back.SceneObject.AddComponent<UIHPCar>();

        Decal("Icon", back.Transform, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(32f, 32f), new Color(1f, 0.35f, 0.3f, 1f), HudArt.Wrench);
        var track = Decal("Track", back.Transform, new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(140f, 16f), new Color(0f, 0f, 0f, 0.5f), HudArt.Pill);
        // Has the same size and left edge as the track, so at the start it covers it fully, in
        // agreement with the label's 100.
        hp.imgHPCar = Decal("Bar", track.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(140f, 16f), UIHPCar.Green, HudArt.Pill);

        // Holds the number alone. The percent sign is a separate label starting at 242, just past
        // this box's right edge at 192 + 48 = 240, so code that updates the value writes digits
        // only and the sign stays put.
        hp.txtHP = Label("Percent", back.Transform, new Vector2(0f, 0.5f), new Vector2(192f, 0f), new Vector2(48f, 40f), "100", 22, Ink, TextAnchor.MiddleRight, bold: true);
        Label("Sign", back.Transform, new Vector2(0f, 0.5f), new Vector2(242f, 0f), new Vector2(20f, 40f), "%", 18, Ink, TextAnchor.MiddleLeft, bold: false);

        // Hangs below the panel's right end, at x 920 to 1030 and 78 to 118 below the screen's
        // top. The cash counter ends at x 910 in the same band, so the two clear each other by 10;
        // moving or widening either must keep that.
        var repair = ContentKit.UiImage("Repair Button", back.Transform, new Vector2(1f, 0f), new Vector2(0f, -52f), new Vector2(110f, 40f), new Color(0.2f, 0.7f, 0.25f, 1f));
        repair.Sprite = HudArt.Pill;
        var button = repair.SceneObject.AddComponent<Button>();
        Caption("Text", repair.Transform, "REPAIR", 17, Ink);
        button.OnClick.AddListener(hp.OnClickbtnRepair);
        hp.btnRepair = button;
        // Starts hidden; the hit-point component holds the button and so can bring it back.
        repair.SceneObject.SetActive(false);
        w.HitPoints = hp;
    }

    /// <summary>
    /// Sits 6 below the hit-point panel, whose lower edge is at 20 + 46 = 66 from the top, and
    /// shares its left edge at 760.
    /// </summary>
    private static void BuildCash(Transform parent, Widgets w)
    {
        var back = ContentKit.UiImage("User Cash", parent, TopLeft, new Vector2(760f, -72f), new Vector2(150f, 44f), Panel);
        back.Sprite = HudArt.Pill;
        Decal("Coin", back.Transform, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(34f, 34f), Color.White, HudArt.Coin);
        var text = Label("txtUserCash", back.Transform, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(100f, 40f), "0", 24,
            new Color(1f, 0.86f, 0.3f, 1f), TextAnchor.MiddleRight, bold: true);
        var cash = back.SceneObject.AddComponent<UserCash>();
        cash.txtUserCash = text;
        w.Cash = cash;
    }

    private static void BuildSpeed(Transform parent, Widgets w)
    {
        var back = Decal("Speed Gauge", parent, BottomCentre, new Vector2(0f, BottomRowBase), new Vector2(200f, 110f), Panel, HudArt.Panel);
        Decal("Track", back.Transform, BottomCentre, new Vector2(0f, 12f), new Vector2(170f, 14f), new Color(0f, 0f, 0f, 0.55f), HudArt.Pill);
        // Exactly overlays the track, so the unfilled part shows the dark track beneath. It starts
        // at 0, matching the text.
        var fill = Decal("Fill", back.Transform, BottomCentre, new Vector2(0f, 12f), new Vector2(170f, 14f), new Color(1f, 0.55f, 0.1f, 1f), HudArt.Pill);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var text = Label("Speed", back.Transform, Centre, new Vector2(0f, 20f), new Vector2(180f, 56f), "0", 44, Ink, TextAnchor.MiddleCenter, bold: true);
        var gauge = back.SceneObject.AddComponent<CongtermetUI>();
        gauge.imgFillSpeed = fill;
        gauge.txtSpeed = text;
        w.Speed = gauge;
    }

    // ---- repair offer ----

    private static void BuildRepairPopup(Transform parent, Widgets w)
    {
        // Two nested objects: the outer one carries RepairPopup and stays active, while Content
        // holds all that is visible. Hiding Content therefore does not switch off the component
        // that has to show it again.
        var popupObject = Stretched("Repair Popup", parent);
        var content = Stretched("Content", popupObject.Transform);
        // A plain colour over the whole screen. Unlike the decals it is not told to let the
        // pointer through, which matters because the driving controls lie beneath it.
        var shade = content.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.55f);

        var panel = ContentKit.UiImage("Panel", content.Transform, Centre, Vector2.Zero, new Vector2(560f, 330f), new Color(0.12f, 0.13f, 0.17f, 0.97f));
        panel.Sprite = HudArt.Panel;
        panel.SceneObject.AddComponent<VisualPopupRepair>();
        Label("Title", panel.Transform, TopLeft, new Vector2(0f, -18f), new Vector2(560f, 50f), "CAR BROKEN", 34, new Color(1f, 0.4f, 0.3f, 1f),
            TextAnchor.MiddleCenter, bold: true);
        Label("Message", panel.Transform, TopLeft, new Vector2(0f, -78f), new Vector2(560f, 40f), "Repair your car to keep driving", 20, Ink,
            TextAnchor.MiddleCenter, bold: false);

        // The two options are 220 wide and centred at -130 and 130, so they span -240 to -20 and
        // 20 to 240: a gap of 40 between them and 40 to each side of the 560 panel.
        var free = ContentKit.UiImage("Free Button", panel.Transform, new Vector2(0.5f, 0f), new Vector2(-130f, 40f), new Vector2(220f, 110f), new Color(0.2f, 0.7f, 0.25f, 1f));
        free.Sprite = HudArt.Panel;
        var freeButton = free.SceneObject.AddComponent<Button>();
        Decal("Video", free.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(44f, 44f), Color.White, HudArt.Play);
        OptionLabel("Text", free.Transform, "FREE");

        // Drawn white and tinted: the offer tints it grey when the balance is too small.
        var pay = ContentKit.UiImage("Pay Button", panel.Transform, new Vector2(0.5f, 0f), new Vector2(130f, 40f), new Vector2(220f, 110f), Color.White);
        pay.Sprite = HudArt.PayFace;
        var payButton = pay.SceneObject.AddComponent<Button>();
        var money = Decal("Money", pay.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(44f, 44f), Color.White, HudArt.Coin);
        var price = OptionLabel("Price", pay.Transform, "2000");

        var close = ContentKit.UiImage("Close Button", panel.Transform, TopRight, new Vector2(14f, 14f), new Vector2(52f, 52f), new Color(0.85f, 0.2f, 0.2f, 1f));
        close.Sprite = HudArt.Disc;
        var closeButton = close.SceneObject.AddComponent<Button>();
        Caption("X", close.Transform, "X", 26, Ink);

        // Added once its parts exist, but its fields are filled only after AddComponent returns,
        // so RepairPopup must not use them in code that runs during that call.
        var popup = popupObject.AddComponent<RepairPopup>();
        popup.btnClose = closeButton;
        ContentKit.BackKey(content, closeButton); // the offer shows and hides its content
        popup.btnFree = freeButton;
        popup.btnPay = payButton;
        popup.Content = content;
        popup.txtPrice = price;
        popup.imgMoney = money;
        popup._matgray = new Material("Gray Scale", new Color(0.5f, 0.5f, 0.5f, 1f));
        w.Repair = popup;
    }

    /// <summary>The bold line along the foot of a repair option.</summary>
    private static Text OptionLabel(string name, Transform option, string content) =>
        Label(name, option, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(200f, 36f), content, 26, Ink, TextAnchor.MiddleCenter, bold: true);

    // ---- car effects ----

    /// <summary>The car's effects on an object that keeps to the live car, with fire, explosion and checkpoint-burst templates.</summary>
    public static VfxCar BuildCarEffects()
    {
        // Has no parent, so it lands at the scene root, and each call makes a new holder with new
        // templates. It is moved by FollowLiveCar and not by being a child of the car.
        var holder = new SceneObject("Car Effects");
        holder.AddComponent<FollowLiveCar>();
        var vfx = holder.AddComponent<VfxCar>();
        // Fire is a steady stream: a rate and no burst, with negative gravity so the flames rise.
        // The explosion and checkpoint effects are the reverse, a single burst at rate 0 whose
        // particles fall back.
        vfx.vfxFire = EffectTemplate("Fire", looping: true, duration: 1f, lifetime: 0.9f, rate: 40f, burst: 0,
            size: 0.7f, speed: 2.2f, color: new Color(1f, 0.45f, 0.1f, 0.9f), gravity: -0.3f, cone: 15f);
        vfx.vfxBroken = EffectTemplate("Explosion", looping: false, duration: 0.3f, lifetime: 1.4f, rate: 0f, burst: 80,
            size: 0.6f, speed: 6f, color: new Color(1f, 0.6f, 0.15f, 1f), gravity: 0.4f, cone: 80f);
        vfx.vfxCheckpoinCrash = EffectTemplate("Checkpoint Burst", looping: false, duration: 0.2f, lifetime: 0.8f, rate: 0f, burst: 40,
            size: 0.35f, speed: 5f, color: new Color(0.3f, 0.9f, 1f, 1f), gravity: 0.6f, cone: 70f);
        return vfx;
    }

    /// <summary>
    /// Builds an inactive pattern for one effect from plain numbers. Rate and burst are
    /// independent: a rate of 0 leaves only the burst, and a burst of 0 leaves only the stream.
    /// </summary>
    private static SceneObject EffectTemplate(string name, bool looping, float duration, float lifetime, float rate, int burst,
        float size, float speed, Color color, float gravity, float cone)
    {
        var template = SceneObject.CreateTemplate(name);
        template.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f); // emit upwards
        var e = template.AddComponent<ParticleEmitter>();
        // The cap must hold a whole burst: 80 gives 80, while 40 and 0 give the floor of 64. A
        // stream needs about rate times lifetime, for the fire 40 × 0.9 = 36, so a much higher
        // rate would reach the cap.
        e.MaxParticles = Math.Max(64, burst);
        e.Looping = looping;
        e.Duration = duration;
        e.StartLifetime = lifetime;
        e.RateOverTime = rate;
        e.StartSize = size;
        e.StartSpeed = speed;
        e.StartColor = color;
        e.GravityModifier = gravity;
        e.ConeAngle = cone;
        e.ShapeRadius = 0.4f;
        // Particles already emitted stay where they were released, so they trail behind a moving
        // car instead of being carried with it.
        e.SimulationSpace = ParticleSimulationSpace.World;
        // A stream gets no burst component, since it would have nothing to emit.
        if (burst > 0) template.AddComponent<EmitBurstOnStart>().count = burst;
        return template;
    }

    /// <summary>An image of <paramref name="sprite"/> that lets the pointer through.</summary>
    private static Image Decal(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite sprite)
    {
        var image = ContentKit.UiImage(name, parent, anchor, position, size, color);
        image.Sprite = sprite;
        // Decals often lie on top of a button, and one that caught the pointer would take the
        // press from it. Build anything that must be pressed with ContentKit.UiImage instead.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A text in a box of its own (placed as <see cref="ContentKit.UiObject"/> places it) that lets the pointer through.</summary>
    private static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string content, int fontSize,
        Color color, TextAnchor alignment, bool bold)
    {
        var text = ContentKit.UiObject(name, parent, anchor, position, size).SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A bold, centred text filling its parent that lets the pointer through.</summary>
    private static Text Caption(string name, Transform parent, string content, int fontSize, Color color)
    {
        // Has no box of its own, unlike Label, so the text follows the parent's size and suits
        // buttons and badges.
        var text = ContentKit.UiText(name, parent, content, fontSize, color, TextAnchor.MiddleCenter);
        text.Bold = true;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Makes an invisible container with the parent's full area. The RectTransform is added by hand
    /// because a bare SceneObject is created here, and children's anchors are measured against it.
    /// </summary>
    private static SceneObject Stretched(string name, Transform parent)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }
}
