/*
 * Builds a scene with a kinematic car, the in-drive HUD and the objects that HUD shows, hides or
 * writes to, and hands them to tests through public fields. The constructor subscribes to the
 * watched bus events, selects touch control, runs the caller's preparation and only then loads the
 * scene, which calls Build. After that a test moves time on with Tick or MoveTo and reads the
 * fields or the recorded events. The listeners sit on the shared dispatcher instance, so a test
 * must dispose the drive to take them off again.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// A free-roam drive in miniature: a car on a flat ground with its collision tracker, the in-drive HUD with the
/// widgets it drives, the mission controller, the achievement toast and the player record, plus a log of the bus
/// events the HUD raises. The car's body is kinematic so a test places it where a drive would take it.
/// </summary>
internal sealed class HudDrive : IDisposable
{
    public readonly CarTestEnvironment Env = new();
    /// <summary>
    /// This field and the ones below that start as null are filled by Build during the scene load,
    /// so a beforeWake callback still sees null here.
    /// </summary>
    public CarRig Rig = null!;
    public CarCollision Tracker = null!;
    public Menu_GamePlay Hud = null!;
    public MissionGateUI Missions = null!;
    public Text Toast = null!;
    public AchievementCount ToastBox = null!;
    public Data_Manager Record = null!;
    public SceneObject Arrows = null!, Steering = null!, Tilt = null!;
    public SceneObject GamePlayParent = null!, TopBar = null!, HoodMount = null!, InsideMount = null!;
    public SceneObject HeadLights = null!, HeadFlares = null!, CashBonusParent = null!, BonusPivot = null!;
    public Text KmCaption = null!, KphCaption = null!, DriveLabel = null!, DriftLabel = null!, JumpLabel = null!;
    public Text CashLabel = null!, BonusLabel = null!;
    public SceneObject ScaledGroup = null!;
    public GasButton Gas = null!;
    public HandBrakeButton HandBrake = null!;
    public ArrowsControlButton Left = null!, Right = null!;
    public Transform[] WheelModels = Array.Empty<Transform>();
    public ConfigurableJoint HoodJoint = null!;

    /// <summary>
    /// Grows in the order the events are raised, from before the scene load until Dispose.
    /// </summary>
    public readonly List<(EventName Key, object? Payload)> Events = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate that the constructor added.
    /// </summary>
    private readonly EventDispatcher.Handler _record;

    /// <summary>Builds and wakes the drive; <paramref name="beforeWake"/> runs first (store preferences there).</summary>
    public HudDrive(Action? beforeWake = null, bool start = true)
    {
        // Subscribing before the load means that events raised while the scene wakes are recorded
        // too. Env already exists here, because field initializers run before the constructor
        // body.
        _record = (key, payload) => Events.Add((key, payload));
        foreach (var key in WatchedKeys) EventDispatcher.instance.AddListener(key, _record, 0);
        // Touch driving: the car must not overwrite its inputs from the keys.
        Env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        // Runs after the control type is set and before the load, so stored preferences and static
        // flags are in place when the HUD wakes and reads them.
        beforeWake?.Invoke();
        Env.Game.Load("Hud Drive", _ => Build());
        // Rig is assigned inside Build, so this line has to follow the load.
        Rig.Body.IsKinematic = true;
        // The first frame runs the HUD's start. With start set to false a test gets a HUD that has
        // woken but not started, and can change the car in between.
        if (start) Env.Game.Tick();
    }

    /// <summary>
    /// The constructor and Dispose both walk this list, so a key added here is subscribed and
    /// unsubscribed without further changes.
    /// </summary>
    private static readonly EventName[] WatchedKeys =
        [EventName.COMPLETE_JUMP, EventName.END_DRIFT, EventName.TRIGGER_SPEED, EventName.CASH_CHANGE];

    /// <summary>
    /// Runs inside the scene load. The car and its parts come first because the keeper and
    /// TheManager need them, then the widgets, and last the references from the HUD to those
    /// widgets.
    /// </summary>
    private void Build()
    {
        Record = TestGame.Add<Data_Manager>("Data_Manager");
        Rig = CarRig.Build(ground: true);
        Tracker = Rig.Car.SceneObject.AddComponent<CarCollision>();
        // TheManager's references are static, so each build points them at its own tracker, keeper
        // and lights.
        TheManager.carCollision = Tracker;
        var keeper = Rig.Car.SceneObject.AddComponent<CarKeeper>();
        HoodMount = new SceneObject("Hood Camera", Rig.Car.Transform);
        HoodJoint = HoodMount.AddComponent<ConfigurableJoint>();
        InsideMount = new SceneObject("Inside Camera", Rig.Car.Transform);
        keeper.hoodCameraTransform = HoodMount.Transform;
        keeper.insideCameraTransform = InsideMount.Transform;
        // The order is front left, front right, rear left, rear right, the same order the car
        // models are checked for.
        WheelModels = [Rig.Car.FrontLeftWheelTransform!, Rig.Car.FrontRightWheelTransform!,
            Rig.Car.RearLeftWheelTransform!, Rig.Car.RearRightWheelTransform!];
        keeper.wheelTransforms = WheelModels;
        TheManager.carKeeper = keeper;
        HeadLights = new SceneObject("HeadLight", Rig.Car.Transform);
        HeadFlares = new SceneObject("Head Flares", Rig.Car.Transform);
        TheManager.headLightsParent = HeadLights;
        TheManager.headLensFlares = HeadFlares;

        Missions = TestGame.Add<MissionGateUI>("Missions");
        var panel = TestGame.Add<AchievementControl>("Achievements");
        ToastBox = TestGame.Add<AchievementCount>("Toast", panel.Transform);
        Toast = TestGame.Add<Text>("Toast Text", ToastBox.Transform);
        ToastBox.txtContent = Toast;
        panel.achievementCount = ToastBox;

        var hudObject = new SceneObject("HUD");
        // Scene references are set before the HUD wakes (at the end of the build), as the scene gives them.
        var hud = hudObject.AddComponent<Menu_GamePlay>();
        Arrows = new SceneObject("Arrows", hudObject.Transform);
        Steering = new SceneObject("Steering", hudObject.Transform);
        Tilt = new SceneObject("Tilt", hudObject.Transform);
        GamePlayParent = new SceneObject("Gameplay", hudObject.Transform);
        TopBar = new SceneObject("Top Bar", hudObject.Transform);
        // Starts hidden, so that finding it active later shows that a pause opened it.
        TopBar.SetActive(false);
        ScaledGroup = new SceneObject("Scaled", hudObject.Transform);
        Gas = TestGame.Add<GasButton>("Gas", GamePlayParent.Transform);
        Gas.gasSpritePivot = new SceneObject("Gas Pivot", Gas.Transform).Transform;
        HandBrake = TestGame.Add<HandBrakeButton>("Hand Brake", GamePlayParent.Transform);
        HandBrake.handBrakeSpritePivot = new SceneObject("Hand Brake Pivot", HandBrake.Transform).Transform;
        Left = TestGame.Add<ArrowsControlButton>("Left", Arrows.Transform);
        // Both arrows use the same component; the left and right flags tell them apart.
        Left.left = true;
        Right = TestGame.Add<ArrowsControlButton>("Right", Arrows.Transform);
        Right.right = true;
        KmCaption = TestGame.Add<Text>("Km", GamePlayParent.Transform);
        KphCaption = TestGame.Add<Text>("Kph", GamePlayParent.Transform);
        DriveLabel = TestGame.Add<Text>("Drive", TopBar.Transform);
        DriftLabel = TestGame.Add<Text>("Drift", TopBar.Transform);
        JumpLabel = TestGame.Add<Text>("Jump", TopBar.Transform);
        CashLabel = TestGame.Add<Text>("Cash", TopBar.Transform);
        CashBonusParent = new SceneObject("Cash Bonus", hudObject.Transform);
        CashBonusParent.SetActive(false);
        BonusPivot = new SceneObject("Bonus Pivot", CashBonusParent.Transform);
        BonusLabel = TestGame.Add<Text>("Bonus", BonusPivot.Transform);

        hud.arrowsControllerParent = Arrows;
        hud.steeringControllerParent = Steering;
        hud.tiltControllerParent = Tilt;
        hud.gamePlayParent = GamePlayParent;
        hud.topBarParent = TopBar;
        hud.guiScalePivots.Add(ScaledGroup);
        hud.gasButton = Gas;
        hud.handBrakeButton = HandBrake;
        hud.leftButton = Left;
        hud.rightButton = Right;
        // The empty entry stands ahead of the real caption on purpose: the HUD has to pass over it
        // and still write KmCaption, or the unit tests fail.
        hud.KMLabels.Add(null);
        hud.KMLabels.Add(KmCaption);
        hud.KMHLabels.Add(KphCaption);
        hud.pauseDriveLabel = DriveLabel;
        hud.pauseDriftLabel = DriftLabel;
        hud.pauseJumpLabel = JumpLabel;
        hud.cashLabel = CashLabel;
        hud.cashBonusParent = CashBonusParent;
        hud.bonusCashPivot = BonusPivot;
        hud.bonusCashLabel = BonusLabel;
        Hud = hud;
    }

    public VXO_CarControllerV30 Car => Rig.Car;

    public void Tick(int frames = 1) => Env.Game.Tick(frames);

    /// <summary>Places the car (its body is kinematic) and runs one frame.</summary>
    public void MoveTo(Vector3 position, int frames = 1)
    {
        // Body and transform are both set, so code that reads either one sees the new place in the
        // frame that follows.
        Rig.Body.Position = position;
        Rig.Car.Transform.Position = position;
        Tick(frames);
    }

    /// <summary>
    /// Evaluated lazily: the list is walked while the caller enumerates. An event recorded during
    /// that walk makes the list's enumerator throw, so copy the result before running frames inside
    /// a loop over it.
    /// </summary>
    public IEnumerable<object?> PayloadsOf(EventName key)
    {
        foreach (var (k, payload) in Events)
            if (k == key) yield return payload;
    }

    public void Dispose()
    {
        // The listeners come off first, so events raised while the environment closes are not
        // recorded.
        foreach (var key in WatchedKeys) EventDispatcher.instance.RemoveListener(key, _record);
        Env.Dispose();
    }
}
