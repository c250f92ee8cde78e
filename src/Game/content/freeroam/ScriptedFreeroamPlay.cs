using System.Numerics;
using Engine;
using Step = ScriptStep<ScriptedFreeroamPlay.OwnStep>;

/// <summary>
/// Plays the free-roam mode as a new player would, for smoke runs and screenshots: from the splash through the menu
/// into "Freeroam", then drives with the keys (arrows, space for the hand brake, N for the nitro; the HUD's controls
/// read them as a finger on their widgets) and clicks the HUD's buttons through the input layer. It is placed (and
/// kept across scene loads) only when the environment variable DRIVINGGAME_SCRIPTED_PLAY names a script,
/// optionally followed by "@" and a mark at which the game quits (to photograph that moment): for example
/// "freeroam@jump". At the end of a script, or when a step gives up, the game quits. "freeroam" plays a new
/// player's first drive (the marks: menu, menucash, freeroam, driving, pickup, nitro, jump, drift, driftcash, shop,
/// bought, selected, repairoffer, repaired); "nextload", run afterwards on the same data folder, loads free roam
/// again to show the car bought and selected (mark newcar); "missions" plays a new player's missions (see
/// <see cref="ScriptedMissionPlay"/>).
/// <para>
/// The car is put at a few run-ups (the jump park, the start street, a wall) instead of being driven
/// across the city to them.
/// </para>
/// </summary>
public class ScriptedFreeroamPlay : ScriptedPlay<ScriptedFreeroamPlay.OwnStep>
{
    /// <summary>Most run-ups the crash step makes before it gives up.</summary>
    public const int CrashRunLimit = 80;
    /// <summary>Game seconds one crash run holds the gas without hitting anything.</summary>
    public const float CrashRunSeconds = 8f;
    /// <summary>Game seconds the car rests after a crash.</summary>
    public const float CrashSettleSeconds = 0.6f;
    /// <summary>Cash a new player collects by free-cash videos in the menu before driving (a car costs 10000).</summary>
    public const int FreeCashVideos = 10;

    /// <summary>The kinds of the free-roam play's own steps.</summary>
    public enum Kind
    {
        /// <summary>
        /// Wait until a rewarded video is loaded and ready to show (a video closed a moment ago is not), unless a
        /// condition says none will be asked for.
        /// </summary>
        WaitRewardedReady,
        /// <summary>Hold keys for game seconds, or until a condition holds (giving up after the seconds).</summary>
        Drive,
        /// <summary>Press a key for two frames, unless a condition already holds.</summary>
        Tap,
        /// <summary>Teleport the car to a pose and wait until it can drive again.</summary>
        Place,
        /// <summary>Run the car into a wall from a run-up again and again until the repair offer shows.</summary>
        CrashUntilBroken,
        /// <summary>Drive toward the car's route target (as a player follows the route guide) until a condition holds.</summary>
        FollowRoute,
    }

    public enum Condition
    {
        None,
        /// <summary>The achievement toast shows a jump.</summary>
        JumpToast,
        /// <summary>The achievement toast shows a drift.</summary>
        DriftToast,
        /// <summary>A drift was closed (and paid) since the step began.</summary>
        DriftEnded,
        /// <summary>A world cash pickup was taken.</summary>
        PickupTaken,
        /// <summary>The nitro boost runs.</summary>
        Nitro,
        /// <summary>No nitro boost runs.</summary>
        NitroOver,
        /// <summary>The player has a nitro charge, so the nitro button uses it instead of offering a video.</summary>
        NitroCharged,
        /// <summary>All four wheels are on the ground again.</summary>
        Grounded,
        /// <summary>The car barely moves.</summary>
        Stopped,
        /// <summary>The repair offer shows.</summary>
        RepairOffer,
        /// <summary>The car is not broken (and the offer has gone).</summary>
        Repaired,
        /// <summary>A mission offer is on screen.</summary>
        OfferShown,
        /// <summary>A mission's intro is playing.</summary>
        MissionIntro,
        /// <summary>A mission has been set up: its intro plays or its run has started.</summary>
        MissionStarted,
        /// <summary>A mission run has started (its intro has ended and its leave button shows).</summary>
        MissionRunning,
        /// <summary>The mission win popup is up.</summary>
        WinPopup,
        /// <summary>The mission lose popup is up.</summary>
        LosePopup,
        /// <summary>No mission is in progress (the car is back after a result).</summary>
        MissionOver,
        /// <summary>The achievement banner shows.</summary>
        BannerShown,
        /// <summary>The achievement banner does not show.</summary>
        NoBanner,
        /// <summary>The car is within a metre and a half of its route target.</summary>
        NearTarget,
    }

    /// <summary>A step of the free-roam play's own: its kind, the keys it holds or the key it taps, the condition it waits for, and the pose it puts the car at.</summary>
    public readonly record struct OwnStep(
        Kind Kind,
        ScriptedDriveInput.Keys Keys = ScriptedDriveInput.Keys.None,
        Condition Until = Condition.None,
        KeyCode Key = KeyCode.None,
        Vector3 Position = default,
        float Yaw = 0f);

    public static Step RewardedReady(Condition unless = Condition.None) => Own(new(Kind.WaitRewardedReady, Until: unless));
    public static Step Hold(ScriptedDriveInput.Keys keys, float s) => Own(new(Kind.Drive, Keys: keys), seconds: s);
    public static Step HoldUntil(ScriptedDriveInput.Keys keys, Condition until, float limit) =>
        Own(new(Kind.Drive, Keys: keys, Until: until), seconds: limit);
    public static Step Tap(KeyCode key, Condition unless = Condition.None) => Own(new(Kind.Tap, Key: key, Until: unless));
    public static Step Follow(Condition until, float limit) => Own(new(Kind.FollowRoute, Until: until), seconds: limit);
    public static Step Place(float x, float z, float yaw) => Own(new(Kind.Place, Position: new Vector3(x, 0.05f, z), Yaw: yaw));
    private static Step CrashUntilBroken() => Own(new(Kind.CrashUntilBroken));

    private const ScriptedDriveInput.Keys Gas = ScriptedDriveInput.Keys.Gas;
    private const ScriptedDriveInput.Keys Brake = ScriptedDriveInput.Keys.Brake;
    private const ScriptedDriveInput.Keys NoKeys = ScriptedDriveInput.Keys.None;

    /// <summary>The car shop's close button (other popups have buttons of the same name).</summary>
    public const string ShopClose = "Garage Popup/Panel/Button Close";
    public const string RepairFree = "Repair Popup/Content/Panel/Free Button";

    /// <summary>Where the crash runs start: on the street at x = 32 facing the north wall 58 m ahead.</summary>
    public static readonly Vector3 CrashRunStart = new(32f, 0.05f, 110f);

    /// <summary>The scripts by name.</summary>
    public static readonly IReadOnlyDictionary<string, Step[]> Scripts = new Dictionary<string, Step[]>(StringComparer.Ordinal)
    {
        // A first start: the day's reward and free-cash videos in the menu, then free roam from the start point.
        ["freeroam"] = Concat(
        [
            InScene(MenuScene.Name), Active("Pn_Daily"), Wait(0.5f), Click("Btn_Claim"), Wait(0.5f), CloseAd(), Wait(0.5f),
            Mark("menu"),
            Click("Btn_AddCash"), Wait(0.4f),
        ],
        FreeCash(FreeCashVideos),
        [
            Click("Btn_CloseFreeCash"), Wait(0.3f), Mark("menucash"),
            Click("Btn_Play"), Wait(0.3f), Click("Card_FreeRoam"), InScene(Menu_Control.FreeroamSceneName), Wait(1.5f), CloseAd(),
            Mark("freeroam"),
            // Up the start street: the cash pickup 70 m ahead.
            Hold(Gas, 2.5f), Mark("driving"),
            HoldUntil(Gas, Condition.PickupTaken, 12f), Hold(Gas, 0.3f), Mark("pickup"),
            // Nitro: a new player may have no charge, so the first tap offers a video worth two.
            Hold(Gas, 1f), RewardedReady(unless: Condition.NitroCharged), Tap(KeyCode.N), Wait(0.3f), CloseAd(), Wait(0.6f), Tap(KeyCode.N, unless: Condition.Nitro),
            HoldUntil(Gas, Condition.Nitro, 2f), Hold(Gas, 1f), Mark("nitro"),
            // The pedal lets go when the boost ends; the next run-up starts after it.
            HoldUntil(Brake, Condition.NitroOver, 6f),
            // The long ramp of the jump park, from a 38 m run-up.
            Place(128f, -30f, 0f), HoldUntil(Gas, Condition.JumpToast, 12f), Wait(0.15f), Mark("jump"),
            HoldUntil(NoKeys, Condition.Grounded, 6f), HoldUntil(Brake, Condition.Stopped, 6f),
            // Back at the start: up to speed, then full right lock with the hand brake into the drift lot east of the street.
            Place(32f, -130f, 0f), Hold(Gas, 3.5f),
            HoldUntil(Gas | ScriptedDriveInput.Keys.Right | ScriptedDriveInput.Keys.Handbrake, Condition.DriftToast, 6f),
            Hold(Gas | ScriptedDriveInput.Keys.Right, 0.6f), Mark("drift"),
            HoldUntil(NoKeys, Condition.DriftEnded, 8f), Wait(0.2f), Mark("driftcash"),
            HoldUntil(Brake, Condition.Stopped, 6f),
            // The car shop: the next car, buy, select.
            Click("Button Car Shop"), Wait(0.5f), Click("Button Next Car"), Wait(0.4f), Mark("shop"),
            Click("Button Buy"), Wait(0.4f), Mark("bought"),
            Click("Button Select"), Wait(0.4f), Mark("selected"),
            Click(ShopClose), Wait(0.3f),
            // Into the north wall until the car breaks down and the repair offer shows; the free repair.
            CrashUntilBroken(), Wait(0.5f), Mark("repairoffer"),
            RewardedReady(), Click(RepairFree), Active("Ad Overlay"), CloseAd(), HoldUntil(NoKeys, Condition.Repaired, 3f), Wait(0.5f),
            Hold(ScriptedDriveInput.Keys.Brake, 1.5f), Mark("repaired"),
        ]),
        ["missions"] = ScriptedMissionPlay.Missions,
        // The next start with the same data folder: the car bought and selected is the one built.
        ["nextload"] =
        [
            InScene(MenuScene.Name), Wait(1f), CloseAd(),
            Click("Btn_Play"), Wait(0.3f), Click("Card_FreeRoam"), InScene(Menu_Control.FreeroamSceneName), Wait(1.5f), CloseAd(),
            Hold(Gas, 1.5f), Mark("newcar"),
        ],
    };

    private static Step[] FreeCash(int videos)
    {
        var steps = new List<Step>();
        for (int i = 0; i < videos; i++)
        {
            // The next video loads only after the last one closed: the button shows one once it is ready.
            steps.Add(RewardedReady());
            steps.Add(Click("Btn_WatchFreeCash"));
            steps.Add(Active("Ad Overlay"));
            steps.Add(CloseAd());
        }
        steps.Add(Wait(1f));
        return steps.ToArray();
    }

    private static Step[] Concat(params Step[][] parts)
    {
        var all = new List<Step>();
        foreach (var p in parts) all.AddRange(p);
        return all.ToArray();
    }

    /// <summary>The script to run instead of the environment's (tests).</summary>
    public static string? ForcedScript;

    static ScriptedFreeroamPlay() => ResetStatics();

    /// <summary>Forgets the forced script (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => ForcedScript = null;

    private const string LogName = "Scripted play";

    protected override string Who => LogName;

    private int _phase;
    private float _phaseStarted;
    private ScriptedDriveInput.Keys _fed;
    private KeyCode _tapped = KeyCode.None;
    private CashFree3D[] _pickups = [];
    private RepairPopup? _repair;
    private Transform? _placeTarget;
    private int _collisions, _collisionsAtRun;
    private int _drifts, _driftsAtStep;
    private EventDispatcher.Handler? _onCollide, _onDriftEnd;

    /// <summary>Crash runs made by the crash step.</summary>
    public int CrashRuns { get; private set; }

    /// <summary>Places the driver when a script is asked for; an unknown script or mark is reported and nothing is placed.</summary>
    public static ScriptedFreeroamPlay? PlaceIfRequested() =>
        PlaceRequested<ScriptedFreeroamPlay>(ForcedScript ?? DevSwitches.Text(DevSwitches.ScriptedPlay), Scripts, LogName);

    /// <summary>Places a driver (kept across scene loads) that plays <paramref name="steps"/>, quitting at the mark <paramref name="stop"/> or the end.</summary>
    public static ScriptedFreeroamPlay Play(string name, Step[] steps, string? stop = null) => Place<ScriptedFreeroamPlay>(name, steps, stop);

    protected override void Start()
    {
        _onCollide = (_, _) => _collisions++;
        _onDriftEnd = (_, _) => _drifts++;
        EventDispatcher.instance.AddListener(EventName.CAR_COLLIDE, _onCollide, 0);
        EventDispatcher.instance.AddListener(EventName.END_DRIFT, _onDriftEnd, 0);
        base.Start();
    }

    protected override void PlayOwn(in Step step, double waited, float driven)
    {
        var own = step.Own;
        switch (own.Kind)
        {
            case Kind.WaitRewardedReady:
                if ((own.Until != Condition.None && Holds(own.Until)) || AdMediation.IsRewardedAdReady(AdIds.Rewarded)) Next();
                else GiveUpAfterWaitLimit(step, waited);
                break;
            case Kind.Drive:
                Feed(own.Keys);
                GoesOn(step, driven, Reached(own.Until));
                break;
            case Kind.Tap:
                PlayTap(own);
                break;
            case Kind.Place:
                PlayPlace(step, driven);
                break;
            case Kind.CrashUntilBroken:
                PlayCrash(step, driven);
                break;
            case Kind.FollowRoute:
                if (GoesOn(step, driven, Reached(own.Until))) Feed(ScriptedMissionPlay.RouteKeys(TheManager.vxo_controller));
                break;
        }
    }

    protected override string MarkDetail() => $" (cash {Coin}, car at {CarPosition()} at {CarSpeed():F0} km/h)";

    protected override string GiveUpDetail() => $", car at {CarPosition()} at {CarSpeed():F0} km/h";

    protected override string Describe(in Step step) =>
        step.Kind == ScriptStepKind.Own ? $"{step.Own.Kind} '{step.Target}' until {step.Own.Until}" : base.Describe(step);

    // ---------------------------------------------------------------- steps

    private void PlayTap(OwnStep tap)
    {
        switch (_phase)
        {
            case 0:
                if (tap.Until != Condition.None && Holds(tap.Until))
                {
                    Next();
                    return;
                }
                Input.Feed.SetKey(tap.Key, true);
                _tapped = tap.Key;
                _phase = 1;
                break;
            case 1:
                Input.Feed.SetKey(tap.Key, true);
                _phase = 2;
                break;
            default:
                Input.Feed.SetKey(tap.Key, false);
                _tapped = KeyCode.None;
                Next();
                break;
        }
    }

    /// <summary>Phase 0 sends the car to the pose; then it waits until the car is released and its engine runs.</summary>
    private void PlayPlace(in Step step, float driven)
    {
        var car = TheManager.vxo_controller;
        if (!car.IsAlive())
        {
            GiveUpAfter(step, driven, 5f);
            return;
        }
        if (_phase == 0)
        {
            Feed(NoKeys);
            SendCar(car, step.Own.Position, step.Own.Yaw);
            _phase = 1;
            return;
        }
        if (ScriptedDriveInput.CarReady(car) && driven > 0.2f) Next();
        else GiveUpAfter(step, driven, 5f);
    }

    /// <summary>
    /// The crash runs: phase 0 places the car at the run-up, 1 waits for it, 2 holds the gas until the car hits
    /// something (or the run's time is up), 3 lets it rest. The step ends when the repair offer shows.
    /// </summary>
    private void PlayCrash(in Step step, float driven)
    {
        var car = TheManager.vxo_controller;
        if (!car.IsAlive())
        {
            GiveUpAfter(step, driven, 5f);
            return;
        }
        if (Holds(Condition.RepairOffer))
        {
            Feed(NoKeys);
            Log.Info($"{LogName}: the repair offer shows after {CrashRuns} crash runs");
            Next();
            return;
        }
        float inPhase = Clock.Time - _phaseStarted;
        switch (_phase)
        {
            case 0:
                if (CrashRuns >= CrashRunLimit)
                {
                    GiveUp(step);
                    return;
                }
                CrashRuns++;
                Feed(NoKeys);
                SendCar(car, CrashRunStart, 0f);
                Phase(1);
                break;
            case 1:
                if (ScriptedDriveInput.CarReady(car) && inPhase > 0.2f)
                {
                    _collisionsAtRun = _collisions;
                    Phase(2);
                }
                else if (inPhase > 5f) GiveUp(step);
                break;
            case 2:
                // A broken car does not drive: it waits for the offer.
                Feed(car.isBroken ? NoKeys : Gas);
                if (!car.isBroken && (_collisions > _collisionsAtRun || inPhase > CrashRunSeconds))
                {
                    Feed(NoKeys);
                    Phase(3);
                }
                break;
            default:
                if (inPhase >= CrashSettleSeconds && !car.isBroken) Phase(0);
                else if (car.isBroken && inPhase > 10f) GiveUp(step);
                break;
        }
    }

    private void Phase(int phase)
    {
        _phase = phase;
        _phaseStarted = Clock.Time;
    }

    private void SendCar(VXO_CarControllerV30 car, Vector3 position, float yaw)
    {
        if (!_placeTarget.IsAlive())
        {
            var o = new SceneObject("Scripted Play Run-up");
            _placeTarget = o.Transform;
        }
        _placeTarget!.Position = position;
        _placeTarget.Rotation = Quat.Euler(0f, yaw, 0f);
        var manager = GamePlayManager.Instance;
        if (manager != null) manager.TelePosCar(_placeTarget, 0f, false, null, null);
        else car.TelePos(_placeTarget, 0f, false, null, null);
    }

    // ---------------------------------------------------------------- conditions

    private static int Coin => Data_Manager.Instance.IsAlive() ? Data_Manager.Instance.Coin : 0;

    private static Vector3 CarPosition()
    {
        var car = TheManager.vxo_controller;
        return car.IsAlive() ? car.Transform.Position : Vector3.Zero;
    }

    private static float CarSpeed()
    {
        var car = TheManager.vxo_controller;
        return car.IsAlive() ? car.speed : 0f;
    }

    /// <summary>Whether a step's condition holds; null for a step without one.</summary>
    private bool? Reached(Condition until) => until == Condition.None ? null : Holds(until);

    private bool Holds(Condition condition)
    {
        switch (condition)
        {
            case Condition.JumpToast: return ToastShows(Achievement_Type.JUMP);
            case Condition.DriftToast: return ToastShows(Achievement_Type.DRIFT);
            case Condition.DriftEnded: return _drifts > _driftsAtStep;
            case Condition.PickupTaken:
                for (int i = 0; i < _pickups.Length; i++)
                    if (_pickups[i].IsAlive() && !_pickups[i].canTrigger) return true;
                return false;
            case Condition.Nitro: return TheManager.boosting;
            case Condition.NitroOver: return !TheManager.boosting;
            case Condition.NitroCharged: return Data_Manager.Instance.IsAlive() && Data_Manager.Instance.Nitro > 0;
            case Condition.Grounded:
            {
                var tracker = TheManager.carCollision;
                return tracker.IsAlive() && tracker.grounded;
            }
            case Condition.Stopped:
            {
                var car = TheManager.vxo_controller;
                return car.IsAlive() && MathF.Abs(car.speed) < 2f;
            }
            case Condition.RepairOffer: return _repair.IsAlive() && _repair.showing;
            case Condition.Repaired:
            {
                var car = TheManager.vxo_controller;
                return car.IsAlive() && !car.isBroken && !(_repair.IsAlive() && _repair.showing);
            }
            case Condition.OfferShown: return MissionGateUI.Instance is { isShowing: true };
            case Condition.MissionIntro: return MissionUI.Instance is { IntroPlaying: true };
            case Condition.MissionStarted: return Holds(Condition.MissionIntro) || Holds(Condition.MissionRunning);
            case Condition.MissionRunning:
            {
                var layer = MissionUI.Instance;
                return layer != null && !layer.IntroPlaying && layer.btnLeaveMission != null && layer.btnLeaveMission.SceneObject.ActiveInHierarchy;
            }
            case Condition.WinPopup: return FindObjectOfType<MissionWin>() != null;
            case Condition.LosePopup: return MissionLose.ShowingLose;
            case Condition.MissionOver: return MissionGateUI.Instance is { isPlayingMission: false };
            case Condition.BannerShown: return AchievementControl.Instance is { isShowing: true };
            case Condition.NoBanner: return AchievementControl.Instance is not { isShowing: true };
            case Condition.NearTarget: return ScriptedMissionPlay.NearTarget(TheManager.vxo_controller, 1.5f);
            default: return true;
        }
    }

    private static bool ToastShows(Achievement_Type type)
    {
        var toast = AchievementControl.Instance?.achievementCount;
        return toast != null && toast.Showing && toast.Achievement_Type == type;
    }

    // ---------------------------------------------------------------- keys

    /// <summary>
    /// Holds the driving keys. Held keys are fed every frame: the desktop backend reports the real keyboard before
    /// each frame, and a key fed again right after stays held. Only keys this driver pressed are let go.
    /// </summary>
    private void Feed(ScriptedDriveInput.Keys keys) => ScriptedDriveInput.FeedKeys(keys, ref _fed);

    // ---------------------------------------------------------------- flow

    protected override void OnStepBegins(in Step step)
    {
        _phase = 0;
        _phaseStarted = Clock.Time;
        _driftsAtStep = _drifts;
        var own = step.Kind == ScriptStepKind.Own ? step.Own : default;
        if (own.Until == Condition.PickupTaken) _pickups = FindObjectsOfType<CashFree3D>();
        if (own.Until is Condition.RepairOffer or Condition.Repaired || (step.Kind == ScriptStepKind.Own && own.Kind == Kind.CrashUntilBroken))
            _repair = FindObjectOfType<RepairPopup>(true);
        // The keys of a step that holds none are let go when it begins.
        if (step.Kind is ScriptStepKind.Click or ScriptStepKind.Mark or ScriptStepKind.WaitScene) Feed(NoKeys);
    }

    protected override void ReleaseInput()
    {
        Feed(NoKeys);
        if (_tapped != KeyCode.None) Input.Feed.SetKey(_tapped, false);
        _tapped = KeyCode.None;
    }

    protected override void OnDestroy()
    {
        if (_onCollide != null) EventDispatcher.instance.RemoveListener(EventName.CAR_COLLIDE, _onCollide);
        if (_onDriftEnd != null) EventDispatcher.instance.RemoveListener(EventName.END_DRIFT, _onDriftEnd);
        base.OnDestroy();
    }
}
